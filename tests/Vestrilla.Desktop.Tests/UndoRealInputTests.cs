using static Vestrilla.Desktop.Tests.RealInputTests;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

/// <summary>The editor's chords and keys from the real keyboard (xdotool), through the window's key events.</summary>
[Collection(RealInput.Name)]
public sealed class UndoRealInputTests
{
    [RealInputFact]
    public void ChordsAndTheDeleteKeyFromTheKeyboardChangeTheRoom()
    {
        using var game = new GameProcess(ownDisplay: false);
        using var p = StartAtTheCorner(game);
        ReachTheMenu(game, p);
        XdoTool.Run("key", "Return");  // Play
        Thread.Sleep(2000);
        XdoTool.Run("key", "1");       // the first room
        Thread.Sleep(3000);
        XdoTool.Click(453, 53);        // the sofas' group
        Thread.Sleep(500);
        XdoTool.Click(187, 56);        // the sofa
        Thread.Sleep(1500);
        XdoTool.Click(293, 56);        // the armchair
        Thread.Sleep(1500);
        XdoTool.Run("key", "ctrl+z");       // the armchair goes
        Thread.Sleep(300);
        XdoTool.Run("key", "ctrl+shift+z"); // ... and comes back
        Thread.Sleep(300);
        XdoTool.Run("mousemove", "150", "455", "key", "Delete"); // the sofa under the pointer goes
        Thread.Sleep(500);
        XdoTool.Run("key", "ctrl+z");       // the sofa comes back
        Thread.Sleep(300);
        XdoTool.Run("key", "ctrl+z");       // the armchair goes again
        // Escape leaves the room, which saves it: the keys before it have all been handled by then, however
        // slowly the game runs.
        XdoTool.Run("key", "Escape");
        Assert.True(Eventually(() => game.LogLines.Any(l => l.Contains("f&w"))), "the room was never left");
        Assert.Equal(0, Stop(p).ExitCode);

        // The room file written when the room was left holds the sofa alone (a key that did not come through would
        // leave the armchair, both, or nothing).
        Furniture.RoomData data;
        using (var room = File.OpenRead(game.PathIn("rd1.dat"))) data = RoomFile.Read(room);
        Assert.Equal(["M03_01"], data.saveFurnitureList.Select(i => i.Key).ToList());
    }
}
