using System.Text.RegularExpressions;
using Vestrilla.Desktop.Scenes;

namespace Vestrilla.Desktop.Tests;

/// <summary>The window's drawing: a frame that would show what the window shows already is not drawn again.</summary>
public sealed class FramePacingWindowTests
{
    [WindowFact]
    public void AStillScreenIsDrawnAboutOnceASecondAndAMovingOneEveryFrame()
    {
        // 180 frames paced at 60 a second: three seconds
        foreach (var (scene, still) in new[] { (ReferenceScenes.Reference, true), (DemoScene.Name, false) })
        {
            using var game = new GameProcess();
            var r = game.Run(["--scene", scene, "--frames", "180"]);
            Assert.Equal(0, r.ExitCode);
            var line = game.LogLines.LastOrDefault(l => l.StartsWith("Frames drawn: "));
            Assert.NotNull(line);
            var m = Regex.Match(line, @"^Frames drawn: (\d+) of 180$");
            Assert.True(m.Success, line);
            int drawn = int.Parse(m.Groups[1].Value);
            // the still scene: its first frames and one redraw a second (a third of the frames leaves room for a
            // slow machine, where three seconds of frames take longer)
            if (still) Assert.InRange(drawn, 1, 60);
            // the demo's square moves every frame
            else Assert.InRange(drawn, 175, 180);
        }
    }
}
