namespace Vestrilla.Desktop.Tests;

/// <summary>A run started in any screen of the game, in the real window with the desktop's native services.</summary>
public sealed class FirstSceneWindowTests
{
    [WindowFact]
    public void StartedInAnyScreenTheRunGoesThroughTheSplashToTheMenuAndTheServicesReportReady()
    {
        var wrong = new List<string>();
        foreach (var scene in new[] { "meni", "room_select", "igra", "loading" })
        {
            using var game = new GameProcess();
            var r = game.Run(["--scene", scene, "--frames", "330"]);
            var log = game.LogLines;
            if (r.ExitCode != 0) wrong.Add($"{scene}: exit code {r.ExitCode}");
            // the ready report reached the bridge (a report sent before it exists is lost with a log line)
            if (!log.Any(l => l.EndsWith("CMS je inicijalizovan :)"))) wrong.Add($"{scene}: the bridge never heard the ready report");
            // the splash ends by asking for the menu's banner, which the desktop answers as unavailable
            if (!log.Any(l => l.EndsWith("Banner unavailable!"))) wrong.Add($"{scene}: the splash never went on to the menu");
        }
        Assert.Empty(wrong);
    }
}
