namespace Vestrilla.Desktop.Tests;

/// <summary>A second copy of the game on a data folder in use ends at once and says why; a killed game's lock
/// does not outlive it.</summary>
public sealed class OneGamePerFolderTests
{
    private static readonly string Starts = $"Vestrilla {Vestrilla.Game.GameVersion.Text} starts";

    [WindowFact]
    public void ASecondCopyOnTheSameFolderEndsAndAKilledOnesLockDoesNotBlockTheNext()
    {
        using var game = new GameProcess();
        using var first = game.Start(["--scene", "no such scene", "--frames", "1000000"]);
        try
        {
            // the first copy holds the folder once it has said it starts
            for (int i = 0; i < 600 && !game.LogLines.Any(l => l.StartsWith(Starts)); i++)
            {
                Assert.False(first.HasExited, "the first copy ended early");
                Thread.Sleep(100);
            }
            Assert.Contains(game.LogLines, l => l.StartsWith(Starts));

            var second = game.Run(["--scene", "no such scene", "--frames", "5"]);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("another copy of the game is already running", second.StdErr);
            // the running game's log keeps its lines and gets the second copy's one at its end
            Assert.Contains(game.LogLines, l => l.Contains("another copy of the game is already running"));
            Assert.Single(game.LogLines, l => l.StartsWith(Starts));
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(entireProcessTree: true); // as kill -9: nothing of the game runs to let the lock go
            first.WaitForExit();
        }

        var third = game.Run(["--scene", "no such scene", "--frames", "5"]);
        Assert.Equal(0, third.ExitCode);
    }
}
