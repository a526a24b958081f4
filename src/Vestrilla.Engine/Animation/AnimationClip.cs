using System.Numerics;

namespace Vestrilla.Engine;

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
