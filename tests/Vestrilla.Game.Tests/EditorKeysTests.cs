/*
 * Drives the real editor scene through a headless host and checks what its keys, wheel and undo
 * and redo buttons change. A test builds an EditorGame, brings the room into a starting state,
 * sends input and steps frames so that the scene reads it. Results are compared either through the
 * one-line summary from Seen or directly on the room's item list, history and audio. Input takes
 * effect only when frames are stepped, so the order of key events and steps is part of what is
 * tested.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The editor's keys and its undo and redo buttons, in the real editor scene. Each key is pressed once with no
/// panel open, where it must have its effect, and once with the alert open, where nothing may change.
/// </summary>
public class EditorKeysTests
{
    /// <summary>
    /// Names of item buttons in group 3, which PlaceAndSettle clicks. The armchair serves the test
    /// that has to press a resting item without deleting it.
    /// </summary>
    const string Sofa = "M03_01", Armchair = "M03_02";

    /// <summary>What the keys can change, in one line.</summary>
    static string Seen(EditorGame g)
    {
        // The 0.01 band around zero counts as the middle, so a tiny offset does not read as a pan.
        // The group number is reported only while the item strip is interactable; otherwise the
        // group menu is showing and the text is "groups".
        var s = g.Screen;
        float x = g.Drag.Transform.Position.X;
        string menu = s.MENI_ITEMI.Interactable ? "G" + s.SelectedMenu : "groups";
        return $"{g.Room.furnitureList.Count} items, undo {g.Room.History.UndoCount} redo {g.Room.History.RedoCount}, "
            + $"camera {(x < -0.01f ? "left" : x > 0.01f ? "right" : "middle")}, {menu}, keys {(s.bMenuKeys ? "shown" : "hidden")}";
    }

    /// <summary>Holds a key or chord ("ctrl+shift+z") down for some frames, then lets go.</summary>
    static void Press(EditorGame g, string chord, int frames = 1)
    {
        // A chord that cannot be parsed fails here, so a typing error in the test data is not
        // mistaken for a key that does nothing.
        Assert.True(Script.TryParseChord(chord, out int key, out var modifiers));
        // Modifiers come first, so Ctrl and Shift are already down when the main key is. All of
        // them go down before the first step and so arrive in the same frame; the last step lets
        // the scene see the releases.
        var keys = Script.KeysOf(modifiers).Append(key).ToArray();
        foreach (var k in keys) g.Host.KeyDown(k);
        g.Host.Step(frames);
        foreach (var k in keys) g.Host.KeyUp(k);
        g.Host.Step();
    }

    /// <summary>
    /// Brings the room to the state a key needs before it can act. An unlisted setup, such as the
    /// blank one in the test data, leaves the freshly opened editor as it is.
    /// </summary>
    static void Prepare(EditorGame g, string setup)
    {
        switch (setup)
        {
            case "placed":
                g.PlaceAndSettle(3, Sofa);
                break;
            // Undoing directly on the room leaves no items and one change to redo, without relying
            // on the undo key that is under test.
            case "undone":
                g.PlaceAndSettle(3, Sofa);
                Assert.True(g.Room.Undo());
                break;
            // Delete acts on what lies under the pointer, so the pointer is moved onto the settled
            // sofa and a frame is stepped for the scene to notice it.
            case "over item":
                var item = g.PlaceAndSettle(3, Sofa);
                g.Host.MovePointer(EditorGame.ScreenOf(item.Item.Transform.Position));
                g.Host.Step();
                break;
            case "group 3":
                g.OpenGroup(3);
                break;
        }
    }

    /// <summary>
    /// The expected text can be worked out from the setup: placing an item is one change, so a
    /// delete after it makes two and leaves no items, while an undo moves the one change over to
    /// redo. Paging starts from the group menu at G1 or G8, and from group 3 it goes to G4 or G2.
    /// </summary>
    [Theory]
    [InlineData("ctrl+z", "placed", "0 items, undo 0 redo 1, camera middle, G3, keys hidden")]
    [InlineData("ctrl+y", "undone", "1 items, undo 1 redo 0, camera middle, G3, keys hidden")]
    [InlineData("ctrl+shift+z", "undone", "1 items, undo 1 redo 0, camera middle, G3, keys hidden")]
    [InlineData("delete", "over item", "0 items, undo 2 redo 0, camera middle, G3, keys hidden")]
    [InlineData("backspace", "over item", "0 items, undo 2 redo 0, camera middle, G3, keys hidden")]
    [InlineData("delete", "placed", "1 items, undo 1 redo 0, camera middle, G3, keys hidden")] // nothing under the pointer
    [InlineData("left", "", "0 items, undo 0 redo 0, camera left, groups, keys hidden")]
    [InlineData("a", "", "0 items, undo 0 redo 0, camera left, groups, keys hidden")]
    [InlineData("right", "", "0 items, undo 0 redo 0, camera right, groups, keys hidden")]
    [InlineData("d", "", "0 items, undo 0 redo 0, camera right, groups, keys hidden")]
    [InlineData("pagedown", "", "0 items, undo 0 redo 0, camera middle, G1, keys hidden")]
    [InlineData("tab", "group 3", "0 items, undo 0 redo 0, camera middle, G4, keys hidden")]
    [InlineData("pageup", "", "0 items, undo 0 redo 0, camera middle, G8, keys hidden")]
    [InlineData("shift+tab", "group 3", "0 items, undo 0 redo 0, camera middle, G2, keys hidden")]
    [InlineData("home", "group 3", "0 items, undo 0 redo 0, camera middle, groups, keys hidden")]
    [InlineData("f1", "", "0 items, undo 0 redo 0, camera middle, groups, keys shown")]
    public void AKeyActsWhenNoPanelIsOpenAndDoesNothingUnderOne(string chord, string setup, string expected)
    {
        foreach (bool panel in new[] { false, true })
        {
            using var g = new EditorGame();
            Prepare(g, setup);
            if (panel)
            {
                // The alert is opened by hand, in position and in flag, so that no input is spent
                // on opening it before the key is pressed.
                g.Screen.ALERT.RectTransform.AnchoredPosition = Vector2.Zero;
                g.Screen.bAlert = true;
            }
            string before = Seen(g);
            // Ten frames give the camera keys time to leave the middle band. They also show that a
            // paging key acts once per press: held this long, pagedown still ends at G1.
            Press(g, chord, frames: 10);
            Assert.Equal(panel ? before : expected, Seen(g));
        }
    }

    [Theory]
    [InlineData(true)]  // Ctrl held while Z goes down
    [InlineData(false)] // Ctrl let go in the frame Z goes down, as some keyboards deliver a quick chord
    public void ACtrlChordCountsWhileCtrlIsHeldOrLetGoWithTheKey(bool held)
    {
        using var g = new EditorGame();
        g.PlaceAndSettle(3, Sofa);
        g.Host.KeyDown(KeyCode.LeftControl);
        g.Host.Step();
        // No step lies between this release and the Z press, so both reach the scene in one frame.
        if (!held) g.Host.KeyUp(KeyCode.LeftControl);
        g.Host.KeyDown(KeyCode.Z);
        g.Host.Step();
        g.Host.KeyUp(KeyCode.Z);
        g.Host.KeyUp(KeyCode.LeftControl);
        g.Host.Step(2);
        Assert.Empty(g.Room.furnitureList);
        // a Z alone, a frame after Ctrl went up, is no chord
        Assert.True(g.Room.Redo());
        // The step after letting go of Ctrl is the whole difference from the case above: the
        // release belongs to an earlier frame than the Z, so the item brought back by Redo must
        // stay.
        g.Host.KeyDown(KeyCode.LeftControl);
        g.Host.Step();
        g.Host.KeyUp(KeyCode.LeftControl);
        g.Host.Step();
        g.Host.KeyDown(KeyCode.Z);
        g.Host.Step();
        g.Host.KeyUp(KeyCode.Z);
        g.Host.Step();
        Assert.Single(g.Room.furnitureList);
    }

    [Fact]
    public void TheDeleteKeyRemovesTheItemAsTheDeleteTargetDoesAndAnUndoBringsItBack()
    {
        using var g = new EditorGame();
        var item = g.PlaceAndSettle(3, Sofa);
        // Copied before the delete, because the item's object is destroyed by it and the restored
        // entry can be compared only by value.
        var (id, at, rank) = (item.ID, item.Item.Transform.Position, item.RBZ);
        g.Host.MovePointer(EditorGame.ScreenOf(at));
        // Ruled out beforehand, so that the checks after the key prove it set them off. The
        // animation counts as started whether its trigger is still set or it is already playing.
        Assert.False(g.Room.animDel.GetTrigger("tDelete") || g.Room.animDel.IsPlaying);
        Assert.False(g.Audio.Delete.IsPlaying);
        Press(g, "delete");
        Assert.Empty(g.Room.furnitureList);
        Assert.True(item.Item.IsDestroyed);
        Assert.True(g.Room.animDel.GetTrigger("tDelete") || g.Room.animDel.IsPlaying);
        Assert.True(g.Audio.Delete.IsPlaying);
        Press(g, "ctrl+z");
        var back = Assert.Single(g.Room.furnitureList);
        Assert.Equal((id, at, rank), (back.ID, back.Item.Transform.Position, back.RBZ));
    }

    [Fact]
    public void ADragElsewhereIsOneChangeAPressWithoutADragIsNoneAndNothingIsUndoneWhileAnItemIsHeld()
    {
        using var g = new EditorGame();
        // the armchair: the sofa comes to rest so near the delete target that a press on it is a delete
        var item = g.PlaceAndSettle(3, Armchair);
        var rested = item.Item.Transform.Position;
        var onIt = EditorGame.ScreenOf(rested);
        // A press and release on the spot settles again without adding to the history, which still
        // holds only the placing.
        g.Host.Click(onIt);
        Assert.True(g.SettleItems());
        Assert.Equal(1, g.Room.History.UndoCount);

        g.DragPointer(onIt, onIt + new Vector2(300, 0));
        Assert.True(g.SettleItems());
        var moved = item.Item.Transform.Position;
        // The drag must really have carried the item, or the undo below would have nothing to
        // show.
        Assert.True(moved.X > rested.X + 1);
        Assert.Equal(2, g.Room.History.UndoCount);

        // Held: the undo key and the undo button do nothing, nor does Delete.
        g.Host.PointerDown(EditorGame.ScreenOf(moved));
        g.Host.Step();
        Assert.True(g.Drag.IsDragging);
        Press(g, "ctrl+z");
        Press(g, "delete");
        g.Screen.btnUndoClick();
        // The placing and the drag are still recorded and the item is still there, so none of the
        // three attempts got through.
        Assert.Equal((2, 1), (g.Room.History.UndoCount, g.Room.furnitureList.Count));
        g.Host.PointerUp(EditorGame.ScreenOf(moved));
        g.Host.Step();
        Assert.True(g.SettleItems());

        // Holding and releasing in place added no change, so this undo takes back the drag. The
        // item object survives, which is why the same entry can be checked for its old position
        // and rank.
        Press(g, "ctrl+z");
        Assert.Equal(rested, item.Item.Transform.Position);
        Assert.Equal(1, item.RBZ);
        Press(g, "ctrl+y");
        Assert.Equal(moved, item.Item.Transform.Position);
    }

    [Theory]
    [InlineData(true, "right")]   // over the room: the wheel pans it
    [InlineData(false, "middle")] // over the strip: the strip scrolls, the room stays
    public void TheWheelPansTheRoomOnlyOverTheRoom(bool overRoom, string camera)
    {
        using var g = new EditorGame();
        g.OpenGroup(3);
        float stripBefore = g.Screen.scrollMeni.HorizontalNormalizedPosition;
        g.Host.MovePointer(overRoom ? new Vector2(640, 300) : EditorGame.CentreOf(GameObject.Find("ScrollMeni")));
        g.Host.Scroll(-1);
        g.Host.Step(2);
        // Only the end of the summary matters here; the item and history counts are left out.
        Assert.EndsWith("camera " + camera + ", G3, keys hidden", Seen(g));
        // The strip's position must be unchanged over the room and must differ over the strip, so
        // one comparison covers both cases.
        Assert.Equal(overRoom, g.Screen.scrollMeni.HorizontalNormalizedPosition == stripBefore);
    }

    [Theory]
    [InlineData("f1")]
    [InlineData("escape")]
    [InlineData("click")]
    public void TheKeysOverlayClosesOnF1EscapeOrAClickAndNothingBehindItActs(string how)
    {
        using var g = new EditorGame();
        Press(g, "f1");
        Assert.True(g.Screen.PanelOpen);
        // Taken with the overlay open. Swapping only the word for the overlay gives the state
        // expected afterwards, so a key or click that also reached the editor would show up as a
        // difference.
        string before = Seen(g).Replace("keys shown", "keys hidden");
        if (how == "click") g.ClickUi("btnBack"); // a click on what lies under the overlay only closes it
        else Press(g, how);
        Assert.Equal(before, Seen(g));
        Assert.False(g.Screen.PanelOpen);
        Assert.DoesNotContain(SceneNames.Loading, g.ScenesBuilt);
        // Leaving the room loads the next scene only after a delay, so the check is repeated after
        // half a second to catch a late exit.
        g.Host.StepSeconds(0.5);
        Assert.DoesNotContain(SceneNames.Loading, g.ScenesBuilt);
    }

    [Fact]
    public void TheButtonsAreGreyedUntilThereIsSomethingToUndoOrRedoAndLeavingForgetsTheHistory()
    {
        using var g = new EditorGame();
        var undo = GameObject.Find("btnUndo");
        var redo = GameObject.Find("btnRedo");
        // Reads sprite and state afresh at each call, since the picture and the Interactable flag
        // must change together.
        string Look() => $"{undo.GetComponent<Image>().Sprite?.Name} {undo.GetComponent<Button>().Interactable} {redo.GetComponent<Image>().Sprite?.Name} {redo.GetComponent<Button>().Interactable}";
        Assert.Equal("btn_undo_off False btn_redo_off False", Look());
        g.PlaceAndSettle(3, Sofa);
        Assert.Equal("btn_undo True btn_redo_off False", Look());
        g.ClickUi("btnUndo");
        Assert.Empty(g.Room.furnitureList);
        Assert.Equal("btn_undo_off False btn_redo True", Look());
        g.ClickUi("btnRedo");
        Assert.Single(g.Room.furnitureList);
        g.ClickUi("btnBack");
        // The item is still in the room after the click on back; only the history is emptied, so
        // the undo key that follows finds nothing to take back.
        Assert.Equal((0, 0), (g.Room.History.UndoCount, g.Room.History.RedoCount));
        Press(g, "ctrl+z");
        Assert.Single(g.Room.furnitureList);
    }
}
