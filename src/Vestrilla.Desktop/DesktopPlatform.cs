using System.ComponentModel;
using System.Diagnostics;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop;

/// <summary>The desktop under the game: links go to the desktop's opener, quitting ends the window's loop.</summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>What opens links and files with the user's default application on this desktop.</summary>
    public Opener Opener { get; init; } = DesktopSystem.OpenerFor(DesktopSystem.Current);

    /// <summary>The window, once it is up.</summary>
    public WindowHost? Window { get; set; }

    public string Name => "Desktop";
    public bool IsFullScreen => Window?.IsFullScreen ?? false;
    public bool TouchSupported => false;

    public void Quit()
    {
        if (Window != null) Window.RequestQuit();
        else Log.Write("Quit was asked before the window was up.");
    }

    /// <summary>Hands the link to the desktop's opener as its one argument, never through a command line.</summary>
    public void OpenUrl(string url) => Start(Opener.StartInfo(url));

    /// <summary>Starts a program (or the shell's opener) and does not wait for it; a failure is logged.</summary>
    public static bool Start(ProcessStartInfo start)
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
