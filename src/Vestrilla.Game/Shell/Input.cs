using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The game's front to the pointer, touches, keys and motion. Every screen reads input here and never the engine's
/// raw input, so that the native side can switch user interaction off as a whole (while a rewarded video plays):
/// while it is off every query answers that nothing is pressed, the pointer is parked far away, there are no
/// touches and the UI event system is disabled.
/// <para>The per-frame refresh runs as the host's first pre-update hook (see <see cref="Install"/>), so it comes
/// before the UI, the press buttons and the dragging read the pointer in that frame.</para>
/// </summary>
public static class Input
{
    /// <summary>The pointer in screen pixels (bottom-left origin); <see cref="outsite"/> while interaction is off.</summary>
    public static Vector3 mousePosition { get => GameState.Current.mousePosition; set => GameState.Current.mousePosition = value; }

    /// <summary>Touches this frame; 0 while interaction is off.</summary>
    public static int touchCount { get => GameState.Current.touchCount; set => GameState.Current.touchCount = value; }

    /// <summary>The touches of this frame; none while interaction is off.</summary>
    public static Touch[] touches { get => GameState.Current.touches; set => GameState.Current.touches = value; }

    /// <summary>Device acceleration; a desktop has none and reads zero.</summary>
    public static Vector3 acceleration { get => GameState.Current.acceleration; set => GameState.Current.acceleration = value; }

    public static DeviceOrientation deviceOrientation { get => GameState.Current.deviceOrientation; set => GameState.Current.deviceOrientation = value; }

    /// <summary>The platform's multi-touch setting, copied when the wrapper is installed.</summary>
    public static bool multiTouchEnabled { get => GameState.Current.multiTouchEnabled; set => GameState.Current.multiTouchEnabled = value; }

    /// <summary>True while user interaction is switched off.</summary>
    public static bool overRideNeeded { get => GameState.Current.overRideNeeded; set => GameState.Current.overRideNeeded = value; }

    /// <summary>The UI event system that was current when interaction was switched off.</summary>
    public static EventSystem last { get => GameState.Current.last; set => GameState.Current.last = value; }

    /// <summary>Where the pointer is parked while interaction is off.</summary>
    public static readonly Vector3 outsite = new(-55555f, 555555f, 55555f);

    /// <summary>Registers the per-frame refresh with the host; call it once per host before the first scene is
    /// built, ahead of every other pre-update hook. A second call for the same host does nothing.</summary>
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var state = GameState.For(host);
        if (state.inputInstalled) return;
        state.inputInstalled = true;
        state.multiTouchEnabled = host.Platform.TouchSupported;
        host.AddPreUpdate(Refresh);
    }

    // ----- The pad's pointer -----

    /// <summary>Screen heights a second the pad's pointer moves at with the stick pushed all the way, at first and
    /// once it has gathered speed (over <see cref="PadPointerRampSeconds"/>).</summary>
    public const float PadPointerSlow = 0.35f, PadPointerFast = 1.4f, PadPointerRampSeconds = 0.6f;

    /// <summary>
    /// A screen that plays with a pointer of the pad's (the editor) switches it on. Then the left stick moves the
    /// pad's pointer over the screen (smoothly, faster the further it is pushed and the longer it is held), and while
    /// it is in use it stands in for the mouse: <see cref="mousePosition"/> is where it is, and the primary mouse
    /// button is held from one press of the pad's A to the next (A picks up, A again lets go). The mouse moving
    /// takes the pointer back.
    /// </summary>
    public static bool padPointerOn
    {
        get => GameState.Current.padPointerOn;
        set
        {
            var s = GameState.Current;
            s.padPointerOn = value;
            if (!value) s.padPointerShown = s.padPointerHeld = s.padPointerHeldNow = s.padPointerWasHeld = false;
        }
    }

    /// <summary>True while the pad's pointer stands in for the mouse.</summary>
    public static bool padPointerShown => GameState.Current.padPointerShown;

    /// <summary>The pad's pointer in screen pixels.</summary>
    public static Vector2 padPointer => GameState.Current.padPointer;

    /// <summary>Puts the pad's pointer away (the D-pad or the shoulders took over): a press it held is let go where
    /// it is on the next frame, and then the mouse pointer counts again.</summary>
    public static void HidePadPointer()
    {
        var s = GameState.Current;
        s.padPointerShown = false;
        s.padPointerHeld = false;
    }

    /// <summary>Moves the pad's pointer for this frame and reads A as its button.</summary>
    private static void StepPadPointer(GameState s, Vector2 raw)
    {
        s.padPointerWasHeld = s.padPointerHeldNow;
        bool mouseUsed = raw != s.lastRawPointer || RawInput.GetButtonDown(0);
        s.lastRawPointer = raw;
        try { MovePadPointer(s, mouseUsed); }
        finally { s.padPointerHeldNow = s.padPointerHeld && s.padPointerShown; }
    }

    private static void MovePadPointer(GameState s, bool mouseUsed)
    {
        // the mouse took over, or the pad was pulled out: a press of the pointer is let go
        if (!s.padPointerOn || overRideNeeded || !RawInput.PadConnected || (mouseUsed && RawInput.LastDevice == InputDevice.Pointer))
        {
            s.padPointerShown = s.padPointerHeld = false;
            return;
        }
        var stick = RawInput.GetPadStick(PadStick.Left);
        if (stick != Vector2.Zero)
        {
            if (!s.padPointerShown)
            {
                s.padPointerShown = true;
                // it starts from the middle of the screen the first time, else where it was left
                if (s.padPointer == Vector2.Zero) s.padPointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
            }
            float dt = (float)Time.DeltaTime;
            s.padPointerSpeed = Math.Min(1f, s.padPointerSpeed + dt / PadPointerRampSeconds);
            float speed = (PadPointerSlow + (PadPointerFast - PadPointerSlow) * s.padPointerSpeed * s.padPointerSpeed) * Screen.Height;
            // the push is squared: a small push moves it finely
            var move = stick * stick.Length() * speed * dt;
            s.padPointer = new Vector2(Math.Clamp(s.padPointer.X + move.X, 0, Screen.Width - 1), Math.Clamp(s.padPointer.Y + move.Y, 0, Screen.Height - 1));
        }
        else s.padPointerSpeed = 0;
        if (s.padPointerShown && RawInput.GetPadButtonDown(PadButton.A)) s.padPointerHeld = !s.padPointerHeld;
    }

    /// <summary>The per-frame refresh: copies the platform's state, or parks everything while interaction is off.</summary>
    public static void Refresh()
    {
        var p = RawInput.PointerPosition;
        var s = GameState.Current;
        StepPadPointer(s, p);
        // a press of the pad's pointer is let go where the pointer is, even as the pointer is put away
        if (s.padPointerShown || s.padPointerWasHeld) p = s.padPointer;
        mousePosition = new Vector3(p.X, p.Y, 0f);
        deviceOrientation = DeviceOrientation.Unknown;
        acceleration = Vector3.Zero;
        if (!overRideNeeded)
        {
            var raw = RawInput.Touches;
            touchCount = raw.Count;
            touches = raw.Count == 0 ? Array.Empty<Touch>() : raw.ToArray();
        }
        else
        {
            touchCount = 0;
            touches = Array.Empty<Touch>();
            mousePosition = outsite;
        }
    }

    public static bool GetKey(int key) => !overRideNeeded && RawInput.GetKey(key);
    public static bool GetKeyDown(int key) => !overRideNeeded && RawInput.GetKeyDown(key);
    public static bool GetKeyUp(int key) => !overRideNeeded && RawInput.GetKeyUp(key);

    public static bool GetMouseButton(int button) => !overRideNeeded && (PadHolds(button, out bool now, out _) ? now : RawInput.GetButton(button));
    public static bool GetMouseButtonDown(int button) => !overRideNeeded && (PadHolds(button, out bool now, out bool was) ? now && !was : RawInput.GetButtonDown(button));
    public static bool GetMouseButtonUp(int button) => !overRideNeeded && (PadHolds(button, out bool now, out bool was) ? !now && was : RawInput.GetButtonUp(button));

    /// <summary>True when the pad's pointer stands in for this mouse button (the primary one, while the pointer is
    /// shown or a press of it is being let go), with its state this frame and the last.</summary>
    private static bool PadHolds(int button, out bool now, out bool was)
    {
        var s = GameState.Current;
        now = s.padPointerHeldNow;
        was = s.padPointerWasHeld;
        return button == 0 && (now || was || s.padPointerShown);
    }

    public static bool GetPadButton(PadButton b) => !overRideNeeded && RawInput.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => !overRideNeeded && RawInput.GetPadButtonDown(b);
    public static bool GetPadButtonUp(PadButton b) => !overRideNeeded && RawInput.GetPadButtonUp(b);

    /// <summary>A stick's position (each axis -1 to 1, y up, centred in its dead zone); zero while interaction is off.</summary>
    public static Vector2 GetPadStick(PadStick stick) => overRideNeeded ? Vector2.Zero : RawInput.GetPadStick(stick);

    /// <summary>The back key went down this frame: Escape, or the pad's B (the phone's back button).</summary>
    public static bool GetBackDown() => GetKeyDown(KeyCode.Escape) || GetPadButtonDown(PadButton.B);

    /// <summary>True when the pad was the device used last: prompts then show its buttons.</summary>
    public static bool padUsedLast => RawInput.LastDevice == InputDevice.Pad;

    /// <summary>Wheel notches turned this frame; 0 while interaction is off.</summary>
    public static float mouseScrollDelta => overRideNeeded ? 0f : RawInput.ScrollDelta;

    /// <summary>The touch at <paramref name="index"/>; an all-zero record while interaction is off.</summary>
    public static Touch GetTouch(int index) => overRideNeeded ? default : RawInput.Touches[index];

    /// <summary>Switches user interaction off (the native side asks for it). Switching off twice remembers the
    /// event system current at the second call.</summary>
    public static void TurnOffUserInteraction()
    {
        last = EventSystem.Current;
        if (last != null) last.Enabled = false;
        overRideNeeded = true;
    }

    /// <summary>Switches user interaction back on; does nothing while it is on.</summary>
    public static void TurnOnUserInteraction()
    {
        if (!overRideNeeded) return;
        if (last != null && !last.IsDestroyed)
        {
            last.Enabled = true;
            EventSystem.Current = last;
        }
        overRideNeeded = false;
    }
}
