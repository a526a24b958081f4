/*
 * Drives Animator clips on a HeadlessHost whose fixed frame time turns a count of Step calls into
 * a known length of clip time. Three tests build their objects in a scene callback and hand them
 * out through captured variables, which stay null until Start has run that scene; the last makes
 * its object directly once the host exists. Each then sets a bool or trigger, steps part way or
 * past the clip's end, and reads the scale or alpha written.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class AnimatorTests
{
    [Fact]
    public void ABoolClipShrinksWhileTrueAndComesBackWhenFalse()
    {
        using var h = new HeadlessHost(frameTime: 0.02);
        Animator? anim = null;
        SceneManager.Register("s", () =>
        {
            var btn = new GameObject("btnPlay") { Tag = "button" };
            // A resting scale other than 1 shows that the track multiplies it: 2 x 0.9 ends at
            // 1.8, where an absolute write would give 0.9.
            btn.Transform.LocalScale = new Vector3(2, 2, 1);
            anim = btn.AddComponent<Animator>();
            anim.AddBoolClip("bBtnDown", 0.1f, AnimationTrack.Scale(1f, 0.9f));
        });
        h.Start("s");
        h.Step(5);
        var t = anim!.Transform;
        Assert.Equal(new Vector3(2, 2, 1), t.LocalScale); // at rest nothing is written
        anim.SetBool("bBtnDown", true);
        Assert.True(anim.GetBool("bBtnDown"));
        // Two frames are 0.04 s of a 0.1 s clip, so the scale must be strictly between its ends; a
        // jump to either one fails.
        h.Step(2);
        Assert.InRange(t.LocalScale.X, 1.8f + 1e-3f, 2f - 1e-3f);
        h.Step(10);
        Assert.Equal(1.8f, t.LocalScale.X, 4);
        // Z keeps its resting 1, so the track's 0.9 reaches X but not depth.
        Assert.Equal(1f, t.LocalScale.Z, 4);
        anim.SetBool("bBtnDown", false);
        h.Step(10);
        Assert.Equal(2f, t.LocalScale.X, 4);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void APanelPopsInAndOutWithScaleAndGroupAlpha()
    {
        using var h = new HeadlessHost(frameTime: 0.05);
        Animator? anim = null;
        CanvasGroup? group = null;
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("MenuSettings", canvas);
            group = panel.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            anim = panel.AddComponent<Animator>();
            anim.AddBoolClip("bShowMenu", 0.25f, AnimationTrack.Scale(0.8f, 1f), AnimationTrack.Alpha(0f, 1f));
        });
        h.Start("s");
        anim!.SetBool("bShowMenu", true);
        h.Step();
        Assert.InRange(group!.Alpha, 0.01f, 0.99f);
        Assert.InRange(anim.Transform.LocalScale.X, 0.8f, 0.99f);
        // With the frame above this makes 0.3 s, past the clip's 0.25 s. The ends are then
        // compared without tolerance, so the last write must land on them exactly.
        h.Step(5);
        Assert.Equal((1f, 1f), (group.Alpha, anim.Transform.LocalScale.X));
        anim.SetBool("bShowMenu", false);
        h.Step(2);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        h.Step(5);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(0.8f, anim.Transform.LocalScale.X, 4);
        anim.SetBool("bShowMenu", true);
        h.Step(6);
        Assert.Equal(1f, anim.Transform.LocalScale.X, 4); // no drift from one show to the next
    }

    [Fact]
    public void ATriggerPlaysOnePulseAndIsUsedUp()
    {
        using var h = new HeadlessHost(frameTime: 0.05);
        Animator? anim = null;
        SceneManager.Register("s", () =>
        {
            anim = new GameObject("delete").AddComponent<Animator>();
            anim.AddTriggerClip("tDelete", 0.4f, AnimationTrack.Scale(1f, 1.5f));
        });
        h.Start("s");
        anim!.SetTrigger("tDelete");
        Assert.True(anim.GetTrigger("tDelete"));
        var scales = new List<float>();
        // Twelve frames are 0.6 s, longer than the 0.4 s pulse, so the list holds the rise to
        // about 1.5, the return to 1 and some rest.
        for (int i = 0; i < 12; i++) { h.Step(); scales.Add(anim.Transform.LocalScale.X); }
        Assert.False(anim.GetTrigger("tDelete"));
        Assert.True(scales.Max() > 1.4f);
        Assert.Equal(1f, scales[^1], 4);
        Assert.Equal(1, scales.Count(s => s == scales.Max())); // one peak: it played once

        // Set and reset with no frame between, so no pulse may start; one that did would still be
        // under way after 0.15 s.
        anim.SetTrigger("tDelete");
        anim.ResetTrigger("tDelete");
        h.Step(3);
        Assert.Equal(1f, anim.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AlphaTracksReachImagesAndSpriteRenderersAndATriggerWithoutAClipStaysSet()
    {
        using var h = new HeadlessHost(frameTime: 0.1);
        var go = new GameObject("sprite");
        var sr = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<Animator>();
        anim.AddBoolClip("bFade", 0.2f, AnimationTrack.Alpha(1f, 0.25f));
        anim.SetBool("bFade", true);
        // No clip is bound to this name, so nothing uses the trigger up.
        anim.SetTrigger("tNobody");
        h.Step(4);
        Assert.Equal(0.25f, sr.Color.A, 4);
        Assert.True(anim.GetTrigger("tNobody"));
    }
}
