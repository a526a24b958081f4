using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// One of SDL's virtual joysticks, attached as a pad of the game controller API: a script's pad steps set its
/// buttons and axes, and SDL then sends their events as it does a real pad's, through the event watch into the
/// input queue. Tests use it to drive the real event path without a pad on the machine.
/// </summary>
internal sealed class VirtualPad : IDisposable
{
    private const int Axes = 6, Buttons = 15;
    private const short TriggerRest = short.MinValue, TriggerFull = short.MaxValue;
    private readonly int _index;
    private IntPtr _joystick;
    private PadButton _held;
    private Vector2 _left, _right;

    private VirtualPad(int index, IntPtr joystick)
    {
        _index = index;
        _joystick = joystick;
    }

    /// <summary>Attaches the pad; null (and a line in the log) when SDL cannot.</summary>
    public static VirtualPad? Attach()
    {
        // the pad's events count while the window is behind another (a test's display has no window manager)
        Sdl.SetHint("SDL_JOYSTICK_ALLOW_BACKGROUND_EVENTS", "1");
        int index = Sdl.AttachVirtualPad(Axes, Buttons);
        var joystick = index >= 0 ? Sdl.OpenJoystick(index) : IntPtr.Zero;
        if (joystick == IntPtr.Zero)
        {
            Log.Warn("SDL's virtual pad cannot be attached; the script's pad steps play into the game directly.");
            return null;
        }
        // a trigger axis at 0 would read half pulled: it rests at its lowest
        Sdl.SetVirtualAxis(joystick, 4, TriggerRest);
        Sdl.SetVirtualAxis(joystick, 5, TriggerRest);
        Log.Write("SDL's virtual pad is attached; the script's pad steps go through it.");
        return new VirtualPad(index, joystick);
    }

    /// <summary>Sets the pad to what the script holds in <paramref name="scripted"/>: SDL reports each change
    /// when it next reads its joysticks (before the next frame).</summary>
    public void Apply(InputFrame scripted)
    {
        if (_joystick == IntPtr.Zero) return;
        var changed = scripted.Pad ^ _held;
        for (int i = 0; i < SdlInput.SdlButtons.Length; i++)
        {
            var b = SdlInput.SdlButtons[i];
            if (b != PadButton.None && (changed & b) != 0) Sdl.SetVirtualButton(_joystick, i, (scripted.Pad & b) != 0);
        }
        if ((changed & PadButton.LT) != 0) Sdl.SetVirtualAxis(_joystick, 4, (scripted.Pad & PadButton.LT) != 0 ? TriggerFull : TriggerRest);
        if ((changed & PadButton.RT) != 0) Sdl.SetVirtualAxis(_joystick, 5, (scripted.Pad & PadButton.RT) != 0 ? TriggerFull : TriggerRest);
        _held = scripted.Pad;
        if (scripted.LeftStick != _left) SetStick(0, _left = scripted.LeftStick);
        if (scripted.RightStick != _right) SetStick(2, _right = scripted.RightStick);
    }

    private void SetStick(int axis, Vector2 at)
    {
        Sdl.SetVirtualAxis(_joystick, axis, Axis(at.X));
        Sdl.SetVirtualAxis(_joystick, axis + 1, Axis(-at.Y)); // SDL's y points down
    }

    private static short Axis(float v) => (short)Math.Round(Math.Clamp(v, -1, 1) * short.MaxValue);

    public void Dispose()
    {
        if (_joystick == IntPtr.Zero) return;
        Sdl.CloseJoystick(_joystick);
        _joystick = IntPtr.Zero;
        Sdl.DetachVirtualPad(_index);
    }
}
