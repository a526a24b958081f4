/*
 * Draws panels, buttons and the icons that go on them, in pixels. Round and Pill build a button in
 * layers, a dark base, its outline, a face set higher and a gloss, and then call the icon with the
 * face's centre and a half-size. Most icon methods fit that callback directly; those with an extra
 * bool need a lambda to supply it. Icons place their parts as multiples of s, so they scale with
 * the button, and they rely on drawing order, with later shapes covering the ends of earlier ones.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>Interface parts in the house style: panels, press buttons, switches and their icons (pixel units).</summary>
internal static class Ui
{
    public static SKBitmap Panel(int w, int h, SKColor c, bool titleBand = true)
    {
        return Output.Render(w, h, cv =>
        {
            var pen = new Pen(cv, 1, 5);
            // The shadow reaches 4 pixels further right and 14 further down than the face drawn
            // next, so it shows on those two sides.
            using (var sh = new SKPaint { IsAntialias = true, Color = Ink.A(Ink.Outline, 60), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8) })
                cv.DrawRoundRect(new SKRect(18, 26, w - 14, h - 6), 48, 48, sh);
            pen.Body(Shapes.RRect(10, 10, w - 28, h - 30, 46), c);
            // The inner field ends at h - 60 either way (120 + h - 180, or 40 + h - 100), so the
            // title band only moves its top edge. Left and right it keeps 30 pixels from the
            // face's edge.
            pen.Body(Shapes.RRect(40, titleBand ? 120 : 40, w - 88, h - (titleBand ? 180 : 100), 30), Ink.Light(c, 0.75f));
            if (titleBand)
            {
                // Scalloped trim under the title band, where the game writes the panel's title.
                for (float x = 60; x < w - 80; x += 56) pen.Dot(x + 14, 98, 9, Ink.Light(c, 0.45f));
            }
        });
    }

    public static SKBitmap Round(int size, SKColor c, Action<Pen, float, float, float> icon, bool square = false)
    {
        return Output.Render(size, size, cv =>
        {
            // The outline grows with the button but never falls below 3, the value for sizes up to
            // 102.
            var pen = new Pen(cv, 1, Math.Max(3, size / 34f));
            // For size 100, m is 5 and s is 90. The dark base runs from y = 10.4 to 92.3 and the
            // face from 5 to 86.9, so a rim of 5.4 stays visible below and makes the button look
            // raised.
            float m = size * 0.05f, s = size - m * 2;
            using (var sh = new SKPaint { IsAntialias = true, Color = Ink.A(Ink.Dark(c, 0.5f), 255) })
            {
                if (square) cv.DrawRoundRect(new SKRect(m, m + s * 0.06f, m + s, m + s * 0.97f), s * 0.26f, s * 0.26f, sh);
                else cv.DrawOval(new SKRect(m, m + s * 0.06f, m + s, m + s * 0.97f), sh);
            }
            using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = pen.Line, Color = Ink.Outline })
            {
                if (square) cv.DrawRoundRect(new SKRect(m, m + s * 0.06f, m + s, m + s * 0.97f), s * 0.26f, s * 0.26f, edge);
                else cv.DrawOval(new SKRect(m, m + s * 0.06f, m + s, m + s * 0.97f), edge);
            }
            var face = square ? Shapes.RRect(m, m, s, s * 0.91f, s * 0.26f) : Shapes.Oval(size / 2f, m + s * 0.455f, s / 2, s * 0.455f);
            pen.Body(face, c);
            pen.Gloss(size * 0.24f, size * 0.14f, size * 0.3f, size * 0.1f, 120);
            // The icon is centred on the raised face, not on the bitmap: at size 100 that is y =
            // 45.95 instead of 50. Coming last, it lies above the gloss.
            icon(pen, size / 2f, m + s * 0.455f, s * 0.5f);
        });
    }

    public static SKBitmap Pill(int w, int h, SKColor c, Action<Pen, float, float, float>? icon = null)
    {
        return Output.Render(w, h, cv =>
        {
            var pen = new Pen(cv, 1, 4);
            float r = h * 0.42f;
            // The base ends at h - 4 and the face at h - 14, so 10 pixels of the darker colour
            // show as the button's lower edge.
            using (var sh = new SKPaint { IsAntialias = true, Color = Ink.Dark(c, 0.5f) })
                cv.DrawRoundRect(new SKRect(6, 12, w - 6, h - 4), r, r, sh);
            using (var edge = pen.Stroke(Ink.Outline, pen.Line)) cv.DrawRoundRect(new SKRect(6, 12, w - 6, h - 4), r, r, edge);
            pen.Body(Shapes.RRect(6, 6, w - 12, h - 20, r), c);
            pen.Gloss(w * 0.12f, h * 0.14f, w * 0.3f, h * 0.12f, 110);
            // (h - 14) / 2 + 3 equals h / 2 - 4, the middle of the face. With a null icon the pill
            // stays blank.
            icon?.Invoke(pen, w / 2f, (h - 14) / 2f + 3, h * 0.36f);
        });
    }

    // ---------------------------------------------------------------- icons, centred on (x, y), half-size s
    private static SKColor IconFill => Ink.White;

    /// <summary>
    /// The triangle reaches further right than left so that its centre of mass stays near x, only
    /// 0.05 s off; equal reach would make it look shifted left.
    /// </summary>
    public static void Play(Pen p, float x, float y, float s) => p.Body(Shapes.Poly(x - s * 0.35f, y - s * 0.5f, x + s * 0.55f, y, x - s * 0.35f, y + s * 0.5f), IconFill);
    public static void Heart(Pen p, float x, float y, float s) => p.Body(Shapes.Heart(x, y + s * 0.05f, s * 0.6f), Ink.Rose);
    /// <summary>
    /// The same path is stroked wide and dark, then narrower and light, which leaves a rim. At s =
    /// 50 the strokes are 18 and 10 wide, so the rim is 4.
    /// </summary>
    public static void Check(Pen p, float x, float y, float s) { using var c = new SKPath(); c.MoveTo(x - s * 0.5f, y); c.LineTo(x - s * 0.12f, y + s * 0.4f); c.LineTo(x + s * 0.55f, y - s * 0.4f); p.StrokePath(c, Ink.Outline, s * 0.36f); p.StrokePath(c, IconFill, s * 0.2f); }
    /// <summary>
    /// Both dark bars come before both light ones; finishing one bar at a time would run the second
    /// bar's dark edge across the first.
    /// </summary>
    public static void Cross(Pen p, float x, float y, float s) { p.Line2(x - s * 0.4f, y - s * 0.4f, x + s * 0.4f, y + s * 0.4f, Ink.Outline, s * 0.36f); p.Line2(x + s * 0.4f, y - s * 0.4f, x - s * 0.4f, y + s * 0.4f, Ink.Outline, s * 0.36f); p.Line2(x - s * 0.4f, y - s * 0.4f, x + s * 0.4f, y + s * 0.4f, IconFill, s * 0.2f); p.Line2(x + s * 0.4f, y - s * 0.4f, x - s * 0.4f, y + s * 0.4f, IconFill, s * 0.2f); }
    public static void Arrow(Pen p, float x, float y, float s, bool left)
    {
        // The sign mirrors the x offsets, so one set of points serves both directions.
        float d = left ? -1 : 1;
        p.Body(Shapes.Poly(x + d * s * 0.6f, y, x - d * s * 0.1f, y - s * 0.55f, x - d * s * 0.1f, y - s * 0.22f, x - d * s * 0.55f, y - s * 0.22f, x - d * s * 0.55f, y + s * 0.22f, x - d * s * 0.1f, y + s * 0.22f, x - d * s * 0.1f, y + s * 0.55f), IconFill);
    }
    public static void Chevron(Pen p, float x, float y, float s, bool left)
    {
        float d = left ? -1 : 1;
        using var c = new SKPath(); c.MoveTo(x - d * s * 0.25f, y - s * 0.55f); c.LineTo(x + d * s * 0.3f, y); c.LineTo(x - d * s * 0.25f, y + s * 0.55f);
        p.StrokePath(c, Ink.Outline, s * 0.4f); p.StrokePath(c, IconFill, s * 0.24f);
    }
    public static void Gear(Pen p, float x, float y, float s)
    {
        var g = Shapes.Star(x, y, s * 0.62f, 0.78f, 8, 0);
        using var hole = Shapes.Oval(x, y, s * 0.2f, s * 0.2f);
        // Cuts the hole out of the star so the button shows through. Op returns null when it
        // fails, and the gear is then drawn solid.
        using var gg = g.Op(hole, SKPathOp.Difference) ?? g;
        p.Body(gg, IconFill);
        g.Dispose();
    }
    public static void Book(Pen p, float x, float y, float s)
    {
        p.Body(Shapes.Poly(x, y - s * 0.35f, x - s * 0.6f, y - s * 0.5f, x - s * 0.6f, y + s * 0.45f, x, y + s * 0.58f), IconFill);
        p.Body(Shapes.Poly(x, y - s * 0.35f, x + s * 0.6f, y - s * 0.5f, x + s * 0.6f, y + s * 0.45f, x, y + s * 0.58f), Ink.Cream);
        // The lines rise to the right by 0.08 s, roughly following the slant of the page's upper
        // edge.
        for (int i = 0; i < 3; i++) p.Line2(x + s * 0.12f, y - s * 0.18f + i * s * 0.2f, x + s * 0.45f, y - s * 0.26f + i * s * 0.2f, Ink.Sky, s * 0.07f);
    }
    public static void Grid(Pen p, float x, float y, float s)
    {
        var cols = new[] { Ink.Pink, Ink.Mint, Ink.Butter, Ink.Sky };
        // i % 2 is the column and i / 2 the row, so i = 2 starts the second row at the left. A
        // step of 0.6 s with squares of 0.5 s leaves a gap of 0.1 s, and the block spans -0.55 s
        // to 0.55 s.
        for (int i = 0; i < 4; i++) p.Rect(x - s * 0.55f + (i % 2) * s * 0.6f, y - s * 0.55f + (i / 2) * s * 0.6f, s * 0.5f, s * 0.5f, cols[i], s * 0.14f);
    }
    public static void Speaker(Pen p, float x, float y, float s, bool on)
    {
        p.Body(Shapes.Poly(x - s * 0.55f, y - s * 0.2f, x - s * 0.3f, y - s * 0.2f, x, y - s * 0.5f, x, y + s * 0.5f, x - s * 0.3f, y + s * 0.2f, x - s * 0.55f, y + s * 0.2f), IconFill);
        // A sweep of 90 degrees from -45 opens each arc to the right, away from the cone, and i
        // doubles the height of the second one. When off, a small cross takes their place, its
        // arms reaching 0.18 s from its centre.
        if (on) for (int i = 1; i <= 2; i++) { using var a = new SKPath(); a.AddArc(new SKRect(x - s * 0.25f * i, y - s * 0.25f * i, x + s * 0.25f * i + s * 0.1f, y + s * 0.25f * i), -45, 90); p.StrokePath(a, Ink.Outline, s * 0.2f); p.StrokePath(a, IconFill, s * 0.1f); }
        else Cross(p, x + s * 0.38f, y, s * 0.45f);
    }
    public static void Note(Pen p, float x, float y, float s, bool on)
    {
        p.Line2(x - s * 0.2f, y + s * 0.35f, x - s * 0.2f, y - s * 0.5f, Ink.Outline, s * 0.2f);
        p.Line2(x + s * 0.4f, y + s * 0.2f, x + s * 0.4f, y - s * 0.6f, Ink.Outline, s * 0.2f);
        p.Body(Shapes.Poly(x - s * 0.28f, y - s * 0.6f, x + s * 0.48f, y - s * 0.72f, x + s * 0.48f, y - s * 0.45f, x - s * 0.28f, y - s * 0.32f), IconFill);
        // The light cores are drawn after the beam so the stems run up into it.
        p.Line2(x - s * 0.2f, y + s * 0.35f, x - s * 0.2f, y - s * 0.5f, IconFill, s * 0.09f);
        p.Line2(x + s * 0.4f, y + s * 0.2f, x + s * 0.4f, y - s * 0.6f, IconFill, s * 0.09f);
        p.Oval(x - s * 0.38f, y + s * 0.38f, s * 0.22f, s * 0.17f, IconFill);
        p.Oval(x + s * 0.22f, y + s * 0.24f, s * 0.22f, s * 0.17f, IconFill);
        // The slash comes last to lie over the whole note; Bell marks its off state the same way.
        if (!on) { p.Line2(x - s * 0.6f, y - s * 0.6f, x + s * 0.6f, y + s * 0.6f, Ink.Outline, s * 0.22f); p.Line2(x - s * 0.6f, y - s * 0.6f, x + s * 0.6f, y + s * 0.6f, Ink.Rose, s * 0.1f); }
    }
    public static void Bell(Pen p, float x, float y, float s, bool on)
    {
        // Drawn before the bell, which covers the upper part and leaves only the clapper's lower
        // end showing beneath the rim.
        p.Dot(x, y + s * 0.48f, s * 0.14f, Ink.Outline);
        p.Body(P($"M{x - s * 0.55f},{y + s * 0.4f} Q{x - s * 0.35f},{y + s * 0.2f} {x - s * 0.38f},{y - s * 0.1f} Q{x - s * 0.35f},{y - s * 0.55f} {x},{y - s * 0.58f} Q{x + s * 0.35f},{y - s * 0.55f} {x + s * 0.38f},{y - s * 0.1f} Q{x + s * 0.35f},{y + s * 0.2f} {x + s * 0.55f},{y + s * 0.4f} Z"), on ? Ink.Butter : IconFill);
        if (!on) { p.Line2(x - s * 0.6f, y - s * 0.6f, x + s * 0.6f, y + s * 0.6f, Ink.Outline, s * 0.22f); p.Line2(x - s * 0.6f, y - s * 0.6f, x + s * 0.6f, y + s * 0.6f, Ink.Rose, s * 0.1f); }
    }
    public static void Camera(Pen p, float x, float y, float s)
    {
        // The top hump overlaps the body by 0.08 s, and the body drawn next hides that seam.
        p.Rect(x - s * 0.25f, y - s * 0.52f, s * 0.5f, s * 0.25f, IconFill, s * 0.06f);
        p.Rect(x - s * 0.65f, y - s * 0.35f, s * 1.3f, s * 0.85f, IconFill, s * 0.18f);
        p.Oval(x, y + s * 0.08f, s * 0.3f, s * 0.3f, Ink.Sky);
        p.Gloss(x - s * 0.15f, y - s * 0.08f, s * 0.16f, s * 0.1f);
        p.Dot(x + s * 0.45f, y - s * 0.18f, s * 0.07f, Ink.Rose);
    }
    public static void Door(Pen p, float x, float y, float s)
    {
        p.Rect(x - s * 0.4f, y - s * 0.6f, s * 0.8f, s * 1.2f, Ink.Cream, s * 0.1f);
        // The leaf's right edge is taller than its left (1.24 s against 1.04 s), so it seems to
        // swing out of the frame towards the viewer.
        p.Body(Shapes.Poly(x - s * 0.3f, y - s * 0.52f, x + s * 0.3f, y - s * 0.62f, x + s * 0.3f, y + s * 0.62f, x - s * 0.3f, y + s * 0.52f), Ink.Wood);
        p.Dot(x + s * 0.15f, y, s * 0.07f, Ink.Gold);
    }
    public static void Back(Pen p, float x, float y, float s)
    {
        using var c = new SKPath(); c.MoveTo(x - s * 0.35f, y - s * 0.2f); c.LineTo(x + s * 0.15f, y - s * 0.2f); c.QuadTo(x + s * 0.55f, y - s * 0.2f, x + s * 0.55f, y + s * 0.15f); c.QuadTo(x + s * 0.55f, y + s * 0.5f, x + s * 0.1f, y + s * 0.5f);
        p.StrokePath(c, Ink.Outline, s * 0.34f); p.StrokePath(c, IconFill, s * 0.18f);
        // The arrowhead goes on last to cover the blunt start of the curved shaft.
        p.Body(Shapes.Poly(x - s * 0.6f, y - s * 0.2f, x - s * 0.2f, y - s * 0.55f, x - s * 0.2f, y + s * 0.15f), IconFill);
    }
    public static void Reset(Pen p, float x, float y, float s)
    {
        // Angles run clockwise on screen from the right, so the arc starts at the upper right and
        // stops at 230 degrees, leaving a gap of 70 degrees across the top.
        using var a = new SKPath(); a.AddArc(new SKRect(x - s * 0.45f, y - s * 0.45f, x + s * 0.45f, y + s * 0.45f), -60, 290);
        p.StrokePath(a, Ink.Outline, s * 0.32f); p.StrokePath(a, IconFill, s * 0.16f);
        // Finds the arc's starting point from the same -60 degrees and radius 0.45 s; a change to
        // the arc's start must be repeated here. The head then points left, into the gap.
        float ax = x + MathF.Cos(-MathF.PI / 3) * s * 0.45f, ay = y + MathF.Sin(-MathF.PI / 3) * s * 0.45f;
        p.Body(Shapes.Poly(ax + s * 0.25f, ay - s * 0.2f, ax + s * 0.12f, ay + s * 0.32f, ax - s * 0.3f, ay + s * 0.02f), IconFill);
    }
    public static void Share(Pen p, float x, float y, float s)
    {
        p.Line2(x - s * 0.35f, y, x + s * 0.35f, y - s * 0.38f, Ink.Outline, s * 0.18f); p.Line2(x - s * 0.35f, y, x + s * 0.35f, y + s * 0.38f, Ink.Outline, s * 0.18f);
        p.Line2(x - s * 0.35f, y, x + s * 0.35f, y - s * 0.38f, IconFill, s * 0.07f); p.Line2(x - s * 0.35f, y, x + s * 0.35f, y + s * 0.38f, IconFill, s * 0.07f);
        // The three discs follow the lines so that they hide the line ends.
        p.Oval(x - s * 0.38f, y, s * 0.2f, s * 0.2f, IconFill); p.Oval(x + s * 0.38f, y - s * 0.4f, s * 0.2f, s * 0.2f, IconFill); p.Oval(x + s * 0.38f, y + s * 0.4f, s * 0.2f, s * 0.2f, IconFill);
    }
    public static void Download(Pen p, float x, float y, float s)
    {
        p.Body(Shapes.Poly(x - s * 0.6f, y + s * 0.15f, x - s * 0.45f, y + s * 0.15f, x - s * 0.45f, y + s * 0.42f, x + s * 0.45f, y + s * 0.42f, x + s * 0.45f, y + s * 0.15f, x + s * 0.6f, y + s * 0.15f, x + s * 0.6f, y + s * 0.58f, x - s * 0.6f, y + s * 0.58f), IconFill);
        p.Body(Shapes.Poly(x - s * 0.14f, y - s * 0.6f, x + s * 0.14f, y - s * 0.6f, x + s * 0.14f, y - s * 0.1f, x + s * 0.38f, y - s * 0.1f, x, y + s * 0.3f, x - s * 0.38f, y - s * 0.1f, x - s * 0.14f, y - s * 0.1f), IconFill);
    }
    public static void Lock(Pen p, float x, float y, float s)
    {
        // The half circle ends on the right, where the first leg continues from it; the second leg
        // needs a MoveTo back to the arc's left end. Both legs stop at y, below the top of the
        // body, so the body covers their ends.
        using var sh = new SKPath(); sh.AddArc(new SKRect(x - s * 0.35f, y - s * 0.75f, x + s * 0.35f, y - s * 0.05f), 180, 180);
        sh.LineTo(x + s * 0.35f, y); sh.MoveTo(x - s * 0.35f, y - s * 0.4f); sh.LineTo(x - s * 0.35f, y);
        p.StrokePath(sh, Ink.Outline, s * 0.3f); p.StrokePath(sh, Ink.Grey, s * 0.14f);
        p.Rect(x - s * 0.6f, y - s * 0.12f, s * 1.2f, s * 0.8f, Ink.Gold, s * 0.15f);
        p.Dot(x, y + s * 0.22f, s * 0.12f, Ink.Outline);
    }
    public static void Info(Pen p, float x, float y, float s)
    {
        p.Dot(x, y - s * 0.45f, s * 0.2f, Ink.Outline); p.Dot(x, y - s * 0.45f, s * 0.12f, IconFill);
        p.Rect(x - s * 0.15f, y - s * 0.15f, s * 0.3f, s * 0.75f, IconFill, s * 0.12f);
    }
    public static void Warn(Pen p, float x, float y, float s)
    {
        p.Body(P($"M{x},{y - s * 0.7f} L{x + s * 0.75f},{y + s * 0.6f} L{x - s * 0.75f},{y + s * 0.6f} Z"), Ink.Butter);
        p.Rect(x - s * 0.08f, y - s * 0.3f, s * 0.16f, s * 0.5f, Ink.Outline, s * 0.08f);
        p.Dot(x, y + s * 0.38f, s * 0.1f, Ink.Outline);
    }
    public static void Shield(Pen p, float x, float y, float s)
    {
        p.Body(P($"M{x},{y - s * 0.65f} L{x + s * 0.55f},{y - s * 0.42f} Q{x + s * 0.55f},{y + s * 0.4f} {x},{y + s * 0.68f} Q{x - s * 0.55f},{y + s * 0.4f} {x - s * 0.55f},{y - s * 0.42f} Z"), IconFill);
        // Reuses the tick at 45% of the shield's size, and its rim shrinks with it.
        Check(p, x, y, s * 0.45f);
    }
    public static void Mail(Pen p, float x, float y, float s)
    {
        p.Rect(x - s * 0.62f, y - s * 0.42f, s * 1.24f, s * 0.84f, IconFill, s * 0.1f);
        using var v = new SKPath(); v.MoveTo(x - s * 0.55f, y - s * 0.35f); v.LineTo(x, y + s * 0.08f); v.LineTo(x + s * 0.55f, y - s * 0.35f);
        // The flap uses the pen's own line width rather than a share of s, so its thickness does
        // not follow the icon's size.
        p.StrokePath(v, Ink.Outline, p.Line);
    }
    public static void Link(Pen p, float x, float y, float s)
    {
        p.Oval(x, y, s * 0.62f, s * 0.62f, Ink.Sky);
        // A narrow oval and a level line across the disc turn it into a globe.
        p.StrokePath(Shapes.Oval(x, y, s * 0.25f, s * 0.62f), Ink.Outline, p.Line);
        p.Line2(x - s * 0.62f, y, x + s * 0.62f, y, Ink.Outline, p.Line);
    }
    public static void Gift(Pen p, float x, float y, float s)
    {
        p.Rect(x - s * 0.5f, y - s * 0.1f, s, s * 0.65f, Ink.Rose, s * 0.08f);
        p.Rect(x - s * 0.6f, y - s * 0.3f, s * 1.2f, s * 0.25f, Ink.Pink, s * 0.08f);
        // The ribbon runs from the lid's top to the box's bottom (-0.3 s + 0.85 s = 0.55 s), so it
        // has to follow both.
        p.Rect(x - s * 0.1f, y - s * 0.3f, s * 0.2f, s * 0.85f, Ink.Butter, 0);
        p.Oval(x - s * 0.22f, y - s * 0.45f, s * 0.2f, s * 0.13f, Ink.Butter); p.Oval(x + s * 0.22f, y - s * 0.45f, s * 0.2f, s * 0.13f, Ink.Butter);
    }
    public static void Trash(Pen p, float x, float y, float s)
    {
        p.Rect(x - s * 0.5f, y - s * 0.45f, s, s * 0.16f, IconFill, s * 0.06f);
        p.Rect(x - s * 0.14f, y - s * 0.6f, s * 0.28f, s * 0.16f, IconFill, s * 0.05f);
        p.Body(Shapes.Poly(x - s * 0.42f, y - s * 0.26f, x + s * 0.42f, y - s * 0.26f, x + s * 0.32f, y + s * 0.62f, x - s * 0.32f, y + s * 0.62f), IconFill);
        // The ribs lean inward, from 0.17 s apart at the top to 0.14 s at the bottom, to suit the
        // tapering bin.
        for (int i = -1; i <= 1; i++) p.Line2(x + i * s * 0.17f, y - s * 0.12f, x + i * s * 0.14f, y + s * 0.48f, Ink.Grey, s * 0.07f);
    }

    /// <summary>
    /// Callers write absolute coordinates already moved to x and y. SkiaSharp returns null for text
    /// it cannot parse, and that null is passed on.
    /// </summary>
    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);
}
