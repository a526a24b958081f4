/*
 * Drives the game headlessly with scripted pad input and checks the scene and the saved room that
 * result. Each test owns a GameRun and hands its host a parsed script of presses and waits, so the
 * outcome depends on the pauses as well as on the buttons. The room is judged from its file on
 * disk, through SavedRoom, once the script has gone back to the house.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>The whole game played with a pad alone, by script steps, as a player on a couch would.</summary>
public class PadPlayTests
{
    /// <summary>
    /// Reads the room back from its data file, so a test sees what was written and not what is in
    /// memory. A missing file fails here with its own message.
    /// </summary>
    static Furniture.RoomData SavedRoom(GameRun run, int room = 1)
    {
        var path = Path.Combine(run.Host.DataFolder, $"rd{room}.dat");
        Assert.True(File.Exists(path), "the room was not saved");
        using var s = File.OpenRead(path);
        return RoomFile.Read(s);
    }

    [Fact]
    public void OnAFirstStartThePadAloneOpensARoomPlacesTwoItemsUndoesOneAndLeaves()
    {
        using var run = new GameRun(withNativeSide: false, width: 1280, height: 720);
        run.Host.Play(Script.Parse("""
            wait 4
            pad b          # the daily reward's panel closes
            wait 1
            pad a          # Play
            wait 2
            pad a          # the focused room: room 1 on a first start
            wait 2
            pad rb         # the first group opens, the focus on its first item
            wait 0.5
            pad a          # placed ...
            wait 1
            pad a          # ... twice
            wait 1
            pad y          # one undone
            wait 0.5
            pad b          # back to the house
            wait 3
            """));
        Assert.Equal(SceneNames.RoomSelect, run.Scene);
        // Two placed and one undone must leave exactly one item in the file.
        Assert.Single(SavedRoom(run).saveFurnitureList);
    }

    [Theory]
    [InlineData("pad b\npad a", SceneNames.RoomSelect)]     // A right after B: it waits for the panel to close
    [InlineData("pad b\nwait 1.5\npad a", SceneNames.RoomSelect)]
    [InlineData("pad a", SceneNames.Menu)]                  // A on the daily panel collects; Play waits to be pressed
    public void BClosesTheDailyPanelAndAThenPressesPlayHoweverQuickly(string steps, string scene)
    {
        using var run = new GameRun(withNativeSide: false, width: 1280, height: 720);
        run.WaitFor(SceneNames.Menu);
        // The script may only start once the panel is up, as the first press in each row is meant
        // for it.
        Assert.True(run.Host.StepUntil(() => run.Menu.bMenuDailyRewards), "no daily panel on a first start");
        run.Host.Play(Script.Parse(steps + "\nwait 2"));
        Assert.Equal(scene, run.Scene);
    }
}
