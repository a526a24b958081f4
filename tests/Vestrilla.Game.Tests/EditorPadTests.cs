#nullable disable
using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The editor played with a pad gives the room the mouse and keys give it: each action is played once with the
/// pad and once with the mouse (or the keys), each in a room of its own, and the two rooms must end alike.
/// </summary>
public class EditorPadTests
{
    const string Sofa = "M03_01";

    /// <summary>The room in one line: each item with its resting place, the camera, the history.</summary>
    static string Seen(EditorGame g)
    {
        var items = string.Join("; ", g.Room.furnitureList.Select(i =>
            string.Create(CultureInfo.InvariantCulture, $"{i.Key} {i.Item.Transform.Position.X:0.00} {i.Item.Transform.Position.Y:0.00}")));
        float x = g.Drag.Transform.Position.X;
        return string.Create(CultureInfo.InvariantCulture,
            $"[{items}] camera {x:0.00}, undo {g.Room.History.UndoCount} redo {g.Room.History.RedoCount}");
    }

    /// <summary>Steers the pad's pointer onto a screen point with the left stick, then lets the stick rest.</summary>
    static void PointTo(EditorGame g, Vector2 target)
    {
        for (int i = 0; i < 900 && Vector2.Distance(Input.padPointer, target) > 2f; i++)
        {
            var d = target - Input.padPointer;
            g.Host.PadStickTo(PadStick.Left, Vector2.Normalize(d) * Math.Clamp(d.Length() / 120f, 0.45f, 1f));
            g.Host.Step();
        }
        g.Host.PadStickTo(PadStick.Left, Vector2.Zero);
        g.Host.Step();
        Assert.InRange(Vector2.Distance(Input.padPointer, target), 0, 2f);
    }

    /// <summary>Carries the item at <paramref name="from"/> to <paramref name="to"/> with the pad: A picks it up,
    /// A lets it go.</summary>
    static (Vector2 From, Vector2 To) PadCarry(EditorGame g, Vector2 from, Vector2 to)
    {
        PointTo(g, from);
        var picked = Input.padPointer;
        g.Host.PressPad(PadButton.A);
        PointTo(g, to);
        var dropped = Input.padPointer;
        g.Host.PressPad(PadButton.A);
        return (picked, dropped);
    }

    static Vector2 ItemOnScreen(EditorGame g) => EditorGame.ScreenOf(g.Room.furnitureList[^1].Item.Transform.Position);

    static Vector2 BinOnScreen(EditorGame g) => EditorGame.ScreenOf(g.Room.collDELETE.Transform.Position);

    /// <summary>Plays an action with the pad (<paramref name="pad"/> true) or with the mouse and keys, after the
    /// same start, and returns the room as it ends. The mouse goes exactly where the pad's pointer went
    /// (<paramref name="points"/>, which the pad's play fills in).</summary>
    static string Play(string action, bool pad, ref (Vector2 From, Vector2 To) points)
    {
        using var g = new EditorGame();
        if (action != "place") g.PlaceAndSettle(3, Sofa);
        var item = action == "place" ? Vector2.Zero : ItemOnScreen(g);
        var elsewhere = new Vector2(900, 300);
        switch (action)
        {
            case "place":
                if (pad)
                {
                    // RB three times: groups 1, 2, 3; the focus on the group's first item, which A places
                    for (int i = 0; i < 3; i++) g.Host.PressPad(PadButton.RB);
                    Assert.Equal(Sofa, (EventSystem.Focused as Component)?.GameObject.Name);
                    g.Host.PressPad(PadButton.A);
                }
                else g.PlaceAndSettle(3, Sofa);
                break;
            case "carry":
            case "bin":
                var to = action == "bin" ? BinOnScreen(g) : elsewhere;
                if (pad) points = PadCarry(g, item, to);
                else g.DragPointer(points.From, points.To);
                break;
            case "remove":
                if (pad) { PointTo(g, item); points.From = Input.padPointer; g.Host.PressPad(PadButton.X); }
                else { g.Host.MovePointer(points.From); g.Host.Step(); g.Host.PressKey(KeyCode.Delete); }
                break;
            case "undo":
                if (pad) g.Host.PressPad(PadButton.Y);
                else Chord(g, KeyCode.LeftControl, 'z');
                break;
            case "redo":
                Chord(g, KeyCode.LeftControl, 'z');
                if (pad)
                {
                    g.Host.PadDown(PadButton.RB);
                    g.Host.Step();
                    g.Host.PressPad(PadButton.Y);
                    g.Host.PadUp(PadButton.RB);
                    g.Host.Step();
                }
                else Chord(g, KeyCode.LeftControl, 'y');
                break;
            case "pan":
            case "pan triggers":
                // held for the same frames: the stick all the way (or a trigger) pans as fast as the arrow key
                if (pad && action == "pan") g.Host.PadStickTo(PadStick.Right, new Vector2(1, 0));
                else if (pad) g.Host.PadDown(PadButton.RT);
                else g.Host.KeyDown(KeyCode.RightArrow);
                g.Host.Step(20);
                g.Host.PadStickTo(PadStick.Right, Vector2.Zero);
                g.Host.PadUp(PadButton.RT);
                g.Host.KeyUp(KeyCode.RightArrow);
                g.Host.Step();
                break;
        }
        Assert.True(g.SettleItems(), "the items never came to rest");
        return Seen(g);
    }

    static void Chord(EditorGame g, int modifier, int key)
    {
        g.Host.KeyDown(modifier);
        g.Host.PressKey(key);
        g.Host.KeyUp(modifier);
        g.Host.Step();
    }

    [Theory]
    [InlineData("place", "[M03_01")]
    [InlineData("carry", "[M03_01")]
    [InlineData("bin", "[] ")]
    [InlineData("remove", "[] ")]
    [InlineData("undo", "[] ")]
    [InlineData("redo", "[M03_01")]
    [InlineData("pan", "[M03_01")]
    [InlineData("pan triggers", "[M03_01")]
    public void ThePadLeavesTheRoomAsTheMouseAndKeysDo(string action, string starts)
    {
        (Vector2, Vector2) points = default;
        var withPad = Play(action, pad: true, ref points);
        var withMouse = Play(action, pad: false, ref points);
        Assert.StartsWith(starts, withMouse);
        Assert.Equal(withMouse, withPad);
    }

    [Fact]
    public void ThePadsPointerAcceleratesSmoothlyAndTheMouseTakesItBack()
    {
        using var g = new EditorGame();
        g.Host.PadStickTo(PadStick.Left, new Vector2(1, 0));
        var steps = new List<float>();
        float last = float.NaN;
        for (int i = 0; i < 50; i++)
        {
            g.Host.Step();
            Assert.True(Input.padPointerShown);
            if (!float.IsNaN(last)) steps.Add(Input.padPointer.X - last);
            last = Input.padPointer.X;
        }
        // every frame moves it a little further than the last until it is at full speed, with no jump
        for (int i = 1; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], -0.01f, 2f);
        Assert.True(steps[^1] > 3 * steps[0], $"it did not gather speed: {steps[0]} then {steps[^1]} pixels a frame");
        Assert.Equal(new Vector3(Input.padPointer, 0), Input.mousePosition);

        g.Host.PadStickTo(PadStick.Left, Vector2.Zero);
        g.Host.MovePointer(new Vector2(100, 100));
        g.Host.Step();
        Assert.False(Input.padPointerShown);
        Assert.Equal(new Vector3(100, 100, 0), Input.mousePosition);
    }

    [Fact]
    public void StartShowsTheControlsWithThePadsButtonsAndTheKeysShowTheKeysAgain()
    {
        using var g = new EditorGame();
        bool Shown(string rows) => g.Screen.MenuKeys.Transform.Children.First(c => c.GameObject.Name == rows).GameObject.ActiveSelf;
        g.Host.PressPad(PadButton.Start);
        Assert.True(g.Screen.bMenuKeys);
        Assert.True(Shown("PadRows") && !Shown("KeyRows"));
        // the prompts follow the device in hand while the panel is open
        g.Host.PressKey(KeyCode.LeftShift);
        Assert.True(g.Screen.bMenuKeys);
        Assert.True(Shown("KeyRows") && !Shown("PadRows"));
        g.Host.PressPad(PadButton.Start);
        Assert.False(g.Screen.bMenuKeys);
    }

    [Fact]
    public void PullingThePadOutWhileItsPointerCarriesAnItemLetsTheItemGo()
    {
        using var g = new EditorGame();
        g.PlaceAndSettle(3, Sofa);
        PointTo(g, ItemOnScreen(g));
        g.Host.PressPad(PadButton.A);
        Assert.True(g.Drag.IsDragging);
        // carried away from the bin it rests beside
        PointTo(g, new Vector2(700, 300));
        var at = Input.padPointer;
        g.Host.PlugPad(false);
        g.Host.Step();
        Assert.Equal(new Vector3(at, 0), Input.mousePosition);
        g.Host.Step();
        Assert.False(g.Drag.IsDragging);
        Assert.False(Input.padPointerShown);
        Assert.True(g.SettleItems());
        Assert.Single(g.Room.furnitureList);
    }
}
