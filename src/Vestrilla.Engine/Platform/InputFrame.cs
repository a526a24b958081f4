using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>One frame's raw device state as a host samples it: the pointer in screen pixels (bottom-left origin,
/// y up), the buttons held, the wheel turned since the last frame, the keys held, touches, and the pad that drives
/// the game (the first one plugged in): its buttons held and its sticks (each axis -1 to 1, y up, raw).</summary>
public sealed class InputFrame
{
    public Vector2 Pointer;
    /// <summary>Held buttons: 0 primary, 1 secondary, 2 middle.</summary>
    public readonly bool[] Buttons = new bool[3];
    /// <summary>Wheel notches turned this frame; positive turns away from the player.</summary>
    public float Scroll;
    public readonly HashSet<int> Keys = new();
    public readonly List<Touch> Touches = new();
    /// <summary>The pad's buttons held.</summary>
    public PadButton Pad;
    public Vector2 LeftStick, RightStick;
    /// <summary>True while a pad is plugged in.</summary>
    public bool PadConnected;

    public void CopyFrom(InputFrame o)
    {
        Pointer = o.Pointer;
        Array.Copy(o.Buttons, Buttons, Buttons.Length);
        Scroll = o.Scroll;
        Keys.Clear();
        Keys.UnionWith(o.Keys);
        Touches.Clear();
        Touches.AddRange(o.Touches);
        Pad = o.Pad;
        LeftStick = o.LeftStick;
        RightStick = o.RightStick;
        PadConnected = o.PadConnected;
    }
}

/// <summary>A touch of a touch screen.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
