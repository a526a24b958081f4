using Vestrilla.Engine;
using Vestrilla.Game;
using static Vestrilla.Desktop.Tests.EditorWindowTests;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// Undo, redo and the keys in the real window at 1280 x 720, played from the keyboard where the game allows it:
/// Enter on the menu, 1 for the first room, Ctrl+Z and Ctrl+Y in the editor, Delete over an item, Escape to leave.
/// </summary>
public sealed class UndoWindowTests
{
    const int GroupY = 53, SofaGroupX = 453, ItemY = 56, SofaButtonX = 187, ArmchairButtonX = 293;
    const int BinX = 65, BinY = 357;
    // Inside the sofa's seat where it first stands (clear of the armchair beside it), and inside the armchair.
    static readonly (int, int, int, int) Sofa = (100, 420, 220, 480), Armchair = (270, 420, 320, 470);
    // The room between the top strip and the brick strip, where the undo and redo buttons are.
    static readonly (int, int, int, int) Room = (0, 120, 1280, 668);

    [WindowFact]
    public void ADeleteIsUndoneRedoneAndUndoneAgainAndTheRoomComesBackAsLeft()
    {
        using var game = new GameProcess();
        string Shot(string name) => game.PathIn(name + ".png");
        var script = game.WriteScript($"""
            wait 3
            click 640 550
            wait 1
            key return
            wait 2
            key 1
            wait 3
            click {SofaGroupX} {GroupY}
            wait 0.5
            click {SofaButtonX} {ItemY}
            wait 1.5
            click {ArmchairButtonX} {ItemY}
            wait 1.5
            screenshot {Shot("u0_two")}
            # the sofa onto the delete target
            down 190 455
            {string.Join("\n", Enumerable.Range(1, 12).Select(i => $"move {190 - i * (190 - BinX) / 12} {455 - i * (455 - BinY) / 12}"))}
            up {BinX} {BinY}
            wait 1
            screenshot {Shot("u1_deleted")}
            key ctrl+z
            wait 0.5
            screenshot {Shot("u2_undone")}
            key ctrl+y
            wait 0.5
            screenshot {Shot("u3_redone")}
            key ctrl+z
            wait 0.5
            # Delete with the pointer over the armchair
            move 300 445
            key delete
            wait 1
            screenshot {Shot("u4_armchair_deleted")}
            key escape
            wait 3
            key 1
            wait 3
            screenshot {Shot("u5_back")}
            quit
            """);

        var r = game.Run(["--script", script]);
        Assert.Equal(0, r.ExitCode);

        var two = LoadPng(Shot("u0_two"));
        var deleted = LoadPng(Shot("u1_deleted"));
        var undone = LoadPng(Shot("u2_undone"));
        var redone = LoadPng(Shot("u3_redone"));
        var noArmchair = LoadPng(Shot("u4_armchair_deleted"));
        var back = LoadPng(Shot("u5_back"));
        double C(Picture a, Picture b, (int x0, int y0, int x1, int y1) box) => Changed(a, b, box.x0, box.y0, box.x1, box.y1);

        Assert.True(C(two, deleted, Sofa) > 0.8, "the sofa was not deleted on the bin");
        Assert.Equal(0, C(two, undone, Room));      // Ctrl+Z: the sofa is back where it stood, behind the armchair
        Assert.Equal(0, C(deleted, redone, Room));  // Ctrl+Y: gone again
        Assert.True(C(two, noArmchair, Armchair) > 0.5, "Delete did not remove the armchair under the pointer");
        Assert.Equal(0, C(two, noArmchair, Sofa));
        Assert.Equal(0, C(noArmchair, back, Room)); // left and opened again: the room as it was left

        Furniture.RoomData data;
        using (var room = File.OpenRead(game.PathIn("rd1.dat"))) data = RoomFile.Read(room);
        Assert.Equal(["M03_01"], data.saveFurnitureList.Select(i => i.Key).ToList());
        Assert.Contains(game.LogLines, l => l.Contains("f&w"));
    }
}
