using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// The device's raw pointer, keys and touches for the current frame. The mouse acts as the primary pointer.
/// Input is raw: a press over a UI element is a press here as well; nothing is filtered by the UI.
/// The game reads input through its own wrapper, which reads this.
/// </summary>
public static class RawInput
{
    private static InputState? S => GameHost.Current?.Input;

    /// <summary>Pointer position in screen pixels, origin at the bottom-left, y up.</summary>
    public static Vector2 PointerPosition => S?.Current.Pointer ?? Vector2.Zero;

    /// <summary>True on the frame the button went down.</summary>
    public static bool GetButtonDown(int button) => S is { } s && s.Current.Buttons[button] && !s.Previous.Buttons[button];

    /// <summary>True while the button is held.</summary>
    public static bool GetButton(int button) => S is { } s && s.Current.Buttons[button];

    /// <summary>True on the frame the button went up.</summary>
    public static bool GetButtonUp(int button) => S is { } s && !s.Current.Buttons[button] && s.Previous.Buttons[button];

    /// <summary>Wheel notches turned this frame.</summary>
    public static float ScrollDelta => S?.Current.Scroll ?? 0;

    public static bool GetKeyDown(int keyCode) => S is { } s && s.Current.Keys.Contains(keyCode) && !s.Previous.Keys.Contains(keyCode);
    public static bool GetKey(int keyCode) => S is { } s && s.Current.Keys.Contains(keyCode);
    public static bool GetKeyUp(int keyCode) => S is { } s && !s.Current.Keys.Contains(keyCode) && s.Previous.Keys.Contains(keyCode);

    /// <summary>The touches of this frame; empty on a desktop without a touch screen.</summary>
    public static IReadOnlyList<Touch> Touches => (IReadOnlyList<Touch>?)S?.Current.Touches ?? Array.Empty<Touch>();

    public static int TouchCount => Touches.Count;

    /// <summary>True when the device has a touch screen.</summary>
    public static bool TouchSupported => GameHost.Current?.Platform.TouchSupported ?? false;

    /// <summary>True on the frame the pad's button went down.</summary>
    public static bool GetPadButtonDown(PadButton b) => S is { } s && (s.Current.Pad & b) != 0 && (s.Previous.Pad & b) == 0;

    /// <summary>True while the pad's button is held.</summary>
    public static bool GetPadButton(PadButton b) => S is { } s && (s.Current.Pad & b) != 0;

    /// <summary>True on the frame the pad's button went up.</summary>
    public static bool GetPadButtonUp(PadButton b) => S is { } s && (s.Current.Pad & b) == 0 && (s.Previous.Pad & b) != 0;

    /// <summary>A stick's position, each axis -1 to 1 (y up), centred within its dead zone.</summary>
    public static Vector2 GetPadStick(PadStick stick) =>
        S is { } s ? PadButtons.WithoutDeadZone(stick == PadStick.Left ? s.Current.LeftStick : s.Current.RightStick) : Vector2.Zero;

    /// <summary>True while a pad is plugged in.</summary>
    public static bool PadConnected => S?.Current.PadConnected ?? false;

    /// <summary>The device the player used last: the pointer (moved, pressed, wheel), the keys, or the pad (a
    /// button or a stick pushed out of its dead zone).</summary>
    public static InputDevice LastDevice => S?.LastDevice ?? InputDevice.Pointer;
}

/// <summary>The kinds of device a player plays with.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }

internal sealed class InputState
{
    public InputFrame Current = new();
    public InputFrame Previous = new();

    public InputDevice LastDevice = InputDevice.Pointer;
    private bool _sampled;

    public void Advance(InputFrame sampled)
    {
        (Previous, Current) = (Current, Previous);
        Current.CopyFrom(sampled);
        // the first frame has nothing to compare with: a pointer that rests where it starts is no use of it
        if (_sampled) LastDevice = UsedNow(Previous, Current) ?? LastDevice;
        _sampled = true;
    }

    /// <summary>The device that changed from one frame to the next, or null; a pad's release or a stick going back
    /// to rest is no new use, nor are keys let go.</summary>
    internal static InputDevice? UsedNow(InputFrame before, InputFrame now)
    {
        if ((now.Pad & ~before.Pad) != 0 || Pushed(now.LeftStick, before.LeftStick) || Pushed(now.RightStick, before.RightStick))
            return InputDevice.Pad;
        foreach (var k in now.Keys)
            if (!before.Keys.Contains(k)) return InputDevice.Keyboard;
        if (now.Pointer != before.Pointer || now.Scroll != 0 || now.Touches.Count > 0) return InputDevice.Pointer;
        for (int b = 0; b < now.Buttons.Length; b++)
            if (now.Buttons[b] && !before.Buttons[b]) return InputDevice.Pointer;
        return null;
    }

    private static bool Pushed(Vector2 now, Vector2 before) =>
        now != before && PadButtons.WithoutDeadZone(now) != Vector2.Zero;
}
