/*
 * Holds the drawing tools that give the artwork one look: colours, a pen, path builders and a
 * repeatable random source. Shapes builds SKPath outlines, and Pen.Body turns an outline into a
 * finished form by painting gradient, shade, highlight and border in that order, with tones mixed
 * by Ink. Pen.Rect and Pen.Oval do both steps at once. A Pen draws on a canvas whose scaling the
 * caller has already set, and uses its own Scale only to convert pixel limits into units. Rng
 * yields the same numbers for the same key and salt, so the order and number of its calls are part
 * of the picture.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>
/// The house style in one place: the warm outline, the pastel palette and the way every shape is filled
/// (a gradient lit from the top left, a soft shade along the bottom right, a highlight along the top left).
/// </summary>
internal static class Ink
{
    public static readonly SKColor Outline = new(0x5B, 0x3A, 0x3A);
    public static readonly SKColor White = new(0xFF, 0xFB, 0xF6);

    // The pastel palette every generator picks from.
    public static readonly SKColor Pink = C("#F7B7C8");
    public static readonly SKColor Rose = C("#EE8FA8");
    public static readonly SKColor Peach = C("#F9C9A6");
    public static readonly SKColor Apricot = C("#F4A987");
    public static readonly SKColor Butter = C("#FBE39A");
    public static readonly SKColor Mint = C("#AEE3C8");
    public static readonly SKColor Sage = C("#B7CFA0");
    public static readonly SKColor Sky = C("#A9D4F0");
    public static readonly SKColor Periwinkle = C("#B9BEF2");
    public static readonly SKColor Lilac = C("#D4B8EE");
    public static readonly SKColor Cream = C("#FFF1DC");
    public static readonly SKColor Wood = C("#D9A878");
    public static readonly SKColor DarkWood = C("#A8734F");
    public static readonly SKColor Honey = C("#E8BF7C");
    public static readonly SKColor Grey = C("#CFC8D2");
    public static readonly SKColor Teal = C("#8FCFCB");
    public static readonly SKColor Coral = C("#F59C8F");
    public static readonly SKColor Gold = C("#F1CF6B");
    public static readonly SKColor Leaf = C("#8CC88A");
    public static readonly SKColor DeepLeaf = C("#62A86B");
    public static readonly SKColor Glass = C("#CDEBF7");
    public static readonly SKColor Skin = C("#FCD9C0");

    /// <summary>Fabric and paint colours, in a fixed order the generators cycle through.</summary>
    public static readonly SKColor[] Pastels =
    {
        Pink, Mint, Sky, Butter, Lilac, Peach, Teal, Coral, Periwinkle, Sage, Rose, Apricot,
    };

    /// <summary>
    /// Static fields are set from top to bottom, so this list and Pastels must stay below the
    /// colours they name; placed above them, they would hold empty colours.
    /// </summary>
    public static readonly SKColor[] Woods = { Wood, Honey, DarkWood, C("#E9CBA7"), C("#C98E6A"), C("#F0DCC0") };

    /// <summary>
    /// A malformed text makes Parse throw, which for the fields above would stop the whole class
    /// from loading.
    /// </summary>
    public static SKColor C(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends each channel, alpha included: t = 0 gives a, t = 1 gives b, and 100 to 200 at 0.25
    /// gives 125. t is not clamped, so keep it from 0 to 1 or a channel may leave the byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White is opaque, so lightening a see-through colour also makes it less see-through. Dark
    /// takes over the colour's own alpha and leaves it unchanged.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, White, t);
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(0x6B, 0x42, 0x48, c.Alpha), t);
    public static SKColor A(SKColor c, byte alpha) => c.WithAlpha(alpha);
}

/// <summary>
/// A drawing surface in the generator's own units (world units for items, pixels for the interface), with the
/// house style's shape filling. Stroke widths are in the same units but never thinner than a pixel and a half.
/// </summary>
internal sealed class Pen
{
    public readonly SKCanvas Canvas;
    public readonly float Scale; // pixels per unit
    public float Line;            // outline width in units

    public Pen(SKCanvas canvas, float scale, float lineUnits)
    {
        Canvas = canvas;
        Scale = scale;
        // The floor of 1.6 pixels is turned into units. At scale 170 it is 0.0094, so a line of
        // 0.032 stays as it is, about 5.4 pixels wide.
        Line = Math.Max(lineUnits, 1.6f / scale);
    }

    /// <summary>
    /// Fill and Stroke create a new paint on each call, and the caller has to dispose it.
    /// </summary>
    public SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fills a shape in the house style: lit gradient, shade, highlight, outline.</summary>
    public void Body(SKPath path, SKColor color, bool outline = true, float shade = 1f)
    {
        var b = path.Bounds;
        // A path without area, such as a straight line, is skipped altogether, border included;
        // use StrokePath or Line2 for those.
        if (b.Width <= 0 || b.Height <= 0) return;
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The light runs from the top left corner to a point 35 % across the bottom edge, with
            // the plain colour just past halfway.
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(b.Left, b.Top), new SKPoint(b.Left + b.Width * 0.35f, b.Bottom),
                new[] { Ink.Light(color, 0.22f), color, Ink.Dark(color, 0.10f * shade) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            Canvas.DrawPath(path, p);
        }
        float d = Math.Min(Math.Min(b.Width, b.Height) * 0.12f, 10f / Scale + Line * 1.4f);
        // Bands of 0.6 pixels or less would hardly show, so the path operations are skipped.
        if (d > 0.6f / Scale)
        {
            // Shade along the bottom right: the shape minus itself moved up-left.
            using var moved = new SKPath(path);
            // Transform changes a path in place, so it works on a copy and the caller's path stays
            // as it was.
            moved.Transform(SKMatrix.CreateTranslation(-d, -d));
            using var shadeP = path.Op(moved, SKPathOp.Difference);
            // Op gives null when it fails; the shape is then drawn without this band.
            if (shadeP != null)
                using (var p = Fill(Ink.A(Ink.Dark(color, 0.45f), (byte)(70 * shade)))) Canvas.DrawPath(shadeP, p);
            // Highlight along the top left.
            using var moved2 = new SKPath(path);
            moved2.Transform(SKMatrix.CreateTranslation(d * 0.7f, d * 0.7f));
            using var hi = path.Op(moved2, SKPathOp.Difference);
            if (hi != null)
                using (var p = Fill(Ink.A(SKColors.White, 120))) Canvas.DrawPath(hi, p);
        }
        // The border comes last so that it covers the outer edges of both bands.
        if (outline)
            using (var p = Stroke(Ink.Outline, Line)) Canvas.DrawPath(path, p);
    }

    public void Flat(SKPath path, SKColor color, bool outline = false)
    {
        using (var p = Fill(color)) Canvas.DrawPath(path, p);
        if (outline) using (var p = Stroke(Ink.Outline, Line)) Canvas.DrawPath(path, p);
    }

    public void Line2(float x0, float y0, float x1, float y1, SKColor? c = null, float w = 0)
    {
        // A missing colour means the house outline, and a width of zero or less means the pen's
        // own Line.
        using var p = Stroke(c ?? Ink.Outline, w > 0 ? w : Line);
        Canvas.DrawLine(x0, y0, x1, y1, p);
    }

    public void StrokePath(SKPath path, SKColor c, float w)
    {
        using var p = Stroke(c, w);
        Canvas.DrawPath(path, p);
    }

    /// <summary>A small glossy streak, the highlight of shiny things.</summary>
    public void Gloss(float x, float y, float w, float h, byte alpha = 150)
    {
        using var p = Fill(SKColors.White.WithAlpha(alpha));
        Canvas.DrawOval(new SKRect(x, y, x + w, y + h), p);
    }

    public void Rect(float x, float y, float w, float h, SKColor c, float r = 0) =>
        Body(Shapes.RRect(x, y, w, h, r), c);

    public void Oval(float cx, float cy, float rx, float ry, SKColor c) =>
        Body(Shapes.Oval(cx, cy, rx, ry), c);

    /// <summary>
    /// Plain colour without gradient or border, which suits details such as knobs that a border
    /// would swamp.
    /// </summary>
    public void Dot(float cx, float cy, float r, SKColor c)
    {
        using var p = Fill(c);
        Canvas.DrawCircle(cx, cy, r, p);
    }
}

internal static class Shapes
{
    public static SKPath RRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        if (r <= 0) p.AddRect(new SKRect(x, y, x + w, y + h));
        else p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// Takes x, y pairs and closes the shape itself. It needs at least one pair and an even count,
    /// or the indexing throws.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        // The left half runs from the lower tip up to the notch, and the next curve mirrors it
        // back down, so both need the same numbers.
        p.CubicTo(cx - s * 1.3f, cy + s * 0.05f, cx - s * 0.8f, cy - s * 1.0f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.8f, cy - s * 1.0f, cx + s * 1.3f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    public static SKPath Star(float cx, float cy, float r, float inner = 0.45f, int n = 5, float rot = -MathF.PI / 2)
    {
        var p = new SKPath();
        for (int i = 0; i < n * 2; i++)
        {
            // Even steps are tips and odd steps are notches, n of each. Since y grows downwards,
            // the default turn of -90 degrees points the first tip up.
            float rr = i % 2 == 0 ? r : r * inner;
            float a = rot + i * MathF.PI / n;
            float x = cx + MathF.Cos(a) * rr, y = cy + MathF.Sin(a) * rr;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A flower of n round petals.</summary>
    public static SKPath Flower(float cx, float cy, float r, int n = 5, float rot = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < n; i++)
        {
            float a = rot + i * MathF.PI * 2 / n;
            // Petal centres lie at 0.55 r and petals have a radius of 0.45 r, so the flower
            // reaches exactly r.
            p.AddCircle(cx + MathF.Cos(a) * r * 0.55f, cy + MathF.Sin(a) * r * 0.55f, r * 0.45f);
        }
        var u = new SKPath();
        // Union the petals so the outline runs round the whole flower.
        using var simple = p.Simplify();
        // If Simplify fails, the overlapping petals are used as they are. AddPath copies the
        // outline, so p can be disposed while u is returned.
        u.AddPath(simple ?? p);
        p.Dispose();
        return u;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        // Starts from a copy because this method takes over its arguments and disposes them all at
        // the end; callers must not use them afterwards. At least one part is required.
        var acc = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            // When a union fails, the shape so far is kept and that part is left out; the check
            // below then avoids disposing the path still in use.
            var n = acc.Op(parts[i], SKPathOp.Union) ?? acc;
            if (!ReferenceEquals(n, acc)) acc.Dispose();
            acc = n;
        }
        foreach (var q in parts) q.Dispose();
        return acc;
    }

    public static SKPath Leaf(float x0, float y0, float x1, float y1, float width)
    {
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2;
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // This is the normal scaled to width. The curves reach only half of that on each side, so
        // the leaf is width across at its middle. The two ends must differ, or len is zero and the
        // points become NaN.
        float nx = -dy / len * width, ny = dx / len * width;
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(mx + nx, my + ny, x1, y1);
        p.QuadTo(mx - nx, my - ny, x0, y0);
        p.Close();
        return p;
    }
}

/// <summary>A small deterministic random source (seeded from a text key, never from the clock).</summary>
internal sealed class Rng
{
    /// <summary>
    /// Must never be zero, since the shifts and XORs in Next would then return zero for good.
    /// </summary>
    private ulong _s;

    public Rng(string key, int salt = 0)
    {
        // The salt alters the starting value, so one key can give several independent-looking
        // sequences.
        ulong h = 1469598103934665603UL ^ (ulong)(uint)salt;
        foreach (char ch in key) { h ^= ch; h *= 1099511628211UL; }
        _s = h == 0 ? 0x9E3779B97F4A7C15UL : h;
        // Two results are thrown away, so that the first number used is further from the raw hash.
        Next(); Next();
    }

    public ulong Next()
    {
        _s ^= _s << 13; _s ^= _s >> 7; _s ^= _s << 17;
        return _s;
    }

    /// <summary>
    /// Uses the top 24 bits, which a float holds exactly, so the result is at least 0 and never
    /// reaches 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float F(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// Gives 0 to n - 1. n must be positive: zero throws, which also makes Pick throw on an empty
    /// list.
    /// </summary>
    public int I(int n) => (int)(Next() % (ulong)n);
    /// <summary>
    /// True with chance p. Because F stays below 1, a p of 1 is always true and a p of 0 never is.
    /// </summary>
    public bool B(float p = 0.5f) => F() < p;
    public T Pick<T>(IReadOnlyList<T> list) => list[I(list.Count)];
}
