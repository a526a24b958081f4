using System.Text.RegularExpressions;
using Vestrilla.Desktop.Scenes;

namespace Vestrilla.Desktop.Tests;

/// <summary>The window's drawing: a frame that would show what the window shows already is not drawn again.</summary>
public sealed class FramePacingWindowTests
{
    [WindowFact]
    public void AStillScreenIsDrawnOnlyAsItStartsAndAMovingOneOrAnUncappedOneEveryFrame()
    {
        // paced at 60 a second. The still scene is drawn as the window shows and then no more, however long it
        // stands (ten seconds here; nothing is drawn again unless the window is uncovered, resized or focused); the
        // demo's square moves every frame; uncapped, every frame is drawn to measure drawing
        foreach (var (scene, uncapped, frames, least, most) in new[]
                 {
                     (ReferenceScenes.Reference, false, 600, 1, 6),
                     (DemoScene.Name, false, 180, 175, 180),
                     (ReferenceScenes.Reference, true, 180, 175, 180),
                 })
        {
            using var game = new GameProcess();
            var r = game.Run(uncapped ? ["--scene", scene, "--frames", $"{frames}", "--uncapped"] : ["--scene", scene, "--frames", $"{frames}"]);
            Assert.Equal(0, r.ExitCode);
            var line = game.LogLines.LastOrDefault(l => l.Contains("Frames drawn: "));
            Assert.NotNull(line);
            var m = Regex.Match(line, $@"Frames drawn: (\d+) of {frames}$");
            Assert.True(m.Success, line);
            Assert.InRange(int.Parse(m.Groups[1].Value), least, most);
        }
    }
}
