using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>What an animation track changes.</summary>
public enum AnimatedProperty
{
    /// <summary>The local scale, as a multiple of the scale the object had when the clip first moved.</summary>
    Scale,
    /// <summary>The local position (world objects), absolute.</summary>
    LocalPosition,
    /// <summary>The anchored position (UI elements), absolute.</summary>
    AnchoredPosition,
    /// <summary>The alpha of the object's canvas group, else its image, label or sprite renderer.</summary>
    Alpha,
}

/// <summary>
/// One property of one object moving between two values: <see cref="Off"/> at the clip's rest and <see cref="On"/>
/// at its other end (for a bool clip, the value while the bool is true; for a trigger clip, the peak of the pulse).
/// Only the components the property needs are read (x for alpha, x and y for an anchored position).
/// </summary>
public readonly record struct AnimationTrack(AnimatedProperty Property, Vector3 Off, Vector3 On, GameObject? Target = null)
{
    /// <summary>Scales the object in x and y between two multiples of its scale.</summary>
    public static AnimationTrack Scale(float off, float on, GameObject? target = null) => new(AnimatedProperty.Scale, new Vector3(off, off, 1), new Vector3(on, on, 1), target);

    public static AnimationTrack Alpha(float off, float on, GameObject? target = null) => new(AnimatedProperty.Alpha, new Vector3(off, 0, 0), new Vector3(on, 0, 0), target);

    public static AnimationTrack AnchoredPosition(Vector2 off, Vector2 on, GameObject? target = null) =>
        new(AnimatedProperty.AnchoredPosition, new Vector3(off, 0), new Vector3(on, 0), target);

    public static AnimationTrack LocalPosition(Vector3 off, Vector3 on, GameObject? target = null) => new(AnimatedProperty.LocalPosition, off, on, target);
}
