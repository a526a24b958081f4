/*
 * Walks the elements that UiSystem.Collect returns and appends their draw commands in that same
 * order, so later elements cover earlier ones. Each rectangle and clip is flipped from a
 * bottom-left to a top-left origin; images become quads here, while labels add their own text.
 */
namespace Vestrilla.Engine;

/// <summary>Adds the screen-space canvases to the window's draw list: every active canvas's images and labels,
/// back to front, in window pixels (top-left origin, y down).</summary>
internal static class UiComposer
{
    public static void Compose(DrawList list)
    {
        var host = GameHost.Current;
        if (host?.Ui == null) return;
        int h = host.ScreenHeight, w = host.ScreenWidth;
        foreach (var n in host.Ui.Collect())
        {
            if (n.Alpha <= 0) continue;
            var r = n.Rect;
            // Drops empty rectangles and those wholly outside the window, such as panels parked
            // far away.
            if (r.Width <= 0 || r.Height <= 0 || r.XMax < 0 || r.X > w || r.YMax < 0 || r.Y > h) continue;
            RectF? clip = null;
            if (n.Clip is { } c)
            {
                if (c.Width <= 0 || c.Height <= 0) continue;
                clip = new RectF(c.X, h - c.YMax, c.Width, c.Height);
            }
            // The old top edge gives the new y: in a window 600 high, a rectangle at y 100 with
            // height 50 starts at 450.
            var box = new RectF(r.X, h - r.YMax, r.Width, r.Height);
            var go = n.Rt.GameObject;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var comp = components[i];
                if (comp.Destroyed || !comp.Enabled) continue;
                switch (comp)
                {
                    case Image img:
                    {
                        var color = img.Color;
                        // The pressed tint changes only this local copy, so the image's own colour
                        // returns on release.
                        if (go.GetComponent<Button>() is { IsPressed: true } b && ReferenceEquals(b.TargetGraphic, img)) color *= b.PressedTint;
                        color = color.WithAlpha(color.A * n.Alpha);
                        if (color.A <= 0) break;
                        if (img.Sprite is { } s)
                            list.Add(new DrawQuad(s.Picture, s.X, s.Y, s.Width, s.Height, box.X, box.Y, box.XMax, box.YMax, color, false, clip));
                        else
                            list.Add(new DrawQuad(FrameComposer.WhitePixel, 0, 0, 1, 1, box.X, box.Y, box.XMax, box.YMax, color, false, clip));
                        break;
                    }
                    case Label label:
                        label.Compose(list, box, clip, n.Alpha, n.PixelsPerUnit);
                        break;
                }
            }
        }
    }
}
