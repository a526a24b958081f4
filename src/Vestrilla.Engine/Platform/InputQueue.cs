namespace Vestrilla.Engine;

/// <summary>
/// The pointer and key events a window receives, in the order they happened, handed to the engine one frame at a
/// time. A frame takes events up to the second change of the same button or key, or up to a release that follows a
/// press, and leaves the rest, in order, for the next frame: a press and release between two frames is a down on
/// one frame and an up on the next, so a quick tap is never lost and "went down / went up this frame" keeps its
/// meaning; and a key that goes down is seen with everything that was held when it went down (Ctrl let go right
/// after Z still makes Ctrl+Z). Positions are window pixels from the
/// top-left, as the window reports them; while a button is held they may lie outside the window. The frame's
/// pointer is the last position it took, its wheel the sum of the notches it took. The pad's buttons are held and
/// let go as keys are, its sticks take their last position as the pointer does.
/// </summary>
/// <remarks>
/// Order within a frame, for a host: events are added as they arrive (<see cref="PointerMoved"/>,
/// <see cref="ButtonChanged"/>, <see cref="WheelTurned"/>, <see cref="KeyChanged"/>, <see cref="PadButtonChanged"/>,
/// <see cref="PadStickMoved"/>, <see cref="PadPlugged"/>); once a frame, before the
/// engine steps, <see cref="Fill"/> moves the due ones into the frame's <see cref="InputFrame"/>.
/// </remarks>
public sealed class InputQueue
{
    private enum Kind : byte { Move, Button, Wheel, Key, PadButton, PadStick, PadPlug }

    private readonly record struct Event(Kind Kind, int Code, bool Down, float X, float Y);

    private readonly List<Event> _events = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonChanged = new bool[3];
    private readonly HashSet<int> _keys = new();
    private readonly HashSet<int> _keyChanged = new();
    private float _x, _y;
    private PadButton _pad, _padChanged;
    private System.Numerics.Vector2 _left, _right;
    private bool _padConnected;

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

    /// <summary>The pad's button went down or up.</summary>
    public void PadButtonChanged(PadButton button, bool down)
    {
        if (button != PadButton.None) _events.Add(new Event(Kind.PadButton, (int)button, down, 0, 0));
    }

    /// <summary>A stick moved to (x, y), each -1 to 1, y up.</summary>
    public void PadStickMoved(PadStick stick, float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        x = Math.Clamp(x, -1, 1);
        y = Math.Clamp(y, -1, 1);
        // as with the pointer, a run of moves of the same stick needs only its last position
        if (_events.Count > 0 && _events[^1] is { Kind: Kind.PadStick } last && last.Code == (int)stick)
            _events[^1] = new Event(Kind.PadStick, (int)stick, false, x, y);
        else _events.Add(new Event(Kind.PadStick, (int)stick, false, x, y));
    }

    /// <summary>The pad that drives the game was plugged in, or unplugged (then its buttons are let go and its
    /// sticks come to rest first).</summary>
    public void PadPlugged(bool connected)
    {
        if (!connected) ReleasePad();
        _events.Add(new Event(Kind.PadPlug, 0, connected, 0, 0));
    }

    private void ReleasePad()
    {
        var held = _pad;
        foreach (var e in _events)
            if (e.Kind == Kind.PadButton) held = e.Down ? held | (PadButton)e.Code : held & ~(PadButton)e.Code;
        foreach (var b in PadButtons.All)
            if ((held & b) != 0) PadButtonChanged(b, false);
        PadStickMoved(PadStick.Left, 0, 0);
        PadStickMoved(PadStick.Right, 0, 0);
    }

    /// <summary>Lets go of every held button and key, after what is queued (the window lost the focus).</summary>
    public void ReleaseAll()
    {
        ReleasePad();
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
    /// space of a window <paramref name="height"/> pixels high), the held buttons and keys, the wheel and the pad;
    /// only the pad when <paramref name="padOnly"/> (a script plays the rest).
    /// </summary>
    public void Fill(InputFrame frame, int height, bool padOnly = false)
    {
        Array.Clear(_buttonChanged);
        _keyChanged.Clear();
        _padChanged = PadButton.None;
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
            else if (e.Kind == Kind.PadButton)
            {
                var b = (PadButton)e.Code;
                if (((_pad & b) != 0) == e.Down) continue;
                if ((pressed && !e.Down) || (_padChanged & b) != 0) break;
                _padChanged |= b;
                _pad = e.Down ? _pad | b : _pad & ~b;
                pressed |= e.Down;
            }
            else if (e.Kind == Kind.PadStick)
            {
                if (e.Code == (int)PadStick.Left) _left = new(e.X, e.Y);
                else _right = new(e.X, e.Y);
            }
            else if (e.Kind == Kind.PadPlug) _padConnected = e.Down;
            else if (e.Kind == Kind.Wheel) scroll += e.Y;
            else MoveTo(e.X, e.Y);
        }
        _events.RemoveRange(0, taken);

        FillPad(frame);
        if (padOnly) return;
        frame.Pointer = Script.FromTopLeft(_x, _y, height);
        Array.Copy(_buttons, frame.Buttons, _buttons.Length);
        frame.Scroll = scroll;
        frame.Keys.Clear();
        foreach (var k in _keys) frame.Keys.Add(k);
    }

    private void FillPad(InputFrame frame)
    {
        frame.Pad = _pad;
        frame.LeftStick = _left;
        frame.RightStick = _right;
        frame.PadConnected = _padConnected;
    }

    private void MoveTo(float x, float y)
    {
        // a release made up by ReleaseAll carries no position: the pointer stays where it was
        if (float.IsNaN(x) || float.IsNaN(y)) return;
        _x = x;
        _y = y;
    }
}
