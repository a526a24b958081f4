using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The editor's undo and redo buttons (each also greyed, for when there is nothing to undo or redo), and
/// the keys overlay: its panel and the key cap the game writes a key's name on.</summary>
internal static class EditorKeysArt
{
    public const int ButtonSize = 150;

    public static void Draw(Output o)
    {
        const string S = "Editor";
        using (var undo = Ui.Round(ButtonSize, Ink.Teal, (p, x, y, s) => Turn(p, x, y, s, back: true)))
        {
            o.Ui(S, "Editor/btn_undo", Copy(undo), "undo the last change to the room (Ctrl+Z)");
            o.Ui(S, "Editor/btn_undo_off", Greyed(undo), "the undo button when there is nothing to undo");
        }
        using (var redo = Ui.Round(ButtonSize, Ink.Teal, (p, x, y, s) => Turn(p, x, y, s, back: false)))
        {
            o.Ui(S, "Editor/btn_redo", Copy(redo), "redo the last undone change (Ctrl+Y, Ctrl+Shift+Z)");
            o.Ui(S, "Editor/btn_redo_off", Greyed(redo), "the redo button when there is nothing to redo");
        }
        o.Ui(S, "Editor/panel_keys", KeysPanel(), "keys overlay \"MenuKeys\" (F1): the game writes one key and what it does per row below the title");
        o.Ui(S, "Editor/key_cap", KeyCap(220, 84), "a key cap of the keys overlay; the game writes the key's name on it");
    }

    /// <summary>A curved arrow over the top, pointing back (left, undo) or on (right, redo).</summary>
    private static void Turn(Pen p, float x, float y, float s, bool back)
    {
        float d = back ? 1 : -1;
        using var arc = new SKPath();
        arc.MoveTo(x + d * s * 0.5f, y + s * 0.45f);
        arc.CubicTo(x + d * s * 0.75f, y - s * 0.1f, x + d * s * 0.35f, y - s * 0.5f, x - d * s * 0.05f, y - s * 0.42f);
        arc.LineTo(x - d * s * 0.2f, y - s * 0.4f);
        p.StrokePath(arc, Ink.Outline, s * 0.34f);
        p.StrokePath(arc, Ink.White, s * 0.18f);
        p.Body(Shapes.Poly(x - d * s * 0.62f, y - s * 0.38f, x - d * s * 0.12f, y - s * 0.78f, x - d * s * 0.12f, y + s * 0.02f), Ink.White);
    }

    private static SKBitmap Copy(SKBitmap b) => b.Copy();

    /// <summary>The same button without its colour and half see-through.</summary>
    private static SKBitmap Greyed(SKBitmap b)
    {
        return Output.Render(b.Width, b.Height, c =>
        {
            // Luminance to grey, lifted towards white, opaque: a see-through grey is lost on the bricks it sits on,
            // a solid light disc with its grey outline reads as a button that cannot be pressed now.
            float[] m =
            {
                0.21f * 0.55f, 0.72f * 0.55f, 0.07f * 0.55f, 0, 0.45f,
                0.21f * 0.55f, 0.72f * 0.55f, 0.07f * 0.55f, 0, 0.45f,
                0.21f * 0.55f, 0.72f * 0.55f, 0.07f * 0.55f, 0, 0.45f,
                0, 0, 0, 1, 0,
            };
            using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(m) };
            c.DrawBitmap(b, 0, 0, paint);
        });
    }

    private static SKBitmap KeysPanel()
    {
        return Output.Render(1200, 860, c =>
        {
            using var panel = Ui.Panel(1200, 860, Ink.Periwinkle);
            c.DrawBitmap(panel, 0, 0);
            var pen = new Pen(c, 1, 4);
            // A little keyboard at the left of the title band, clear of the title the game writes in its middle
            // (a long word in some languages).
            pen.Rect(70, 30, 160, 64, Ink.Cream, 14);
            for (int row = 0; row < 2; row++)
                for (int k = 0; k < 5; k++)
                    pen.Dot(93 + k * 28.5f, 50 + row * 22, 7, Ink.Outline);
        });
    }

    private static SKBitmap KeyCap(int w, int h)
    {
        return Output.Render(w, h, c =>
        {
            var pen = new Pen(c, 1, 4);
            using (var sh = new SKPaint { IsAntialias = true, Color = Ink.Dark(Ink.Cream, 0.4f) })
                c.DrawRoundRect(new SKRect(4, 10, w - 4, h - 3), 18, 18, sh);
            using (var edge = pen.Stroke(Ink.Outline, pen.Line)) c.DrawRoundRect(new SKRect(4, 10, w - 4, h - 3), 18, 18, edge);
            pen.Body(Shapes.RRect(4, 4, w - 8, h - 16, 18), Ink.White);
        });
    }
}
