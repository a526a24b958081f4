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
}

internal sealed class InputState
{
    public InputFrame Current = new();
    public InputFrame Previous = new();

    public void Advance(InputFrame sampled)
    {
        (Previous, Current) = (Current, Previous);
        Current.CopyFrom(sampled);
    }
}
