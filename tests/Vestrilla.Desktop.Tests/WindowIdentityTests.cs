using System.Diagnostics;
using Vestrilla.Desktop.Scenes;

namespace Vestrilla.Desktop.Tests;

/// <summary>What the desktop sees of the running game: the window's class and icon, the log's first line, and how
/// a failure nothing catches ends it.</summary>
public sealed class WindowIdentityTests
{
    [WindowFact]
    public void TheWindowHasTheGamesClassAndIconAndTheLogSaysWhatRuns()
    {
        using var game = new GameProcess();
        using var p = game.Start(["--scene", "demo", "--size", "1024x768"]);
        var sw = Stopwatch.StartNew();
        (string? Name, string? Class)? wmClass = null;
        (long, long)? icon = null;
        while (sw.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
        {
            // the first line is written once the window is up
            if (game.LogLines.FirstOrDefault()?.StartsWith("Vestrilla ", StringComparison.Ordinal) == true)
            {
                wmClass = X11.ClassOf(game.Display, "Vestrilla");
                icon = X11.IconSizeOf(game.Display, "Vestrilla");
                if (wmClass != null && X11.CloseWindow(game.Display, "Vestrilla")) break;
            }
            Thread.Sleep(200);
        }
        var r = GameProcess.Finish(p, TimeSpan.FromSeconds(60));
        Assert.Equal(0, r.ExitCode);
        // started as "dotnet Vestrilla.dll", the window still says it is Vestrilla (the desktop entry's StartupWMClass)
        Assert.Equal(("Vestrilla", "Vestrilla"), wmClass);
        Assert.Equal((64L, 64L), icon);

        var first = game.LogLines[0];
        Assert.StartsWith("Vestrilla 7.0.0 starts; ", first);
        foreach (var part in new[] { "Linux", ".NET 10.", "graphics: ", "OpenGL ", "window 1024 x 768", "data in " + game.DataDir })
            Assert.Contains(part, first);
        Assert.DoesNotContain("not started", first);
    }

    [WindowFact]
    public void AFailureNothingCatchesIsWrittenWholeAndEndsTheGameWithCode1()
    {
        using var game = new GameProcess();
        var r = game.Run(["--scene", ReferenceScenes.Crash, "--frames", "600"]);
        Assert.Equal(1, r.ExitCode);
        var log = game.LogLines;
        int at = Array.IndexOf(log, "The game stopped because of a failure nothing caught");
        Assert.True(at >= 0, "no line for the failure in: " + string.Join(" | ", log));
        var detail = string.Join("\n", log.Skip(at + 1));
        Assert.Contains("System.InvalidOperationException: " + CrashOnAThread.Message, detail);
        Assert.Contains("at Vestrilla.Desktop.Scenes.CrashOnAThread", detail);
        Assert.Contains(CrashOnAThread.Message, r.StdErr);
        Assert.Contains("at Vestrilla.Desktop.Scenes.CrashOnAThread", r.StdErr);
    }
}
