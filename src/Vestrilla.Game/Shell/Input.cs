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

    /// <summary>The per-frame refresh: copies the platform's state, or parks everything while interaction is off.</summary>
    public static void Refresh()
    {
        var p = RawInput.PointerPosition;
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

    public static bool GetMouseButton(int button) => !overRideNeeded && RawInput.GetButton(button);
    public static bool GetMouseButtonDown(int button) => !overRideNeeded && RawInput.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => !overRideNeeded && RawInput.GetButtonUp(button);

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
