namespace Vestrilla.Engine;

/// <summary>
/// The pointer and key events a window receives, in the order they happened, handed to the engine one frame at a
/// time. A frame takes events up to the second change of the same button or key, or up to a release that follows a
/// press, and leaves the rest, in order, for the next frame: a press and release between two frames is a down on
/// one frame and an up on the next, so a quick tap is never lost and "went down / went up this frame" keeps its
/// meaning; and a key that goes down is seen with everything that was held when it went down (Ctrl let go right
/// after Z still makes Ctrl+Z). Positions are window pixels from the
/// top-left, as the window reports them; while a button is held they may lie outside the window. The frame's
/// pointer is the last position it took, its wheel the sum of the notches it took.
/// </summary>
/// <remarks>
/// Order within a frame, for a host: events are added as they arrive (<see cref="PointerMoved"/>,
/// <see cref="ButtonChanged"/>, <see cref="WheelTurned"/>, <see cref="KeyChanged"/>); once a frame, before the
/// engine steps, <see cref="Fill"/> moves the due ones into the frame's <see cref="InputFrame"/>.
/// </remarks>
public sealed class InputQueue
{
    private enum Kind : byte { Move, Button, Wheel, Key }

    private readonly record struct Event(Kind Kind, int Code, bool Down, float X, float Y);

    private readonly List<Event> _events = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonChanged = new bool[3];
    private readonly HashSet<int> _keys = new();
    private readonly HashSet<int> _keyChanged = new();
    private float _x, _y;

    /// <summary>Events not yet handed to a frame.</summary>
    public int Pending => _events.Count;

    /// <summary>True while any pointer button is held, as far as the frames taken so far know.</summary>
    public bool AnyButtonHeld => _buttons[0] || _buttons[1] || _buttons[2];

    /// <summary>The pointer moved to (x, y), window pixels from the top-left.</summary>
    public void PointerMoved(float x, float y)
    {
        // a run of moves only needs its last position: the queue stays short however fast the mouse reports
        if (_events.Count > 0 && _events[^1].Kind == Kind.Move) _events[^1] = new Event(Kind.Move, 0, false, x, y);
        else _events.Add(new Event(Kind.Move, 0, false, x, y));
    }

    /// <summary>Button 0 (primary), 1 (secondary) or 2 (middle) went down or up at (x, y).</summary>
    public void ButtonChanged(int button, bool down, float x, float y)
    {
        if ((uint)button >= (uint)_buttons.Length) return;
        _events.Add(new Event(Kind.Button, button, down, x, y));
    }

    /// <summary>The wheel turned by this many notches (positive away from the player).</summary>
    public void WheelTurned(float notches)
    {
        if (notches != 0 && float.IsFinite(notches)) _events.Add(new Event(Kind.Wheel, 0, false, 0, notches));
    }

    /// <summary>The key with this engine code went down or up (a key's auto-repeat is not a change).</summary>
    public void KeyChanged(int code, bool down)
    {
        if (code >= 0) _events.Add(new Event(Kind.Key, code, down, 0, 0));
    }

    /// <summary>Lets go of every held button and key, after what is queued (the window lost the focus).</summary>
    public void ReleaseAll()
    {
        var held = new HashSet<int>(_keys);
        var buttons = (bool[])_buttons.Clone();
        foreach (var e in _events)
        {
            if (e.Kind == Kind.Key) { if (e.Down) held.Add(e.Code); else held.Remove(e.Code); }
            else if (e.Kind == Kind.Button) buttons[e.Code] = e.Down;
        }
        foreach (var k in held) KeyChanged(k, false);
        for (int b = 0; b < buttons.Length; b++)
            if (buttons[b]) ButtonChanged(b, false, float.NaN, float.NaN);
    }

    /// <summary>
    /// Moves this frame's events into <paramref name="frame"/>: the pointer (turned into the engine's bottom-left
    /// space of a window <paramref name="height"/> pixels high), the held buttons and keys, and the wheel.
    /// </summary>
    public void Fill(InputFrame frame, int height)
    {
        Array.Clear(_buttonChanged);
        _keyChanged.Clear();
        float scroll = 0;
        int taken = 0;
        bool pressed = false;
        for (; taken < _events.Count; taken++)
        {
            var e = _events[taken];
            if (e.Kind == Kind.Button)
            {
                if (_buttons[e.Code] != e.Down)
                {
                    if (_buttonChanged[e.Code] || (pressed && !e.Down)) break;
                    _buttonChanged[e.Code] = true;
                    _buttons[e.Code] = e.Down;
                    pressed |= e.Down;
                }
                MoveTo(e.X, e.Y);
            }
            else if (e.Kind == Kind.Key)
            {
                if (_keys.Contains(e.Code) == e.Down) continue;
                if ((pressed && !e.Down) || !_keyChanged.Add(e.Code)) break;
                if (e.Down) _keys.Add(e.Code); else _keys.Remove(e.Code);
                pressed |= e.Down;
            }
            else if (e.Kind == Kind.Wheel) scroll += e.Y;
            else MoveTo(e.X, e.Y);
        }
        _events.RemoveRange(0, taken);

        frame.Pointer = Script.FromTopLeft(_x, _y, height);
        Array.Copy(_buttons, frame.Buttons, _buttons.Length);
        frame.Scroll = scroll;
        frame.Keys.Clear();
        foreach (var k in _keys) frame.Keys.Add(k);
    }

    private void MoveTo(float x, float y)
    {
        // a release made up by ReleaseAll carries no position: the pointer stays where it was
        if (float.IsNaN(x) || float.IsNaN(y)) return;
        _x = x;
        _y = y;
    }
}
