using System.ComponentModel;
using System.Diagnostics;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop;

/// <summary>The desktop under the game: links go to the desktop's opener, quitting ends the window's loop.</summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>The program that opens links and files with the user's default application.</summary>
    public const string Opener = "xdg-open";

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

    /// <summary>Starts the opener with the link as its one argument, never through a shell.</summary>
    public void OpenUrl(string url) => Start(Opener, url);

    /// <summary>Starts a program with an argument list and does not wait for it; a missing program is logged.</summary>
    public static bool Start(string program, params string[] arguments)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write($"{program} cannot be started: {e.Message}");
            return false;
        }
    }
}
