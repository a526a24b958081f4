using System.Runtime.InteropServices;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The mouse and keyboard as SDL reports them, event by event: an SDL event watch sees every event as it is
/// queued (on the main thread, while MonoGame pumps the events before a frame) and adds the pointer and key events
/// to an <see cref="InputQueue"/>, so nothing that happens between two frames is lost. Positions are the event's
/// own, window-relative; while a button is held the mouse is captured, so it keeps reporting outside the window.
/// Pads come through SDL's game controller API the same way: the first pad plugged in (of those still plugged)
/// drives the game; when it is pulled out its buttons are let go and the next one takes over.
/// </summary>
internal sealed class SdlInput
{
    private const uint WindowEvent = 0x200, KeyDown = 0x300, KeyUp = 0x301;
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const byte Shown = 1, Exposed = 3, Resized = 5, SizeChanged = 6, Restored = 9, FocusGained = 12, FocusLost = 13, DisplayChanged = 18;
    private const int AltMask = 0x0300, WheelFlipped = 1;
    private const uint PadAxis = 0x650, PadButtonDown = 0x651, PadButtonUp = 0x652, PadAdded = 0x653, PadRemoved = 0x654;

    /// <summary>The game controller API's buttons in its own order (A, B, X, Y, back, guide, start, the two stick
    /// presses, the shoulders, the D-pad's up, down, left, right); the game reads neither the guide button nor the
    /// stick presses.</summary>
    internal static readonly PadButton[] SdlButtons =
    [
        PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.Back, PadButton.None, PadButton.Start,
        PadButton.None, PadButton.None, PadButton.LB, PadButton.RB, PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right,
    ];

    /// <summary>A trigger counts as held from this far down, and as let go again below <see cref="TriggerUp"/>.</summary>
    private const float TriggerDown = 0.5f, TriggerUp = 0.3f;

    // the pads plugged in, by instance id; the first drives the game
    private readonly PadOrder _pads = new();
    private readonly Dictionary<int, IntPtr> _opened = new();
    private readonly List<int> _toOpen = new();
    private float _lx, _ly, _rx, _ry;
    private bool _lt, _rt;

    private readonly InputQueue _queue = new();
    // kept in a field: SDL holds only the function pointer
    private readonly Sdl.EventFilter _watch;
    private readonly bool _feed;
    private bool _captured, _exposed, _displayChanged;

    /// <summary>Watches SDL's events; the pointer and keys are queued when <paramref name="feedInput"/> (not while
    /// a script plays the input).</summary>
    public SdlInput(bool feedInput, bool feedPad)
    {
        _feed = feedInput;
        _feedPad = feedPad;
        _watch = OnEvent;
        Active = Sdl.AddEventWatch(_watch);
        if (!Active) Log.Write("SDL's event watch is not available; the mouse and keys are read once a frame.");
        // the pads plugged in before the game started were announced before the watch was there
        if (Active && _feedPad)
            lock (_queue)
                for (int i = 0, n = Sdl.JoystickCount(); i < n; i++)
                    if (Sdl.IsGameController(i)) Added(i);
    }

    private readonly bool _feedPad;

    /// <summary>True when the events reach the queue.</summary>
    public bool Active { get; }

    /// <summary>Moves this frame's events into <paramref name="frame"/> (see <see cref="InputQueue.Fill"/>).</summary>
    public void Fill(InputFrame frame, int height, bool padOnly = false)
    {
        lock (_queue)
        {
            // opened here, on the main thread between frames, not inside SDL's event watch
            foreach (int index in _toOpen)
            {
                int id = Sdl.JoystickInstanceId(index);
                if (id >= 0 && !_opened.ContainsKey(id) && Sdl.OpenGameController(index) is var pad && pad != IntPtr.Zero) _opened[id] = pad;
            }
            _toOpen.Clear();
            _queue.Fill(frame, height, padOnly);
        }
    }

    private void Added(int index)
    {
        int id = Sdl.JoystickInstanceId(index);
        if (id < 0 || _pads.Knows(id)) return;
        bool drives = _pads.Plugged(id);
        _toOpen.Add(index);
        string name = Sdl.GameControllerName(index) ?? "a pad";
        if (drives)
        {
            _queue.PadPlugged(true);
            Log.Write($"A pad was plugged in ({name}); it drives the game.");
        }
        else Log.Write($"Another pad was plugged in ({name}); the first one still drives the game.");
    }

    private void Removed(int id)
    {
        bool drove = _pads.Unplugged(id);
        if (_opened.Remove(id, out var pad)) Sdl.CloseGameController(pad);
        if (!drove) return;
        _lx = _ly = _rx = _ry = 0;
        _lt = _rt = false;
        _queue.PadPlugged(false);
        if (_pads.Driver != null)
        {
            _queue.PadPlugged(true);
            Log.Write("The pad that drove the game was unplugged; the next one drives it now.");
        }
        else Log.Write("The pad was unplugged.");
    }

    private void PadAxisMoved(int axis, short value)
    {
        float v = Math.Max(-1f, value / 32767f);
        switch (axis)
        {
            // SDL's y axes point down; the engine's up
            case 0: _lx = v; _queue.PadStickMoved(PadStick.Left, _lx, _ly); break;
            case 1: _ly = -v; _queue.PadStickMoved(PadStick.Left, _lx, _ly); break;
            case 2: _rx = v; _queue.PadStickMoved(PadStick.Right, _rx, _ry); break;
            case 3: _ry = -v; _queue.PadStickMoved(PadStick.Right, _rx, _ry); break;
            case 4: Trigger(ref _lt, v, PadButton.LT); break;
            case 5: Trigger(ref _rt, v, PadButton.RT); break;
        }
    }

    private void Trigger(ref bool held, float v, PadButton button)
    {
        bool now = held ? v >= TriggerUp : v >= TriggerDown;
        if (now == held) return;
        held = now;
        _queue.PadButtonChanged(button, now);
    }

    /// <summary>Times Alt+Enter went down since the last look (it toggles full screen, as F11 does).</summary>
    public int TakeAltEnter()
    {
        int n = _altEnter;
        _altEnter = 0;
        return n;
    }

    private int _altEnter;

    /// <summary>True once after the window was shown, uncovered, resized, moved to another display or its focus
    /// changed: its picture must be drawn again.</summary>
    public bool TakeExposed()
    {
        bool e = _exposed;
        _exposed = false;
        return e;
    }

    /// <summary>True once after the window moved to another display (whose refresh rate may differ).</summary>
    public bool TakeDisplayChanged()
    {
        bool e = _displayChanged;
        _displayChanged = false;
        return e;
    }

    /// <summary>Captures the mouse while a button is held and lets it go when none is.</summary>
    public void FollowButtons()
    {
        bool held;
        lock (_queue) held = _queue.AnyButtonHeld;
        if (held == _captured) return;
        _captured = held;
        Sdl.CaptureMouse(held);
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        // SDL calls the watch from the thread that queues the event: the main thread's pump for the mouse, the
        // keys and the window, but the lock keeps the queue whole whatever thread it is
        try { lock (_queue) Read(e); }
        catch (Exception ex) { Log.Exception($"An input event could not be read: {ex.GetType().Name}: {ex.Message}", ex, countRepeats: true); }
        return 1;
    }

    private void Read(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        if (type == WindowEvent)
        {
            byte what = Marshal.ReadByte(e, 12);
            if (what is Shown or Exposed or Resized or SizeChanged or Restored or FocusGained or FocusLost or DisplayChanged) _exposed = true;
            if (what == DisplayChanged) _displayChanged = true;
            if (what == FocusLost && _feed) _queue.ReleaseAll();
            return;
        }
        if (_feedPad && type is >= PadAxis and <= PadRemoved)
        {
            int which = Marshal.ReadInt32(e, 8);
            if (type == PadAdded) Added(which);
            else if (type == PadRemoved) Removed(which);
            else if (_pads.Drives(which))
            {
                int what = Marshal.ReadByte(e, 12);
                if (type == PadAxis) PadAxisMoved(what, Marshal.ReadInt16(e, 16));
                else if (what < SdlButtons.Length) _queue.PadButtonChanged(SdlButtons[what], type == PadButtonDown);
            }
            return;
        }
        if (!_feed) return;
        switch (type)
        {
            case MouseMotion:
                _queue.PointerMoved(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                break;
            case MouseButtonDown or MouseButtonUp:
            {
                // SDL numbers left 1, middle 2, right 3; the engine's are primary 0, secondary 1, middle 2
                int button = Marshal.ReadByte(e, 16) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button >= 0) _queue.ButtonChanged(button, type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                break;
            }
            case MouseWheel:
            {
                int y = Marshal.ReadInt32(e, 20);
                _queue.WheelTurned((uint)Marshal.ReadInt32(e, 24) == WheelFlipped ? -y : y);
                break;
            }
            case KeyDown or KeyUp:
            {
                if (Marshal.ReadByte(e, 13) != 0) break; // the key's auto-repeat
                int code = KeyMap.FromSdl(Marshal.ReadInt32(e, 20));
                if (type == KeyDown && code == KeyCode.Return && (Marshal.ReadInt16(e, 24) & AltMask) != 0) _altEnter++;
                _queue.KeyChanged(code, type == KeyDown);
                break;
            }
        }
    }
}
