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

/// <summary>How a clip follows its parameter.</summary>
public enum AnimationClipKind
{
    /// <summary>Moves towards its "on" end while the bool is true and back to rest while it is false.</summary>
    Bool,
    /// <summary>Plays once, from rest to its peak and back, each time the trigger is set.</summary>
    Trigger,
}

/// <summary>A small tween attached to an <see cref="Animator"/> by a scene builder.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string parameter, AnimationClipKind kind, float duration, AnimationTrack[] tracks)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("a clip needs a parameter name", nameof(parameter));
        Parameter = parameter;
        Kind = kind;
        Duration = duration;
        Tracks = tracks;
    }

    /// <summary>The bool or trigger parameter that drives the clip.</summary>
    public string Parameter { get; }
    public AnimationClipKind Kind { get; }

    /// <summary>Seconds from rest to the "on" end (bool), or of the whole pulse (trigger). 0 or less jumps at once.</summary>
    public float Duration { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    /// <summary>Shapes the progress 0..1 into the blend between "off" and "on"; smooth in and out unless set.</summary>
    public Func<float, float> Easing { get; set; } = t => t * t * (3 - 2 * t);

    /// <summary>0 at rest; 1 at the "on" end (bool) or at the end of the pulse (trigger).</summary>
    public float Progress { get; internal set; }

    /// <summary>True while the clip is moving.</summary>
    public bool IsPlaying { get; internal set; }

    internal readonly Dictionary<int, Vector3> BaseScales = new();
}
