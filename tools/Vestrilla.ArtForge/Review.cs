/*
 * Gives the other drawing code its lettering, and builds two kinds of overview picture. The title
 * and plain text routines share two typefaces, loaded from Fonts.Dir on first use, so that folder
 * has to be set before anything draws text. The grid routine lays out labelled pictures in cells
 * and writes its captions through the same text routine. The world picture works differently:
 * construct it, place sprites from back to front, then call Done once to get the bitmap.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The game's font, loaded from the shipped files so baked-in text matches the game's own labels.</summary>
internal static class Fonts
{
    /// <summary>
    /// Filled on first use and kept for the whole run, so changing Dir after a face has loaded has
    /// no effect on that face.
    /// </summary>
    private static SKTypeface? _bold, _medium;
    public static string Dir = "";

    public static SKTypeface Bold => _bold ??= SKTypeface.FromFile(Path.Combine(Dir, "Quicksand-Bold.ttf"));
    public static SKTypeface Medium => _medium ??= SKTypeface.FromFile(Path.Combine(Dir, "Quicksand-Medium.ttf"));

    /// <summary>Draws centred text with the house outline and a soft highlight.</summary>
    public static void Title(SKCanvas c, string text, float cx, float baseline, float size, SKColor fill, float outline)
    {
        using var font = new SKFont(Bold, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        // Centres on the drawn shape's bounds, not on the text's advance width, so side bearings
        // don't push it off cx. Only x moves; the baseline stays as given.
        path.Transform(SKMatrix.CreateTranslation(cx - b.MidX, baseline));
        // Half of a stroke falls inside the letters, where the fill drawn next covers it. Doubling
        // the width leaves the requested outline visible outside.
        using (var st = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline * 2, Color = Ink.Outline, StrokeJoin = SKStrokeJoin.Round })
            c.DrawPath(path, st);
        var pen = new Pen(c, 1, 0.01f);
        pen.Body(path, fill, outline: false);
    }

    public static void Text(SKCanvas c, string text, float x, float baseline, float size, SKColor color, SKTextAlign align = SKTextAlign.Left, bool bold = false)
    {
        using var font = new SKFont(bold ? Bold : Medium, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x, baseline, align, font, p);
    }
}

/// <summary>Contact sheets for people: pictures in a grid with their names underneath.</summary>
internal static class Review
{
    public static SKBitmap Grid(string title, IReadOnlyList<(string Label, SKBitmap Bmp)> items, int cell, int cols, int labelH = 26)
    {
        // Rounds up: 5 items in 4 columns give (5 + 3) / 4 = 2 rows, and no items give 0. cols
        // must be at least 1.
        int rows = (items.Count + cols - 1) / cols;
        int W = cols * cell + 40, H = rows * (cell + labelH) + 110;
        return Output.Render(W, H, c =>
        {
            c.Clear(Ink.C("#FFF7EE"));
            Fonts.Text(c, title, 20, 56, 40, Ink.Outline, SKTextAlign.Left, true);
            for (int i = 0; i < items.Count; i++)
            {
                var (label, bmp) = items[i];
                float x = 20 + (i % cols) * cell, y = 90 + (i / cols) * (cell + labelH);
                using (var bg = new SKPaint { Color = Ink.C("#F3E6DA"), IsAntialias = true })
                    c.DrawRoundRect(new SKRect(x + 3, y + 3, x + cell - 3, y + cell - 3), 10, 10, bg);
                float s = Math.Min((cell - 12f) / bmp.Width, (cell - 12f) / bmp.Height);
                // Large pictures shrink to fit and small ones keep their size: in a 200 cell, 400
                // x 100 scales by 0.47 to 188 x 47.
                s = Math.Min(s, 1f);
                float w = bmp.Width * s, h = bmp.Height * s;
                using var img = SKImage.FromBitmap(bmp);
                c.DrawImage(img, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                Fonts.Text(c, label, x + cell / 2f, y + cell + labelH - 8, labelH * 0.7f, Ink.Outline, SKTextAlign.Center);
            }
        });
    }
}

/// <summary>Puts world sprites together as the editor's camera sees them, for judging the room as a whole.</summary>
internal sealed class WorldShot
{
    private readonly SKBitmap _bmp;
    private readonly SKCanvas _c;
    public const float PxPerUnit = 108f; // 1080 pixels high, orthographic size 5

    public WorldShot(int w = 1920, int h = 1080)
    {
        _bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        _c = new SKCanvas(_bmp);
        _c.Clear(Ink.C("#B9A4C9"));
    }

    public void Put(SKBitmap sprite, float ppu, float x, float y, float px = 0.5f, float py = 0.5f)
    {
        float s = PxPerUnit / ppu;
        float w = sprite.Width * s, h = sprite.Height * s;
        // World y points up and bitmap y down, hence the minus and the 1 - py. A 200 x 100 sprite
        // at ppu 100, put at (1, 1), becomes 216 x 108 with its corner at (960, 378).
        float sx = _bmp.Width / 2f + x * PxPerUnit - px * w;
        float sy = _bmp.Height / 2f - y * PxPerUnit - (1 - py) * h;
        using var img = SKImage.FromBitmap(sprite);
        _c.DrawImage(img, new SKRect(sx, sy, sx + w, sy + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    }

    /// <summary>
    /// Hands the bitmap to the caller and disposes the canvas, so Put can't be used afterwards.
    /// </summary>
    public SKBitmap Done() { _c.Flush(); _c.Dispose(); return _bmp; }
}
