namespace Vestrilla.Engine;

/// <summary>The buttons of a pad, by the places they have on every pad (A is the bottom face button, B the right,
/// X the left, Y the top); the triggers count as held past half their travel.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LB = 1 << 4,
    RB = 1 << 5,
    LT = 1 << 6,
    RT = 1 << 7,
    Start = 1 << 8,
    Back = 1 << 9,
    Up = 1 << 10,
    Down = 1 << 11,
    Left = 1 << 12,
    Right = 1 << 13,
}

/// <summary>The two sticks of a pad.</summary>
public enum PadStick { Left = 0, Right = 1 }

/// <summary>Names of the pad's buttons as scripts write them, and the stick's dead zone.</summary>
public static class PadButtons
{
    /// <summary>Every button, in the order scripts list them.</summary>
    public static readonly PadButton[] All =
    [
        PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LB, PadButton.RB, PadButton.LT, PadButton.RT,
        PadButton.Start, PadButton.Back, PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right,
    ];

    /// <summary>A stick pushed less than this far (of 1) reads as centred: a resting stick is never quite still.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>The button a script names ("a", "lb", "start", "up"), or <see cref="PadButton.None"/>.</summary>
    public static PadButton FromName(string name)
    {
        var n = name.Trim().ToLowerInvariant();
        foreach (var b in All)
            if (n == b.ToString().ToLowerInvariant()) return b;
        return PadButton.None;
    }

    /// <summary>A stick's raw position (each axis -1 to 1, y up) with the dead zone taken out: centred inside it,
    /// and from its edge out the travel scales from 0 again, so a slow push starts slow.</summary>
    public static System.Numerics.Vector2 WithoutDeadZone(System.Numerics.Vector2 raw)
    {
        float length = raw.Length();
        if (!float.IsFinite(length) || length <= DeadZone) return System.Numerics.Vector2.Zero;
        float scaled = Math.Min(1f, (length - DeadZone) / (1 - DeadZone));
        return raw / length * scaled;
    }
}
