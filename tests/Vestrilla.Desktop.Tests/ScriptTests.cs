/*
 * Checks two halves of the input scripts: Script.Parse, which turns text into steps or throws with
 * the bad line's number, and ScriptRunner, which turns those steps into per-frame input. The
 * playback tests call BeforeFrame once per simulated frame at 1/60 s and a screen height of 100.
 * One InputFrame is passed to every call of a run, and the runner changes it in place. State such
 * as a held button therefore carries over between frames, and expected values are lists indexed by
 * frame. No window or game is started.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Desktop.Tests;

/// <summary>The input script format and how it plays out frame by frame.</summary>
public sealed class ScriptTests
{
    [Fact]
    public void EveryStepIsRead()
    {
        var steps = Script.Parse("""
            # a comment line

            wait 0.5
            click 10 20   # trailing comment
            down 1.5 2
            move 3 4
            up 5 6
            key Escape
            key f11
            key a
            screenshot shots/one two.png
            mark room open
            quit
            """);
        // Eleven steps come out: the comment line and the blank line yield none.
        Assert.Equal([ScriptStepKind.Wait, ScriptStepKind.Click, ScriptStepKind.Down, ScriptStepKind.Move, ScriptStepKind.Up,
            ScriptStepKind.Key, ScriptStepKind.Key, ScriptStepKind.Key, ScriptStepKind.Screenshot, ScriptStepKind.Mark, ScriptStepKind.Quit], steps.Select(s => s.Kind));
        Assert.Equal(0.5, steps[0].Seconds);
        Assert.Equal((10f, 20f, 4), (steps[1].X, steps[1].Y, steps[1].Line));
        Assert.Equal([KeyCode.Escape, KeyCode.F11, 'a'], steps.Where(s => s.Kind == ScriptStepKind.Key).Select(s => s.KeyCode));
        // The text runs to the end of the line, so a path or a mark may hold spaces.
        Assert.Equal(("shots/one two.png", "room open"), (steps[8].Text, steps[9].Text));
    }

    /// <summary>
    /// Cases cover missing and surplus arguments, unknown words, numbers out of range (a negative
    /// wait, a stick past 1, nan) and malformed chords: an empty part, a repeated or unknown
    /// modifier, spaces around the plus.
    /// </summary>
    [Theory]
    [InlineData("wait")]
    [InlineData("wait -1")]
    [InlineData("wait soon")]
    [InlineData("click 10")]
    [InlineData("click 10 20 30")]
    [InlineData("move x 1")]
    [InlineData("key")]
    [InlineData("key nosuchkey")]
    [InlineData("key a b")]
    [InlineData("key ctrl+")]
    [InlineData("key +z")]
    [InlineData("key ctrl+ctrl+z")]
    [InlineData("key super+z")]
    [InlineData("key ctrl + z")]
    [InlineData("screenshot")]
    [InlineData("mark")]
    [InlineData("quit now")]
    [InlineData("jump 1 2")]
    [InlineData("pad")]
    [InlineData("pad z")]
    [InlineData("pad a b")]
    [InlineData("pad hold")]
    [InlineData("pad release a b")]
    [InlineData("pad stick left 0")]
    [InlineData("pad stick up 0 0")]
    [InlineData("pad stick right 1.5 0")]
    [InlineData("pad stick right 0 nan")]
    [InlineData("pad plug in")]
    public void ABadLineNamesItsNumber(string line)
    {
        var e = Assert.Throws<ScriptFormatException>(() => Script.Parse("wait 0\n" + line));
        Assert.StartsWith("line 2:", e.Message);
    }

    [Fact]
    public void ScreenPointsAreFlippedToTheBottomLeftOrigin()
    {
        // y becomes height - 1 - y: the top row 0 of 720 turns into 719, and the bottom row 719
        // into 0.
        Assert.Equal(new Vector2(0, 719), Script.FromTopLeft(0, 0, 720));
        Assert.Equal(new Vector2(1279, 0), Script.FromTopLeft(1279, 719, 720));
    }

    /// <summary>Plays a script for some frames and records, per frame, the input it produced.</summary>
    private static List<(Vector2 p, bool down, int[] keys, string[] shots)> Play(string text, int frames, bool quitStops = true)
    {
        var runner = new ScriptRunner(Script.Parse(text));
        var input = new InputFrame();
        var seen = new List<(Vector2, bool, int[], string[])>();
        // Quit is tested before a frame is played, so the frame that requests it is still recorded
        // and the list can be shorter than the number of frames asked for.
        for (int i = 0; i < frames && !(quitStops && runner.QuitRequested); i++)
        {
            var shots = runner.BeforeFrame(input, 1.0 / 60, 100);
            // Keys are copied because the same input object changes on the next frame, and sorted
            // so that comparisons don't depend on their order.
            seen.Add((input.Pointer, input.Buttons[0], input.Keys.OrderBy(k => k).ToArray(), shots.ToArray()));
        }
        return seen;
    }

    [Fact]
    public void AClickPressesOnOneFrameAndReleasesOnTheNext()
    {
        var f = Play("click 10 20\nmove 30 40", 4);
        // With a height of 100, y 20 becomes 100 - 1 - 20 = 79. The release takes a frame of its
        // own at the same point, so the move waits until the third.
        Assert.Equal((new Vector2(10, 79), true), (f[0].p, f[0].down));
        Assert.Equal((new Vector2(10, 79), false), (f[1].p, f[1].down));
        Assert.Equal((new Vector2(30, 59), false), (f[2].p, f[2].down));
    }

    [Fact]
    public void PadStepsTapHoldAndPushTheSticksOfAPadTheyPlugIn()
    {
        var runner = new ScriptRunner(Script.Parse("pad a\npad hold lb\npad stick left 0.5 -1\npad RT\npad release lb\npad unplug\npad plug"));
        var input = new InputFrame();
        var seen = new List<(PadButton, Vector2, bool)>();
        for (int i = 0; i < 9; i++)
        {
            runner.BeforeFrame(input, 1.0 / 60, 100);
            seen.Add((input.Pad, input.LeftStick, input.PadConnected));
        }
        var left = new Vector2(0.5f, -1);
        // Seven steps fill nine frames, as the two taps (a and RT) each take a press and a release
        // frame. The first step connects the pad without a plug step, and a stick keeps its push
        // until the unplug zeroes it.
        Assert.Equal(new (PadButton, Vector2, bool)[]
        {
            (PadButton.A, Vector2.Zero, true), (PadButton.None, Vector2.Zero, true),
            (PadButton.LB, Vector2.Zero, true), (PadButton.LB, left, true),
            (PadButton.LB | PadButton.RT, left, true), (PadButton.LB, left, true),
            (PadButton.None, left, true), (PadButton.None, Vector2.Zero, false), (PadButton.None, Vector2.Zero, true),
        }, seen);
    }

    [Fact]
    public void AKeyIsHeldForOneFrame()
    {
        var f = Play("key a\nkey escape", 5);
        Assert.Equal(['a'], f[0].keys);
        Assert.Empty(f[1].keys);
        Assert.Equal([KeyCode.Escape], f[2].keys);
        Assert.Empty(f[3].keys);
    }

    [Theory]
    [InlineData("key ctrl+z", new[] { 'z', KeyCode.LeftControl })]
    [InlineData("key Ctrl+Shift+Z", new[] { 'z', KeyCode.LeftShift, KeyCode.LeftControl })]
    [InlineData("key shift+tab", new[] { KeyCode.Tab, KeyCode.LeftShift })]
    [InlineData("key control+alt+delete", new[] { KeyCode.Delete, KeyCode.LeftControl, KeyCode.LeftAlt })]
    [InlineData("key shift", new[] { KeyCode.LeftShift })]
    public void AChordHoldsItsModifiersWithTheKeyForOneFrame(string line, int[] held)
    {
        var f = Play(line + "\nkey a", 4);
        // Play sorts the keys, so the expected ones are sorted too. A capital Z in a chord still
        // gives 'z', with shift held only if it is named.
        Assert.Equal(held.Order(), f[0].keys);
        Assert.Empty(f[1].keys);
        Assert.Equal(['a'], f[2].keys);
    }

    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    [InlineData(0.01, 1)]
    [InlineData(0, 0)]
    public void AWaitLetsThatMuchGameTimePass(double seconds, int framesWaited)
    {
        // The invariant culture writes 0.5 with a point whatever the machine's settings.
        var f = Play($"wait {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}\ndown 5 5", 100);
        int pressed = f.FindIndex(x => x.down);
        // The index of the first pressed frame is the number of frames waited: 0.5 s at 60 a
        // second gives 30. A wait shorter than a frame still costs one, while a zero wait lets the
        // press happen in the very first.
        Assert.Equal(framesWaited, pressed);
    }

    [Fact]
    public void DownMoveUpDragAcrossFrames()
    {
        var f = Play("down 0 0\nmove 50 0\nup 50 0", 3);
        Assert.Equal([true, true, false], f.Select(x => x.down));
        Assert.Equal([0f, 50f, 50f], f.Select(x => x.p.X));
    }

    [Fact]
    public void ScreenshotsComeBeforeTheNextInputAndQuitEndsTheScript()
    {
        var runner = new ScriptRunner(Script.Parse("key a\nscreenshot one.png\nscreenshot two.png\nkey b\nquit\nkey c"));
        var input = new InputFrame();
        Assert.Empty(runner.BeforeFrame(input, 1 / 60.0, 100)); // a down
        Assert.Empty(runner.BeforeFrame(input, 1 / 60.0, 100)); // a up
        // Screenshot steps take no frame: both names come back from the same call that presses b.
        Assert.Equal(["one.png", "two.png"], runner.BeforeFrame(input, 1 / 60.0, 100)); // then b down
        Assert.Contains('b', input.Keys);
        runner.BeforeFrame(input, 1 / 60.0, 100); // b up
        // This call only released b; the quit step is reached on the next one.
        Assert.False(runner.QuitRequested);
        runner.BeforeFrame(input, 1 / 60.0, 100);
        Assert.True(runner.QuitRequested);
        Assert.DoesNotContain('c', input.Keys);
    }
}
