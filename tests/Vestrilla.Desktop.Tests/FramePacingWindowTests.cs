using System.Text.RegularExpressions;
using Vestrilla.Desktop.Scenes;

namespace Vestrilla.Desktop.Tests;

/// <summary>The window's drawing: a frame that would show what the window shows already is not drawn again.</summary>
public sealed class FramePacingWindowTests
{
    [WindowFact]
    public void AStillScreenIsDrawnAboutOnceASecondAndAMovingOneOrAnUncappedOneEveryFrame()
    {
        // 180 frames, paced at 60 a second: three seconds. The still scene is drawn its first frames and once a
        // second (a third of the frames leaves room for a slow machine, where the frames take longer); the demo's
        // square moves every frame; uncapped, every frame is drawn to measure drawing
        foreach (var (scene, uncapped, least, most) in new[]
                 {
                     (ReferenceScenes.Reference, false, 1, 60),
                     (DemoScene.Name, false, 175, 180),
                     (ReferenceScenes.Reference, true, 175, 180),
                 })
        {
            using var game = new GameProcess();
            var r = game.Run(uncapped ? ["--scene", scene, "--frames", "180", "--uncapped"] : ["--scene", scene, "--frames", "180"]);
            Assert.Equal(0, r.ExitCode);
            var line = game.LogLines.LastOrDefault(l => l.Contains("Frames drawn: "));
            Assert.NotNull(line);
            var m = Regex.Match(line, @"Frames drawn: (\d+) of 180$");
            Assert.True(m.Success, line);
            Assert.InRange(int.Parse(m.Groups[1].Value), least, most);
        }
    }
}
