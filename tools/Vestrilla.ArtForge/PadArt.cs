using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The focus mark that shows which control the keys or a pad would press (four rounded corner brackets
/// the game puts around it), and the pad's buttons as the prompts show them: plain round A, B, X and Y, the
/// shoulders and triggers, Start, the D-pad and the sticks, all in the house colours (no maker's artwork).</summary>
internal static class PadArt
{
    public const int Corner = 56, Glyph = 96;

    public static void Draw(Output o)
    {
        const string S = "every screen";
        foreach (var (name, fx, fy) in new[] { ("tl", false, false), ("tr", true, false), ("bl", false, true), ("br", true, true) })
            o.Ui(S, "UI/focus_" + name, FocusCorner(fx, fy), $"the focus mark's {(fy ? "bottom" : "top")}-{(fx ? "right" : "left")} corner, put around the control the keys or the pad press");
        o.Ui("editor", "UI/pad_pointer", Pointer(), "the pad's pointer over the room (the left stick moves it)");
        const string P = "keys panel and tutorial";
        foreach (var letter in new[] { "A", "B", "X", "Y" })
            o.Ui(P, "UI/pad_" + letter.ToLowerInvariant(), Face(letter), $"the pad's {letter} button in prompts");
        foreach (var (name, trigger) in new[] { ("LB", false), ("RB", false), ("LT", true), ("RT", true) })
            o.Ui(P, "UI/pad_" + name.ToLowerInvariant(), Shoulder(name, trigger), $"the pad's {(trigger ? "trigger" : "shoulder button")} {name} in prompts");
        o.Ui(P, "UI/pad_start", Menu(), "the pad's Start button in prompts");
        o.Ui(P, "UI/pad_dpad", DPad(), "the pad's D-pad in prompts");
        o.Ui(P, "UI/pad_stick_l", Stick("L"), "the pad's left stick in prompts");
        o.Ui(P, "UI/pad_stick_r", Stick("R"), "the pad's right stick in prompts");
    }

    /// <summary>An L of a thick rounded line, gold with the house outline, its corner at the bitmap's corner
    /// (top-left unless flipped).</summary>
    private static SKBitmap FocusCorner(bool flipX, bool flipY)
    {
        return Output.Render(Corner, Corner, c =>
        {
            if (flipX || flipY)
            {
                c.Translate(flipX ? Corner : 0, flipY ? Corner : 0);
                c.Scale(flipX ? -1 : 1, flipY ? -1 : 1);
            }
            var pen = new Pen(c, 1, 4);
            using var l = new SKPath();
            float m = 9, len = Corner - 8;
            l.MoveTo(m, len);
            l.LineTo(m, m + 8);
            l.QuadTo(m, m, m + 8, m);
            l.LineTo(len, m);
            pen.StrokePath(l, Ink.Outline, 16);
            pen.StrokePath(l, Ink.Gold, 8);
            pen.StrokePath(l, Ink.Light(Ink.Gold, 0.55f), 2.5f);
        });
    }

    /// <summary>A ring with a dot in the middle: the point is its centre.</summary>
    private static SKBitmap Pointer()
    {
        const int s = 72;
        return Output.Render(s, s, c =>
        {
            var pen = new Pen(c, 1, 4);
            using var ring = new SKPath();
            ring.AddCircle(s / 2f, s / 2f, s / 2f - 10);
            pen.StrokePath(ring, Ink.Outline, 13);
            pen.StrokePath(ring, Ink.White, 6);
            pen.Dot(s / 2f, s / 2f, 7, Ink.Rose);
        });
    }

    private static void Letters(SKCanvas c, string text, float cx, float cy, float size) =>
        Fonts.Title(c, text, cx, cy + size * 0.36f, size, Ink.White, size * 0.09f);

    /// <summary>The face button with this letter, for pictures that show it (the tutorial's pad pages).</summary>
    public static SKBitmap FaceGlyph(string letter) => Face(letter);

    /// <summary>The focus mark's four corners around a box, as the game draws them.</summary>
    public static void FocusAround(SKCanvas c, float x, float y, float w, float h)
    {
        const float m = 10, k = Corner * 0.7f;
        foreach (var (fx, fy) in new[] { (false, false), (true, false), (false, true), (true, true) })
        {
            using var corner = FocusCorner(fx, fy);
            float cx = fx ? x + w + m - k : x - m, cy = fy ? y + h + m - k : y - m;
            c.DrawBitmap(corner, new SKRect(cx, cy, cx + k, cy + k));
        }
    }

    /// <summary>The pad's pointer centred on a point.</summary>
    public static void PointerAt(SKCanvas c, float x, float y)
    {
        using var p = Pointer();
        c.DrawBitmap(p, x - p.Width / 2f, y - p.Height / 2f);
    }

    private static SKBitmap Face(string letter)
    {
        return Output.Render(Glyph, Glyph, c =>
        {
            var pen = new Pen(c, 1, 4);
            using (var sh = new SKPaint { IsAntialias = true, Color = Ink.Dark(Ink.Periwinkle, 0.45f) })
                c.DrawCircle(Glyph / 2f, Glyph / 2f + 4, Glyph / 2f - 5, sh);
            pen.Body(Shapes.RRect(5, 3, Glyph - 10, Glyph - 12, (Glyph - 10) / 2f), Ink.Periwinkle);
            Letters(c, letter, Glyph / 2f, Glyph / 2f - 3, 50);
        });
    }

    private static SKBitmap Shoulder(string name, bool trigger)
    {
        int w = 132, h = Glyph;
        return Output.Render(w, h, c =>
        {
            var pen = new Pen(c, 1, 4);
            // a shoulder is a wide rounded bar, a trigger taller with a rounded top
            var body = trigger ? Shapes.RRect(8, 6, w - 16, h - 14, 30) : Shapes.RRect(6, 18, w - 12, h - 34, 26);
            pen.Body(body, Ink.Lilac);
            Letters(c, name, w / 2f, h / 2f - 2, 42);
        });
    }

    private static SKBitmap Menu()
    {
        int w = 132, h = Glyph;
        return Output.Render(w, h, c =>
        {
            var pen = new Pen(c, 1, 4);
            pen.Body(Shapes.RRect(8, 20, w - 16, h - 38, (h - 38) / 2f), Ink.Grey);
            for (int i = 0; i < 3; i++) pen.Line2(w / 2f - 20, h / 2f - 11 + i * 11, w / 2f + 20, h / 2f - 11 + i * 11, Ink.Outline, 5);
        });
    }

    private static SKBitmap DPad()
    {
        return Output.Render(Glyph, Glyph, c =>
        {
            var pen = new Pen(c, 1, 4);
            float a = 30, m = Glyph / 2f;
            using var cross = new SKPath();
            cross.AddRoundRect(new SKRect(m - a / 2, 6, m + a / 2, Glyph - 6), 7, 7);
            cross.AddRoundRect(new SKRect(6, m - a / 2, Glyph - 6, m + a / 2), 7, 7);
            using var joined = cross.Simplify();
            pen.Body(joined ?? cross, Ink.Grey);
            pen.Dot(m, m, 6, Ink.Dark(Ink.Grey, 0.35f));
        });
    }

    private static SKBitmap Stick(string side)
    {
        return Output.Render(Glyph, Glyph, c =>
        {
            var pen = new Pen(c, 1, 4);
            pen.Body(Shapes.RRect(4, 4, Glyph - 8, Glyph - 8, (Glyph - 8) / 2f), Ink.Dark(Ink.Grey, 0.2f));
            pen.Body(Shapes.RRect(18, 16, Glyph - 36, Glyph - 36, (Glyph - 36) / 2f), Ink.Grey);
            Letters(c, side, Glyph / 2f, Glyph / 2f - 2, 34);
        });
    }
}
