using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// Named bool and trigger parameters driving small tweens. A scene builder attaches the clips:
/// <code>
/// anim.AddBoolClip("bBtnDown", 0.08f, AnimationTrack.Scale(1f, 0.9f));                      // shrinks while pressed
/// anim.AddBoolClip("bShowMenu", 0.25f, AnimationTrack.Scale(0.8f, 1f), AnimationTrack.Alpha(0f, 1f)); // pops in
/// anim.AddTriggerClip("tDelete", 0.3f, AnimationTrack.Scale(1f, 1.25f));                     // one pulse
/// </code>
/// A bool clip moves from rest towards its "on" values while its bool is true and back while it is false, and
/// turns round smoothly when the bool flips half way. A trigger clip plays once from rest to its peak and back
/// whenever its trigger is set; the trigger is used up when the clip starts (a trigger without a clip stays set
/// until reset). Clips only write their properties while they move, so values set by the game at rest stay.
/// Clips advance in Update by <see cref="Time.DeltaTime"/>. Tracks aim at the animator's object unless they
/// name another.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> _clips = new();

    /// <summary>The clips, in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Seconds multiplier; 0 stops every clip where it is.</summary>
    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The bool's value; false when it was never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set and not yet used up by its clip.</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Adds a clip that follows a bool parameter.</summary>
    public AnimationClip AddBoolClip(string parameter, float duration, params AnimationTrack[] tracks) =>
        Add(new AnimationClip(parameter, AnimationClipKind.Bool, duration, tracks));

    /// <summary>Adds a clip that plays once each time a trigger is set.</summary>
    public AnimationClip AddTriggerClip(string parameter, float duration, params AnimationTrack[] tracks) =>
        Add(new AnimationClip(parameter, AnimationClipKind.Trigger, duration, tracks));

    private AnimationClip Add(AnimationClip clip)
    {
        _clips.Add(clip);
        return clip;
    }

    /// <summary>True while any clip is moving.</summary>
    public bool IsPlaying => _clips.Any(c => c.IsPlaying);

    public override void Update() => Advance(Time.DeltaTime * Speed);

    /// <summary>Moves every clip on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        foreach (var clip in _clips)
        {
            if (clip.Kind == AnimationClipKind.Bool) AdvanceBool(clip, seconds);
            else AdvanceTrigger(clip, seconds);
        }
    }

    private void AdvanceBool(AnimationClip clip, float dt)
    {
        float target = GetBool(clip.Parameter) ? 1f : 0f;
        if (clip.Progress == target) { clip.IsPlaying = false; return; }
        if (clip.BaseScales.Count == 0) Capture(clip);
        float step = clip.Duration <= 0 ? 1f : dt / clip.Duration;
        clip.Progress = target > clip.Progress ? MathF.Min(target, clip.Progress + step) : MathF.Max(target, clip.Progress - step);
        clip.IsPlaying = clip.Progress != target;
        Apply(clip, clip.Easing(clip.Progress));
    }

    private void AdvanceTrigger(AnimationClip clip, float dt)
    {
        if (_triggers.Remove(clip.Parameter))
        {
            if (clip.BaseScales.Count == 0) Capture(clip);
            clip.Progress = 0;
            clip.IsPlaying = true;
        }
        if (!clip.IsPlaying) return;
        clip.Progress = clip.Duration <= 0 ? 1f : MathF.Min(1f, clip.Progress + dt / clip.Duration);
        // Up to the peak in the first half, back to rest in the second.
        float t = clip.Progress < 0.5f ? clip.Progress * 2 : (1 - clip.Progress) * 2;
        Apply(clip, clip.Easing(t));
        if (clip.Progress >= 1f) { clip.IsPlaying = false; clip.Progress = 0; }
    }

    private GameObject TargetOf(in AnimationTrack t) => t.Target ?? GameObject;

    /// <summary>Remembers the scales the clip's multiples apply to: the objects' scales when the clip first moves.</summary>
    private void Capture(AnimationClip clip)
    {
        clip.BaseScales.Clear();
        for (int i = 0; i < clip.Tracks.Count; i++)
            if (clip.Tracks[i].Property == AnimatedProperty.Scale)
            {
                clip.BaseScales[i] = TargetOf(clip.Tracks[i]).Transform.LocalScale;
            }
    }

    private void Apply(AnimationClip clip, float blend)
    {
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = TargetOf(track);
            if (target.IsDestroyed) continue;
            var v = Vector3.Lerp(track.Off, track.On, blend);
            switch (track.Property)
            {
                case AnimatedProperty.Scale:
                    var b = clip.BaseScales.TryGetValue(i, out var bs) ? bs : Vector3.One;
                    target.Transform.LocalScale = new Vector3(b.X * v.X, b.Y * v.Y, b.Z * (v.Z == 0 ? 1 : v.Z));
                    break;
                case AnimatedProperty.LocalPosition:
                    target.Transform.LocalPosition = v;
                    break;
                case AnimatedProperty.AnchoredPosition:
                    if (target.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case AnimatedProperty.Alpha:
                    SetAlpha(target, Math.Clamp(v.X, 0f, 1f));
                    break;
            }
        }
    }

    private static void SetAlpha(GameObject go, float a)
    {
        if (go.GetComponent<CanvasGroup>() is { } g) { g.Alpha = a; return; }
        if (go.GetComponent<Graphic>() is { } gr) { gr.Color = gr.Color.WithAlpha(a); return; }
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Color = sr.Color.WithAlpha(a);
    }
}
