namespace Vestrilla.Engine;

/// <summary>Adds the screen-space canvases to the window's draw list: every active canvas's graphics, back to
/// front, in window pixels (top-left origin, y down). Each graphic draws itself.</summary>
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
            if (r.Width <= 0 || r.Height <= 0 || r.XMax < 0 || r.X > w || r.YMax < 0 || r.Y > h) continue;
            RectF? clip = null;
            if (n.Clip is { } c)
            {
                if (c.Width <= 0 || c.Height <= 0) continue;
                clip = new RectF(c.X, h - c.YMax, c.Width, c.Height);
            }
            var box = new RectF(r.X, h - r.YMax - n.Lift, r.Width, r.Height);
            var components = n.Rt.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic { Destroyed: false, Enabled: true } g) g.Compose(list, box, clip, n.Alpha, n.PixelsPerUnit);
        }
    }
}
