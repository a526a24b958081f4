using System.Runtime.InteropServices;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The mouse and keyboard as SDL reports them, event by event: an SDL event watch sees every event as it is
/// queued (on the main thread, while MonoGame pumps the events before a frame) and adds the pointer and key events
/// to an <see cref="InputQueue"/>, so nothing that happens between two frames is lost. Positions are the event's
/// own, window-relative; while a button is held the mouse is captured, so it keeps reporting outside the window.
/// </summary>
internal sealed class SdlInput
{
    private const uint WindowEvent = 0x200, KeyDown = 0x300, KeyUp = 0x301;
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const byte Shown = 1, Exposed = 3, Resized = 5, SizeChanged = 6, Restored = 9, FocusLost = 13;
    private const int AltMask = 0x0300, WheelFlipped = 1;

    private readonly InputQueue _queue = new();
    // kept in a field: SDL holds only the function pointer
    private readonly Sdl.EventFilter _watch;
    private readonly bool _feed;
    private bool _captured, _exposed;

    /// <summary>Watches SDL's events; the pointer and keys are queued when <paramref name="feedInput"/> (not while
    /// a script plays the input).</summary>
    public SdlInput(bool feedInput)
    {
        _feed = feedInput;
        _watch = OnEvent;
        Active = Sdl.AddEventWatch(_watch);
        if (!Active) Log.Write("SDL's event watch is not available; the mouse and keys are read once a frame.");
    }

    /// <summary>True when the events reach the queue.</summary>
    public bool Active { get; }

    /// <summary>Moves this frame's events into <paramref name="frame"/> (see <see cref="InputQueue.Fill"/>).</summary>
    public void Fill(InputFrame frame, int height)
    {
        lock (_queue) _queue.Fill(frame, height);
    }

    /// <summary>Times Alt+Enter went down since the last look (it toggles full screen, as F11 does).</summary>
    public int TakeAltEnter()
    {
        int n = _altEnter;
        _altEnter = 0;
        return n;
    }

    private int _altEnter;

    /// <summary>True once after the window was shown, uncovered or resized: its picture must be drawn again.</summary>
    public bool TakeExposed()
    {
        bool e = _exposed;
        _exposed = false;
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
            if (what is Shown or Exposed or Resized or SizeChanged or Restored) _exposed = true;
            if (what == FocusLost && _feed) _queue.ReleaseAll();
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
