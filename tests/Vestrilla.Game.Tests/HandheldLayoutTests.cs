#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// A handheld PC's 1280 x 800 screen (16:10): on every screen and panel nothing the player sees is cut by the
/// screen's edges, the press buttons are in view, and the text is large enough to read.
/// </summary>
public class HandheldLayoutTests
{
    const int W = 1280, H = 800;

    /// <summary>The smallest height of a capital letter the text may have, in screen pixels.</summary>
    const float SmallestCapHeight = 9f;

    /// <summary>The game's font's capital letters stand this high for each pixel of its size.</summary>
    const float CapHeightPerPixel = 0.7f;

    static bool Hidden(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return true;
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0 }) return true;
            // the strip's items scroll under its mask: those out of view are meant to be
            if (t.GameObject.Name == "scrollContent" || t.GameObject.Name == "Focus") return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(FocusTests.Places), MemberType = typeof(FocusTests))]
    [InlineData("keys")]
    [InlineData("controls")]
    public void NothingIsCutAndTheTextIsLargeEnough(string where)
    {
        using var run = FocusTests.Open(where, W, H);
        var cut = new List<string>();
        var small = new List<string>();
        foreach (var go in GameHost.Current.AllObjects)
        {
            if (go.IsDestroyed || go.RectTransform == null || go.GetComponent<Canvas>() != null || Hidden(go)) continue;
            var graphic = go.GetComponent<Graphic>();
            if (graphic == null || graphic.Color.A <= 0) continue;
            var r = go.RectTransform.ScreenRect;
            // parked far away: not shown
            if (r.XMax < 0 || r.YMax < 0 || r.X > W || r.Y > H) continue;
            // a backdrop or a veil may cover the whole screen and more; anything smaller must lie on it whole
            bool wholeScreen = r.Width >= W - 1 && r.Height >= H - 1;
            if (!wholeScreen && (r.X < -1 || r.Y < -1 || r.XMax > W + 1 || r.YMax > H + 1)) cut.Add($"{go.Name} {r}");
            if (graphic is Label { Text.Length: > 0 } label)
            {
                // the size it is drawn at: a text that would not fit its box is drawn smaller
                float perUnit = r.Height / go.RectTransform.CanvasRect.Height;
                float pixels = label.LayOut(r.Width, r.Height, perUnit).Size;
                if (pixels * CapHeightPerPixel < SmallestCapHeight) small.Add($"{go.Name} {pixels:0.0} px");
            }
        }
        var view = Camera.Main.WorldView;
        foreach (var button in GameObject.FindWithTag("button"))
        {
            var b = button.GetComponentInChildren<BoxCollider2D>().Bounds;
            if (b.Min.X < view.X || b.Max.X > view.XMax || b.Min.Y < view.Y || b.Max.Y > view.YMax) cut.Add(button.Name);
        }
        Assert.True(cut.Count == 0, "cut by the screen's edge: " + string.Join(", ", cut));
        Assert.True(small.Count == 0, "too small to read: " + string.Join(", ", small));
    }
}
