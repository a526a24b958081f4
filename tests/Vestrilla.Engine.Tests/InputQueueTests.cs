using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class InputQueueTests
{
    private const int Height = 720;

    /// <summary>
    /// Adds the events of <paramref name="batches"/> ('|' between frames) and fills a frame after each batch, then
    /// as many more as <paramref name="frames"/> asks for. D/U primary down/up, R/r secondary, K/k the key a, B/b
    /// the key b, E/e the pad's A, O the pad unplugged, X lets go of everything. Each frame reads as what it holds:
    /// P primary, S secondary, A and B the keys, E the pad's A, - nothing.
    /// </summary>
    private static List<string> Play(string batches, int frames)
    {
        var q = new InputQueue();
        var frame = new InputFrame();
        var held = new List<string>();
        var parts = batches.Split('|');
        for (int f = 0; f < frames; f++)
        {
            foreach (var c in f < parts.Length ? parts[f] : "")
            {
                switch (c)
                {
                    case 'D': q.ButtonChanged(0, true, 10, 10); break;
                    case 'U': q.ButtonChanged(0, false, 10, 10); break;
                    case 'R': q.ButtonChanged(1, true, 10, 10); break;
                    case 'r': q.ButtonChanged(1, false, 10, 10); break;
                    case 'K': q.KeyChanged('a', true); break;
                    case 'k': q.KeyChanged('a', false); break;
                    case 'B': q.KeyChanged('b', true); break;
                    case 'b': q.KeyChanged('b', false); break;
                    case 'E': q.PadButtonChanged(PadButton.A, true); break;
                    case 'e': q.PadButtonChanged(PadButton.A, false); break;
                    case 'O': q.PadPlugged(false); break;
                    case 'X': q.ReleaseAll(); break;
                }
            }
            q.Fill(frame, Height);
            var s = (frame.Buttons[0] ? "P" : "") + (frame.Buttons[1] ? "S" : "") + (frame.Keys.Contains('a') ? "A" : "") + (frame.Keys.Contains('b') ? "B" : "")
                + ((frame.Pad & PadButton.A) != 0 ? "E" : "");
            held.Add(s.Length == 0 ? "-" : s);
        }
        return held;
    }

    [Theory]
    [InlineData("DU", "P -")]             // a press and release between two frames: a click over two frames
    [InlineData("D|U", "P -")]            // an ordinary click
    [InlineData("DUDU", "P - P -")]       // two quick clicks: four frames, none lost
    [InlineData("KkK", "A - A")]          // a quick key tap, then a press
    [InlineData("DRUr", "PS -")]          // two buttons change once each per frame
    [InlineData("DKkU", "PA -")]          // the key's release waits a frame, and the button's waits behind it
    [InlineData("K|Bkb", "A AB -")]       // a key goes down with what was held then: a modifier let go at once waits
    [InlineData("K|kB", "A B")]           // ... one let go before the press goes in the same frame
    [InlineData("KB|kb", "AB -")]
    [InlineData("D|KU", "P PA A")]       // a button let go after a key press waits as well
    [InlineData("DDU", "P -")]            // a repeated down changes nothing
    [InlineData("U|D", "- P")]            // a release of a button not held changes nothing
    [InlineData("DK|X", "PA -")]          // losing the focus lets go of what is held
    [InlineData("DKX", "PA -")]           // ... also of what was pressed in the same frame
    [InlineData("EeE", "E - E")]          // the pad's buttons as the keys: a quick tap is two frames
    [InlineData("E|Ke", "E AE A")]        // ... its release waits behind a key's press
    [InlineData("DEUe", "PE -")]
    [InlineData("EX", "E -")]             // losing the focus lets go of the pad as well
    [InlineData("E|O", "E -")]            // and so does pulling the pad out
    [InlineData("", "- -")]
    public void DownsAndUpsReachTheFramesInOrderAndNoneIsLost(string events, string expected)
    {
        var frames = expected.Split(' ');
        Assert.Equal(frames, Play(events, frames.Length));
    }

    [Fact]
    public void EachFrameHasThePointerOfItsOwnEventsAndAHeldButtonFollowsThePointerOutsideTheWindow()
    {
        var q = new InputQueue();
        var f = new InputFrame();
        // pressed and released at different places within one frame: each frame shows its own event's place
        q.ButtonChanged(0, true, 100, 200);
        q.PointerMoved(150, 220);
        q.ButtonChanged(0, false, 300, 400);
        q.Fill(f, Height);
        Assert.Equal((true, new Vector2(150, Height - 1 - 220)), (f.Buttons[0], f.Pointer));
        q.Fill(f, Height);
        Assert.Equal((false, new Vector2(300, Height - 1 - 400)), (f.Buttons[0], f.Pointer));

        // held, the pointer is tracked past the window's edges; let go outside, it stays where it was let go
        q.ButtonChanged(0, true, 640, 360);
        q.PointerMoved(-40, 800);
        q.Fill(f, Height);
        Assert.Equal((true, new Vector2(-40, Height - 1 - 800)), (f.Buttons[0], f.Pointer));
        q.ButtonChanged(0, false, -60, 900);
        q.ReleaseAll();
        q.Fill(f, Height);
        q.Fill(f, Height);
        Assert.Equal((false, new Vector2(-60, Height - 1 - 900)), (f.Buttons[0], f.Pointer));
        Assert.Equal(0, q.Pending);
    }

    [Fact]
    public void WheelNotchesAddUpPerFrameAndWaitBehindADeferredRelease()
    {
        var q = new InputQueue();
        var f = new InputFrame();
        q.WheelTurned(1);
        q.WheelTurned(2);
        q.Fill(f, Height);
        Assert.Equal(3, f.Scroll);
        q.Fill(f, Height);
        Assert.Equal(0, f.Scroll);

        q.ButtonChanged(0, true, 0, 0);
        q.ButtonChanged(0, false, 0, 0);
        q.WheelTurned(-1);
        q.Fill(f, Height);
        Assert.Equal((true, 0f), (f.Buttons[0], f.Scroll));
        q.Fill(f, Height);
        Assert.Equal((false, -1f), (f.Buttons[0], f.Scroll));
    }

    [Fact]
    public void AFastMouseKeepsTheQueueShort()
    {
        var q = new InputQueue();
        for (int i = 0; i < 10_000; i++) q.PointerMoved(i % 1280, i % 720);
        q.ButtonChanged(0, true, 5, 5);
        for (int i = 0; i < 10_000; i++) q.PointerMoved(i % 1280, 7);
        Assert.Equal(3, q.Pending);
        var f = new InputFrame();
        q.Fill(f, Height);
        Assert.Equal(new Vector2(9_999 % 1280, Height - 1 - 7), f.Pointer);
    }

    [Fact]
    public void SticksTakeTheirLastPositionAndComeToRestWhenThePadIsPulledOut()
    {
        var q = new InputQueue();
        var f = new InputFrame();
        q.PadPlugged(true);
        q.PadStickMoved(PadStick.Left, 0.2f, 0.1f);
        q.PadStickMoved(PadStick.Left, 0.9f, -2f);
        q.PadStickMoved(PadStick.Right, float.NaN, 0);
        Assert.Equal(2, q.Pending);
        q.Fill(f, Height);
        Assert.Equal((true, new Vector2(0.9f, -1f), Vector2.Zero), (f.PadConnected, f.LeftStick, f.RightStick));
        q.PadStickMoved(PadStick.Right, 0, 1);
        q.PadPlugged(false);
        q.Fill(f, Height);
        Assert.Equal((false, Vector2.Zero, Vector2.Zero), (f.PadConnected, f.LeftStick, f.RightStick));
    }
}

public class PadOrderTests
{
    /// <summary>+N plugs pad N in, -N pulls it out; after each step the pad that drives the game (- for none).</summary>
    [Theory]
    [InlineData("+1 +2 -1 -2", "1 1 2 -")]     // the first drives; pulled out, the next takes over
    [InlineData("+1 +2 -2 -1", "1 1 1 -")]     // a later one pulled out changes nothing
    [InlineData("+3 +1 +2 -3 +3", "3 3 3 1 1")] // by the order they came, not by their ids; back in, it waits its turn
    [InlineData("+1 +1 -1", "1 1 -")]          // plugged twice is plugged once
    [InlineData("-1 +2", "- 2")]
    public void TheFirstPadPluggedInDrivesTheGame(string steps, string drivers)
    {
        var order = new PadOrder();
        var seen = new List<string>();
        foreach (var s in steps.Split(' '))
        {
            int id = int.Parse(s[1..]);
            if (s[0] == '+') order.Plugged(id); else order.Unplugged(id);
            seen.Add(order.Driver?.ToString() ?? "-");
            if (order.Driver is { } d) Assert.True(order.Drives(d));
        }
        Assert.Equal(drivers, string.Join(' ', seen));
    }
}
