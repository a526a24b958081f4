using Vestrilla.Engine;

namespace Vestrilla.Desktop.Tests;

/// <summary>A quit always ends the process once the game is saved, whatever the window's close does.</summary>
public sealed class QuitWatchdogTests
{
    // The window's close never comes back (the stall): the watchdog says why and ends the process with the
    // code it was armed with. A close that comes back first stands it down, and nothing ends.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void AStalledCloseEndsTheProcessWithItsCodeAndAClosedOneDoesNot(int code, bool closes)
    {
        var exited = new List<int>();
        var lines = Log.Capture(withLevels: true);
        var watchdog = new QuitWatchdog(closes ? TimeSpan.FromMinutes(10) : TimeSpan.FromMilliseconds(20), c => { lock (exited) exited.Add(c); });
        watchdog.Arm(code);
        watchdog.Arm(7); // only the first arming counts
        if (closes) Assert.True(watchdog.Disarm());
        Assert.True(watchdog.Watcher!.Join(TimeSpan.FromMinutes(1)));
        Assert.Equal(closes ? [] : [code], exited);
        if (!closes)
        {
            Assert.Contains(lines, l => l.StartsWith("WARN  The window did not close", StringComparison.Ordinal));
            Assert.False(watchdog.Disarm()); // the process is being ended: the main thread does nothing more
        }
    }

    // The real game with its window's close stalled through the test seam: it still ends, with 0, after saving.
    [WindowFact]
    public void TheGameEndsWhenTheWindowsCloseStalls()
    {
        using var game = new GameProcess();
        var r = game.Run(["--frames", "30", "--size", "1280x720"], new Dictionary<string, string> { [QuitWatchdog.StallVariable] = "1" });
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.StdErr}");
        Assert.Contains(game.LogLines, l => l.StartsWith("The window did not close within", StringComparison.Ordinal));
        Assert.True(File.Exists(game.PathIn("settings.json")));
    }
}
