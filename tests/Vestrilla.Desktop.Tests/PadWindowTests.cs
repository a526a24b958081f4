using Xunit.Abstractions;

namespace Vestrilla.Desktop.Tests;

/// <summary>The pad in the real window: a script's pad steps go through one of SDL's virtual pads, so they come
/// back as a real pad's events do, through SDL's game controller API and the window's input queue.</summary>
public sealed class PadWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void AVirtualPadsButtonsSticksAndPluggingReachTheGameThroughSdl()
    {
        using var game = new GameProcess();
        var script = game.PathIn("pad.txt");
        File.WriteAllText(script, """
            wait 0.2
            pad a
            pad hold rt
            wait 0.1
            pad release rt
            pad stick left 1 0.5
            wait 0.1
            pad stick left 0 0
            wait 0.1
            pad unplug
            wait 0.1
            pad plug
            pad hold b
            wait 0.1
            pad unplug
            wait 0.1
            quit
            """);
        var r = game.Run(["--scene", "demo", "--script", script, "--virtual-pad"]);
        output.WriteLine(r.StdErr);
        Assert.Equal(0, r.ExitCode);
        var seen = game.LogLines.Where(l => l.StartsWith("Demo: pad", StringComparison.Ordinal) || l.Contains("pad was")).ToArray();
        output.WriteLine(string.Join('\n', seen));
        Assert.Equal(
        [
            "A pad was plugged in (Virtual Controller); it drives the game.",
            "Demo: pad plugged in", "Demo: pad a down", "Demo: pad a up", "Demo: pad rt down", "Demo: pad rt up",
            "Demo: pad stick left 1 1", "Demo: pad stick left 0 0",
            "The pad was unplugged.", "Demo: pad unplugged",
            "A pad was plugged in (Virtual Controller); it drives the game.", "Demo: pad plugged in", "Demo: pad b down",
            // pulled out while B is held: the game sees B let go
            "The pad was unplugged.", "Demo: pad b up", "Demo: pad unplugged",
        ], seen);
    }

    [WindowFact]
    public void OnAFirstStartAPadThroughSdlOpensARoomPlacesTwoItemsUndoesOneAndLeaves()
    {
        using var game = new GameProcess();
        var script = game.PathIn("pad.txt");
        File.WriteAllText(script, """
            wait 4
            pad b          # the daily reward's panel closes
            wait 1
            pad a          # Play
            wait 3
            pad a          # the focused room: room 1 on a first start
            wait 3
            pad rb         # the first group, the focus on its first item
            wait 0.5
            pad a
            wait 1
            pad a
            wait 1
            pad y
            wait 0.5
            pad b          # back to the house: the room is saved
            wait 3
            quit
            """);
        var r = game.Run(["--size", "1280x720", "--script", script, "--virtual-pad"]);
        output.WriteLine(string.Join('\n', game.LogLines.TakeLast(30)));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(game.LogLines, l => l.StartsWith("A pad was plugged in", StringComparison.Ordinal));
        using var room = File.OpenRead(game.PathIn("rd1.dat"));
        Assert.Single(Game.RoomFile.Read(room).saveFurnitureList);
    }
}
