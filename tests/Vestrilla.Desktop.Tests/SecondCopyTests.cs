using Vestrilla.Engine;
using static Vestrilla.Desktop.Tests.RealInputTests;

namespace Vestrilla.Desktop.Tests;

/// <summary>A second copy started on the folder of a running game brings the running window to the front, over the
/// channel the running copy answers on.</summary>
public sealed class SecondCopyTests
{
    [Fact]
    public void TheRunningCopyAnswersOnItsFoldersChannelAndNoOneElsesIsAsked()
    {
        var folder = Directory.CreateTempSubdirectory("vestrilla-channel-").FullName;
        try
        {
            int raised = 0;
            using (RunningCopy.Listen(folder, () => Interlocked.Increment(ref raised)))
            {
                // the same folder however it is written
                Assert.True(RunningCopy.AskToRaise(folder + Path.DirectorySeparatorChar, TimeSpan.FromSeconds(5)));
                Assert.True(RunningCopy.AskToRaise(Path.Combine(folder, "..", Path.GetFileName(folder)), TimeSpan.FromSeconds(5)));
                Assert.False(RunningCopy.AskToRaise(Path.Combine(folder, "other"), TimeSpan.FromMilliseconds(300)));
            }
            Assert.Equal(2, raised);
            // once the running copy has ended nobody answers, and a new one answers again
            Assert.False(RunningCopy.AskToRaise(folder, TimeSpan.FromMilliseconds(300)));
            using (RunningCopy.Listen(folder, () => Interlocked.Increment(ref raised)))
                Assert.True(RunningCopy.AskToRaise(folder, TimeSpan.FromSeconds(5)));
            Assert.Equal(3, raised);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [OpenboxFact]
    public void ASecondCopyBringsTheCoveredWindowOfTheRunningOneToTheFront()
    {
        using var screen = new OpenboxDisplay();
        using var game = new GameProcess();
        File.WriteAllText(game.PathIn("settings.json"),
            """{ "WindowX": { "int": 0 }, "WindowY": { "int": 0 }, "WindowWidth": { "int": 1280 }, "WindowHeight": { "int": 720 } }""");
        using var first = game.Start([], screen.Env);
        Assert.True(Eventually(() => first.HasExited || game.LogLines.Contains("Banner unavailable!")), "the menu never came");
        var r = screen.ClientRect("Vestrilla")!.Value;
        var places = new[] { (r.X + 200, r.Y + 200), (r.X + 640, r.Y + 360), (r.X + 1000, r.Y + 500), (r.X + 400, r.Y + 600) };
        const uint Magenta = 0xFF00FF;
        int Covered() => screen.ColoursAt(places).Count(c => c == Magenta);
        // another program's window over the game, as when the player went on to something else
        using (screen.Cover(new PixelRect(r.X, r.Y, r.Width, r.Height), Magenta))
        {
            Assert.True(Eventually(() => Covered() == places.Length, 10), "the covering window never showed");
            var second = game.Run(["--frames", "5"], screen.Env);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("its window was brought to the front", second.StdErr);
            Assert.True(Eventually(() => Covered() == 0, 10), $"the game's window is still under the other one at {Covered()} of {places.Length} places");
        }
        Assert.Contains(game.LogLines, l => l.Contains("this window comes to the front"));
        Assert.Equal(0, Stop(first).ExitCode);
    }
}
