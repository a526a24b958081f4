using System.ComponentModel;
using System.Diagnostics;
using Vestrilla.Desktop.Native;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;

namespace Vestrilla.Desktop;

/// <summary>The desktop under the game: links go to the desktop's opener, quitting ends the window's loop.</summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>What opens links and files with the user's default application on this desktop.</summary>
    public Opener Opener { get; init; } = DesktopSystem.OpenerFor(DesktopSystem.Current);

    /// <summary>What the player is told when the opener cannot be started, for a page, a mail and a picture: the
    /// log has the reason, the screen says what did not open.</summary>
    public const string NoOpenerForLink = "notice.noOpenerForLink",
        NoOpenerForMail = "notice.noOpenerForMail",
        NoOpenerForPicture = "notice.noOpenerForPicture",
        NoOpenerForFolder = "notice.noOpenerForFolder";

    private readonly ProcessStarter _start;

    /// <summary>A platform that starts programs with <paramref name="start"/> (the real <see cref="Start"/> when
    /// none is given; tests pass one that records).</summary>
    public DesktopPlatform(ProcessStarter? start = null) => _start = start ?? Start;

    /// <summary>The window, once it is up.</summary>
    public WindowHost? Window { get; set; }

    public string Name => "Desktop";
    public bool IsFullScreen => Window?.IsFullScreen ?? false;
    public bool TouchSupported => false;

    public void SetFullScreen(bool fullScreen) => Window?.RequestFullScreen(fullScreen);

    public void SetMuteWhenUnfocused(bool mute) => Window?.SetMuteWhenUnfocused(mute);

    /// <summary>Hands the folder to the desktop's opener, which shows it in the file manager.</summary>
    public void OpenFolder(string path) => Open(_start, Opener.StartInfo(path), NoOpenerForFolder);

    public void Quit()
    {
        if (Window != null) Window.RequestQuit();
        else Log.Write("Quit was asked before the window was up.");
    }

    /// <summary>Hands the link to the desktop's opener as its one argument, never through a command line; when it
    /// cannot be started the player is told on screen.</summary>
    public void OpenUrl(string url)
    {
        bool mail = url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase);
        Open(_start, Opener.StartInfo(url), mail ? NoOpenerForMail : NoOpenerForLink, AddressOf(url));
    }

    /// <summary>What the player would type to reach a link: a page's address as it stands, a mail link's
    /// recipient without its escapes and fields.</summary>
    public static string AddressOf(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return url;
        var to = url["mailto:".Length..];
        int q = to.IndexOf('?');
        return Uri.UnescapeDataString(q < 0 ? to : to[..q]);
    }

    /// <summary>Starts what opens a target; false, with <paramref name="notice"/> on screen, when it could not be
    /// started. An <paramref name="address"/> the opener was to open is then shown under the notice and put on
    /// the clipboard, so the player can paste it into a browser or a mail program.</summary>
    public static bool Open(ProcessStarter start, ProcessStartInfo what, string notice, string? address = null)
    {
        if (start(what)) return true;
        if (address != null && GameHost.Current?.Platform.CopyToClipboard(address) == true)
            Log.Write($"The address is on the clipboard: {address}");
        GameNotice.Tell(notice, address);
        return false;
    }

    /// <summary>Puts the text on the desktop's clipboard (through the window's SDL).</summary>
    public bool CopyToClipboard(string text) => Window?.CopyToClipboard(text) ?? false;

    /// <summary>Starts a program (or the shell's opener) and does not wait for it; a failure is logged.</summary>
    /// <remarks>The shell is asked on a thread of its own, never on the main loop: it may take its time (a handler
    /// that starts slowly, or a conversation with one that never answers, which froze the game for good), and the
    /// game goes on meanwhile. It says itself when nothing can open the file; the log has the reason.</remarks>
    public static bool Start(ProcessStartInfo start)
    {
        if (!start.UseShellExecute) return StartNow(start);
        var shell = new Thread(() => StartNow(start)) { IsBackground = true, Name = "shell opener" };
        if (OperatingSystem.IsWindows()) shell.SetApartmentState(ApartmentState.STA); // the shell's own threading
        shell.Start();
        return true;
    }

    private static bool StartNow(ProcessStartInfo start)
    {
        try
        {
            using var p = Process.Start(start);
            return p != null || start.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Exception($"{(start.UseShellExecute ? "The shell" : start.FileName)} cannot open it", e);
            return false;
        }
    }
}
