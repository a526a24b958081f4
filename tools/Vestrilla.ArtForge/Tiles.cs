/*
 * Paints full wall and floor pictures from a number. Wall and Floor turn the number into a style
 * name, colours and a scale, draw one small cell for that style, repeat it over the picture with
 * Lay, and finish with translucent light and shadow. Walls are laid flat, while floors go through
 * a matrix from Homography that narrows the far edge. A cell is cut off at its own borders, so its
 * shapes have to meet their neighbours across the seam, and the cell must stay alive until the
 * final Render has returned.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>Wall papers and floors: a small repeating cell, laid over the whole back wall or floor picture.</summary>
internal static class Tiles
{
    /// <summary>
    /// The callback receives the cell's size as integers, so styles place shapes as fractions of it
    /// and follow the scale. Anything drawn past the edge is lost, which is why many styles draw
    /// the same shape again at the opposite edge.
    /// </summary>
    private static SKBitmap Cell(int w, int h, SKColor bg, Action<Pen, int, int> draw)
    {
        return Output.Render(w, h, c =>
        {
            c.Clear(bg);
            var pen = new Pen(c, 1, 2.2f);
            draw(pen, w, h);
        });
    }

    /// <summary>Draws a cell repeated over a rectangle, optionally through a matrix (the floor's perspective).</summary>
    private static void Lay(SKCanvas c, SKBitmap cell, SKRect area, SKMatrix? m = null, float offX = 0)
    {
        // Repeat in both directions fills the area from one cell; offX slides the pattern sideways
        // without moving the rectangle.
        using var shader = SKShader.CreateBitmap(cell, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat,
            SKMatrix.CreateTranslation(offX, 0));
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        using var sampled = new SKPaint { IsAntialias = true };
        c.Save();
        // The matrix goes on the canvas, so it bends the rectangle and the shader's pattern
        // together. Restore then puts later drawing back in plain picture coordinates.
        if (m != null) c.Concat(m.Value);
        c.DrawRect(area, p);
        c.Restore();
    }

    /// <summary>
    /// The order decides which number gets which style. Wall divides by 16 to find the set a number
    /// belongs to, so a change in the length of this list must be matched there.
    /// </summary>
    private static readonly string[] WallStyles =
    {
        "stripes", "dots", "damask", "florals", "brick", "panelling", "stars", "checks", "hearts", "harlequin",
        "scallops", "chevron", "clouds", "vine", "trellis", "pinstripe",
    };

    public static string WallStyle(int i) => i < 0 ? "plain" : WallStyles[i % WallStyles.Length];

    /// <summary>Wall paper number i (0-based; -1 is the room's own default paint).</summary>
    public static SKBitmap Wall(int i)
    {
        int W = Room.WallW, H = Room.WallH;
        var r = new Rng("wall", i);
        var pal = Ink.Pastels;
        // Multiplying the number by 5, 7 and 3 walks the palette at different strides, so
        // neighbouring papers differ in colour as well as style. Each further set of 16 also
        // lightens the background by 0.1.
        var bg = i < 0 ? Room.DefaultWall : Ink.Light(pal[(i * 5 + 1) % pal.Length], 0.55f + (i / 16) * 0.1f);
        var fg = i < 0 ? Ink.C("#F0D3C0") : Ink.Mix(pal[(i * 7 + 3) % pal.Length], Ink.Outline, 0.08f);
        // This index is computed for the default wall too: -1 gives -3 + 8 = 5, which is not
        // negative.
        var fg2 = Ink.Light(pal[(i * 3 + 8) % pal.Length], 0.2f);
        // Integer division keeps the scale constant within a set. Number 17 is "dots" in set 1, so
        // k is 1.22 and s is (int)107.36 = 107; the default, -1, divides to 0 and keeps s at 88.
        float k = 1f + (i / 16) * 0.22f; // later sets repeat the styles at another scale
        int s = (int)(88 * k);
        SKBitmap cell = WallStyle(i) switch
        {
            "plain" => Cell(64, 64, bg, (p, w, h) => p.Dot(32, 32, 2.2f, Ink.A(fg, 120))),
            "stripes" => Cell(s, 8, bg, (p, w, h) => { using var f = p.Fill(fg); p.Canvas.DrawRect(0, 0, w * 0.42f, h, f); using var f2 = p.Fill(Ink.A(SKColors.White, 90)); p.Canvas.DrawRect(w * 0.42f, 0, 4, h, f2); }),
            "dots" => Cell(s, s, bg, (p, w, h) => { p.Oval(w * 0.25f, h * 0.25f, w * 0.11f, w * 0.11f, fg); p.Oval(w * 0.75f, h * 0.75f, w * 0.11f, w * 0.11f, fg2); }),
            "damask" => Cell(s + 20, s + 40, bg, (p, w, h) => { Damask(p, w / 2f, h / 2f, w * 0.42f, fg); Damask(p, 0, 0, w * 0.42f, fg); Damask(p, w, 0, w * 0.42f, fg); Damask(p, 0, h, w * 0.42f, fg); Damask(p, w, h, w * 0.42f, fg); }),
            "florals" => Cell(s + 16, s + 16, bg, (p, w, h) =>
            {
                // The leaf goes down first so that the flower and its centre dot cover the leaf's
                // near end.
                foreach (var (x, y, col) in new[] { (w * 0.28f, h * 0.3f, fg), (w * 0.78f, h * 0.76f, fg2) })
                {
                    p.Body(Shapes.Leaf(x, y, x + w * 0.2f, y + h * 0.12f, w * 0.05f), Ink.Leaf);
                    p.Body(Shapes.Flower(x, y, w * 0.16f, 5, 0.3f), col);
                    p.Dot(x, y, w * 0.04f, Ink.Butter);
                }
            }),
            "brick" => Cell(120, 60, Ink.Light(fg, 0.55f), (p, w, h) =>
            {
                var b = Ink.Mix(bg, fg, 0.55f);
                p.Rect(2, 2, w - 4, h / 2f - 4, b, 5);
                // The lower row is shifted by half a brick, so it needs two bricks, each cut by a
                // cell edge. With w = 120 they span -58 to 58 and 62 to 178; the 4 pixel joint in
                // the middle matches the one between neighbouring cells in the upper row.
                p.Rect(-w / 2f + 2, h / 2f + 2, w - 4, h / 2f - 4, b, 5);
                p.Rect(w / 2f + 2, h / 2f + 2, w - 4, h / 2f - 4, b, 5);
            }),
            "panelling" => Cell(s, H, bg, (p, w, h) =>
            {
                // The cell is as tall as the wall, so the panels repeat sideways only and run in
                // one piece from top to bottom.
                p.Rect(4, 10, w - 8, h - 20, Ink.Light(fg, 0.45f), 10);
                p.Rect(w * 0.22f, 26, w * 0.56f, h - 52, Ink.Light(fg, 0.62f), 8);
            }),
            "stars" => Cell(s, s, bg, (p, w, h) => { p.Body(Shapes.Star(w * 0.28f, h * 0.3f, w * 0.16f), fg); p.Body(Shapes.Star(w * 0.76f, h * 0.78f, w * 0.09f), Ink.Gold); }),
            "checks" => Cell(s, s, bg, (p, w, h) =>
            {
                // The two translucent bands overlap in the top left quarter, which makes three
                // tones: alpha 110 covers about 43% once and about 68% where it lies twice, and
                // the bottom right quarter keeps the plain background.
                using var f = p.Fill(Ink.A(fg, 110));
                p.Canvas.DrawRect(0, 0, w / 2f, h, f);
                p.Canvas.DrawRect(0, 0, w, h / 2f, f);
            }),
            "hearts" => Cell(s, s, bg, (p, w, h) => { p.Body(Shapes.Heart(w * 0.3f, h * 0.3f, w * 0.17f), fg); p.Body(Shapes.Heart(w * 0.8f, h * 0.8f, w * 0.1f), fg2); }),
            "harlequin" => Cell(s, (int)(s * 1.4f), bg, (p, w, h) =>
            {
                // The diamond touches the middle of each side, so its points meet those of the
                // neighbouring cells.
                p.Body(Shapes.Poly(w / 2f, 0, w, h / 2f, w / 2f, h, 0, h / 2f), Ink.Mix(bg, fg, 0.6f));
            }),
            "scallops" => Cell(s, s / 2, bg, (p, w, h) =>
            {
                // Ovals centred on the cell's edge show only in part: the upper half of this one,
                // and a lower quarter of each of the two at the top corners. Those two share a
                // colour because they join into one scallop when the cell repeats.
                p.Body(Shapes.Oval(w / 2f, h, w / 2f, h * 0.9f), Ink.Mix(bg, fg, 0.5f));
                p.Body(Shapes.Oval(0, 0, w / 2f, h * 0.9f), Ink.Mix(bg, fg2, 0.5f));
                p.Body(Shapes.Oval(w, 0, w / 2f, h * 0.9f), Ink.Mix(bg, fg2, 0.5f));
            }),
            "chevron" => Cell(s, s / 2, bg, (p, w, h) =>
            {
                var z = new SKPath();
                // The line leaves the right edge at the height where it enters on the left, 0.2 h,
                // so the zigzag runs on unbroken.
                z.MoveTo(0, h * 0.2f); z.LineTo(w / 2f, h * 0.7f); z.LineTo(w, h * 0.2f);
                p.StrokePath(z, fg, h * 0.22f);
                z.Dispose();
            }),
            "clouds" => Cell(s * 2, s, bg, (p, w, h) =>
            {
                Cloud(p, w * 0.3f, h * 0.35f, w * 0.16f);
                Cloud(p, w * 0.8f, h * 0.8f, w * 0.1f);
                p.Body(Shapes.Star(w * 0.62f, h * 0.25f, w * 0.03f), Ink.Gold);
            }),
            "vine" => Cell(s, s * 2, bg, (p, w, h) =>
            {
                var v = new SKPath();
                // The stem starts and ends at w / 2 and has the same direction at both ends (0.4 w
                // across for 0.25 h down), so stacked cells join without a kink.
                v.MoveTo(w / 2f, 0); v.CubicTo(w * 0.9f, h * 0.25f, w * 0.1f, h * 0.75f, w / 2f, h);
                p.StrokePath(v, Ink.DeepLeaf, 3f);
                v.Dispose();
                p.Body(Shapes.Leaf(w * 0.6f, h * 0.22f, w * 0.95f, h * 0.12f, w * 0.08f), Ink.Leaf);
                p.Body(Shapes.Leaf(w * 0.4f, h * 0.72f, w * 0.05f, h * 0.62f, w * 0.08f), Ink.Leaf);
                p.Body(Shapes.Flower(w * 0.5f, h * 0.5f, w * 0.13f, 5), fg);
            }),
            "trellis" => Cell(s, s, bg, (p, w, h) =>
            {
                p.Line2(0, 0, w, h, fg, 5); p.Line2(w, 0, 0, h, fg, 5);
                // Each corner dot shows only a quarter here; four cells together complete it. The
                // dots come after the lines to cover the crossings.
                p.Dot(w / 2f, h / 2f, 6, fg2); p.Dot(0, 0, 6, fg2); p.Dot(w, 0, 6, fg2); p.Dot(0, h, 6, fg2); p.Dot(w, h, 6, fg2);
            }),
            _ => Cell(s / 2, 8, bg, (p, w, h) => { using var f = p.Fill(fg); p.Canvas.DrawRect(0, 0, 5, h, f); using var f2 = p.Fill(Ink.A(fg2, 150)); p.Canvas.DrawRect(w / 2f, 0, 3, h, f2); }),
        };
        using (cell)
        {
            return Output.Render(W, H, c =>
            {
                // The width left over after whole cells is split between both sides. If W were
                // 1000 and the cell 88, the remainder 32 would shift the pattern by 16, leaving
                // equal cut pieces left and right.
                Lay(c, cell, new SKRect(0, 0, W, H), null, (W % cell.Width) / 2f);
                WallLight(c, W, H);
            });
        }
    }

    /// <summary>Light from the top left and the soft shadow the ceiling throws on the wall.</summary>
    private static void WallLight(SKCanvas c, int W, int H)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The gradient ends 2.5 heights down, below the picture, so the wall never reaches the
        // full shade of alpha 28.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, H * 2.5f),
            new[] { SKColors.White.WithAlpha(55), SKColors.White.WithAlpha(0), Ink.Outline.WithAlpha(28) },
            new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, p);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 40),
            new[] { Ink.Outline.WithAlpha(60), Ink.Outline.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, 40, p);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, H - 24), new SKPoint(0, H),
            new[] { Ink.Outline.WithAlpha(0), Ink.Outline.WithAlpha(40) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, H - 24, W, 24, p);
    }

    private static void Damask(Pen p, float cx, float cy, float r, SKColor col)
    {
        var d = new SKPath();
        // Four curves, mirrored left to right and top to bottom, form a closed ornament. It bulges
        // to about 0.56 r above and below the centre line and draws in to 0.5 r on it.
        d.MoveTo(cx, cy - r);
        d.CubicTo(cx + r * 0.2f, cy - r * 0.5f, cx + r * 0.75f, cy - r * 0.55f, cx + r * 0.5f, cy);
        d.CubicTo(cx + r * 0.75f, cy + r * 0.55f, cx + r * 0.2f, cy + r * 0.5f, cx, cy + r);
        d.CubicTo(cx - r * 0.2f, cy + r * 0.5f, cx - r * 0.75f, cy + r * 0.55f, cx - r * 0.5f, cy);
        d.CubicTo(cx - r * 0.75f, cy - r * 0.55f, cx - r * 0.2f, cy - r * 0.5f, cx, cy - r);
        d.Close();
        using var f = p.Fill(Ink.A(col, 170));
        p.Canvas.DrawPath(d, f);
        using var s = p.Stroke(Ink.A(SKColors.White, 150), 2);
        p.Canvas.DrawCircle(cx, cy, r * 0.18f, s);
        d.Dispose();
    }

    public static void Cloud(Pen p, float cx, float cy, float r)
    {
        // Joining the ovals into one path first leaves no inner edges, so Body treats the cloud as
        // a single shape.
        var u = Shapes.Union(Shapes.Oval(cx, cy, r, r * 0.6f), Shapes.Oval(cx - r * 0.7f, cy + r * 0.15f, r * 0.6f, r * 0.42f),
            Shapes.Oval(cx + r * 0.75f, cy + r * 0.15f, r * 0.55f, r * 0.4f), Shapes.Oval(cx - r * 0.1f, cy - r * 0.35f, r * 0.55f, r * 0.5f));
        p.Body(u, Ink.White);
        u.Dispose();
    }

    /// <summary>
    /// Order picks the style here as well, and Floor divides by 15 to find the set, so length and
    /// divisor belong together.
    /// </summary>
    private static readonly string[] FloorStyles =
    {
        "planks", "herringbone", "tiles", "checkerboard", "carpet", "rug", "basket", "hexagons", "stripes",
        "terrazzo", "diagonal", "stone", "moroccan", "fluffy", "stars",
    };

    public static string FloorStyle(int i) => i < 0 ? "default" : FloorStyles[i % FloorStyles.Length];

    /// <summary>Floor number i (0-based; -1 is the room's own default boards), drawn in gentle perspective.</summary>
    public static SKBitmap Floor(int i)
    {
        int W = Room.WallW, H = Room.FloorH;
        var pal = Ink.Pastels;
        var woods = Ink.Woods;
        var a = i < 0 ? Ink.Wood : Ink.Light(pal[(i * 5 + 2) % pal.Length], 0.25f);
        var b = i < 0 ? Ink.Honey : Ink.Light(pal[(i * 7 + 6) % pal.Length], 0.35f);
        var wood = i < 0 ? Ink.Honey : woods[i % woods.Length];
        // Number 16 is "herringbone" in set 1: k is 1.2 and s is 144. The default, -1, divides to
        // 0 and keeps s at 120.
        float k = 1f + (i / 15) * 0.2f;
        int s = (int)(120 * k);
        string style = FloorStyle(i);
        SKBitmap cell = style switch
        {
            "default" or "planks" => Cell(s * 3, s / 2, wood, (p, w, h) =>
            {
                var r = new Rng("plank", i);
                for (int row = 0; row < 2; row++)
                {
                    // The second row starts 0.45 w further right so that the board ends do not
                    // line up. Starting j at -1 fills the gap this leaves on the left.
                    float y = row * h / 2f, off = row == 0 ? 0 : w * 0.45f;
                    for (int j = -1; j < 2; j++)
                        p.Rect(off + j * w / 2f + 2, y + 2, w / 2f - 4, h / 2f - 4, Ink.Mix(wood, Ink.Woods[(row + j + 3) % 6], 0.25f), 4);
                    using var g = p.Stroke(Ink.A(Ink.Outline, 40), 2);
                    p.Canvas.DrawLine(off + 20, y + h / 4f, off + w * 0.3f, y + h / 4f + r.F(-3, 3), g);
                }
            }),
            "herringbone" => Cell(s, s / 4, wood, (p, w, h) =>
            {
                // Inside this callback a is half the cell's width and k a row number, not the
                // floor colour and scale outside. With s = 120 the cell is 120 by 30, and a board
                // climbs a / 2 = 30 over its half, exactly one row.
                float a = w / 2f, t = h;
                var c2 = Ink.Mix(wood, Ink.Woods[(i + 2) % 6], 0.35f);
                for (int k = -4; k <= 4; k++)
                {
                    // Rows are one cell height apart, so top and bottom edges match; starting
                    // above and ending below the cell keeps the slanted boards from leaving its
                    // corners bare.
                    float y = k * t;
                    p.Body(Shapes.Poly(0, y, a, y - a / 2f, a, y - a / 2f + t, 0, y + t), wood);
                    p.Body(Shapes.Poly(a, y - a / 2f, w, y, w, y + t, a, y - a / 2f + t), c2);
                }
            }),
            "tiles" => Cell(s, s, Ink.Light(a, 0.5f), (p, w, h) => { p.Rect(3, 3, w - 6, h - 6, a, 8); }),
            "checkerboard" => Cell(s, s, b, (p, w, h) => { p.Rect(0, 0, w / 2f, h / 2f, Ink.Light(a, 0.1f), 0); p.Rect(w / 2f, h / 2f, w / 2f, h / 2f, Ink.Light(a, 0.1f), 0); }),
            "carpet" => Cell(s / 2, s / 2, a, (p, w, h) => { p.Dot(w / 4f, h / 4f, 3, Ink.A(SKColors.White, 90)); p.Dot(w * 0.75f, h * 0.75f, 3, Ink.A(Ink.Outline, 30)); }),
            "rug" => Cell(s * 2, s, a, (p, w, h) =>
            {
                using var f = p.Fill(b); p.Canvas.DrawRect(0, h * 0.3f, w, h * 0.4f, f);
                using var f2 = p.Fill(Ink.A(SKColors.White, 140)); p.Canvas.DrawRect(0, h * 0.45f, w, h * 0.1f, f2);
            }),
            "basket" => Cell(s, s, wood, (p, w, h) =>
            {
                var c2 = Ink.Mix(wood, Ink.Woods[(i + 2) % 6], 0.4f);
                // Three flat strips fill the upper left quarter and three upright ones the upper
                // right; the next line swaps them for the lower half, which gives the woven look.
                for (int j = 0; j < 3; j++) { p.Rect(2, 2 + j * h / 6f, w / 2f - 4, h / 6f - 2, wood, 2); p.Rect(w / 2f + 2 + j * w / 6f, 2, w / 6f - 2, h / 2f - 4, c2, 2); }
                for (int j = 0; j < 3; j++) { p.Rect(w / 2f + 2, h / 2f + 2 + j * h / 6f, w / 2f - 4, h / 6f - 2, wood, 2); p.Rect(2 + j * w / 6f, h / 2f + 2, w / 6f - 2, h / 2f - 4, c2, 2); }
            }),
            "hexagons" => Cell(s, (int)(s * 1.732f), Ink.Light(a, 0.55f), (p, w, h) =>
            {
                // A height of about √3 times the width puts the corner centres one cell width from
                // the middle one, so the hexagons sit in evenly staggered rows. For s = 120 the
                // cell is 120 by 207.
                foreach (var (x, y) in new[] { (w / 2f, h / 2f), (0f, 0f), (w * 1f, 0f), (0f, h * 1f), (w * 1f, h * 1f) })
                {
                    var hx = new SKPath(); float r = w * 0.54f;
                    for (int q = 0; q < 6; q++) { float an = q * MathF.PI / 3; float px = x + MathF.Cos(an) * r, py = y + MathF.Sin(an) * r; if (q == 0) hx.MoveTo(px, py); else hx.LineTo(px, py); }
                    hx.Close();
                    // The exact comparison works because x comes from the same expression, w / 2f.
                    // The four corner pieces must share a colour, as they join into one hexagon.
                    p.Body(hx, (x == w / 2f) ? a : b);
                    hx.Dispose();
                }
            }),
            "stripes" => Cell(s, 8, a, (p, w, h) => { using var f = p.Fill(b); p.Canvas.DrawRect(0, 0, w / 2f, h, f); }),
            "terrazzo" => Cell(s * 2, s * 2, Ink.Light(a, 0.6f), (p, w, h) =>
            {
                var r = new Rng("terrazzo", i);
                for (int j = 0; j < 14; j++) p.Dot(r.F(0, w), r.F(0, h), r.F(4, 10), Ink.Pastels[(j + i) % 12]);
            }),
            "diagonal" => Cell(s, s, Ink.Light(b, 0.4f), (p, w, h) => { p.Body(Shapes.Poly(w / 2f, 4, w - 4, h / 2f, w / 2f, h - 4, 4, h / 2f), a); }),
            "stone" => Cell(s * 2, s, Ink.Light(Ink.Grey, 0.3f), (p, w, h) =>
            {
                // The upper row splits at 55% and the lower one at 30%, so the upright joints are
                // staggered. Insets of 3 on each side leave joints 6 wide.
                p.Rect(3, 3, w * 0.55f - 6, h / 2f - 6, Ink.Mix(Ink.Grey, a, 0.3f), 14);
                p.Rect(w * 0.55f + 3, 3, w * 0.45f - 6, h / 2f - 6, Ink.Mix(Ink.Grey, b, 0.3f), 14);
                p.Rect(3, h / 2f + 3, w * 0.3f - 6, h / 2f - 6, Ink.Mix(Ink.Grey, b, 0.2f), 14);
                p.Rect(w * 0.3f + 3, h / 2f + 3, w * 0.7f - 6, h / 2f - 6, Ink.Mix(Ink.Grey, a, 0.2f), 14);
            }),
            "moroccan" => Cell(s, s, Ink.Light(a, 0.6f), (p, w, h) =>
            {
                p.Rect(2, 2, w - 4, h - 4, Ink.Light(a, 0.3f), 4);
                p.Body(Shapes.Star(w / 2f, h / 2f, w * 0.4f, 0.6f, 8, 0), b);
                p.Dot(w / 2f, h / 2f, w * 0.08f, Ink.Light(a, 0.6f));
            }),
            "fluffy" => Cell(s / 2, s / 2, a, (p, w, h) => { p.Dot(w / 2f, h / 2f, w * 0.3f, Ink.A(SKColors.White, 60)); p.Dot(0, 0, w * 0.3f, Ink.A(Ink.Outline, 20)); p.Dot(w, h, w * 0.3f, Ink.A(Ink.Outline, 20)); }),
            _ => Cell(s, s, a, (p, w, h) => { p.Body(Shapes.Star(w * 0.3f, h * 0.3f, w * 0.14f), b); p.Dot(w * 0.78f, h * 0.78f, w * 0.05f, Ink.Light(b, 0.4f)); }),
        };
        using (cell)
        {
            // Perspective: the far (top) edge of the pattern is narrower and rows shrink towards the back.
            float depth = H * 1.5f;
            // A pattern 1.5 floor heights deep is squeezed into the picture's height, and its back
            // edge shrinks to 72% of the width, from 0.14 W to 0.86 W.
            var m = Homography(new SKPoint(0, 0), new SKPoint(W, 0), new SKPoint(W, depth), new SKPoint(0, depth),
                new SKPoint(W * 0.14f, 0), new SKPoint(W * 0.86f, 0), new SKPoint(W, H), new SKPoint(0, H));
            return Output.Render(W, H, c =>
            {
                c.Clear(Ink.Light(a, 0.3f));
                // The area reaches 0.6 W past both sides because the narrowed back edge would
                // otherwise leave bare corners: at the back, -0.6 W lands at about -0.29 W, still
                // outside the picture.
                Lay(c, cell, new SKRect(-W * 0.6f, 0, W * 1.6f, depth), m, (W % cell.Width) / 2f);
                if (style == "rug" || style == "carpet" || style == "fluffy")
                {
                    // A carpet lies on the boards: a soft border shows the edge of the carpet.
                    using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Ink.A(Ink.Light(b, 0.3f), 200) };
                    // Drawn after Lay has restored the canvas, so this border is a plain rectangle
                    // and does not follow the perspective.
                    c.DrawRect(new SKRect(30, 18, W - 30, H - 18), edge);
                }
                using var p = new SKPaint { IsAntialias = true };
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                    new[] { Ink.Outline.WithAlpha(70), Ink.Outline.WithAlpha(0), SKColors.White.WithAlpha(24) },
                    new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, W, H, p);
            });
        }
    }

    /// <summary>The projective map taking four points onto four others.</summary>
    public static SKMatrix Homography(SKPoint s0, SKPoint s1, SKPoint s2, SKPoint s3, SKPoint d0, SKPoint d1, SKPoint d2, SKPoint d3)
    {
        // Solves u = (h0 x + h1 y + h2) / (h6 x + h7 y + 1), and v likewise with h3 to h5, for
        // four point pairs. Fixing the ninth coefficient at 1 leaves eight unknowns, and each pair
        // supplies two equations. In neither set may three points lie on one line, or the system
        // has no usable solution.
        var src = new[] { s0, s1, s2, s3 };
        var dst = new[] { d0, d1, d2, d3 };
        var A = new double[8, 9];
        for (int i = 0; i < 4; i++)
        {
            double x = src[i].X, y = src[i].Y, u = dst[i].X, v = dst[i].Y;
            // Multiplying out the fraction makes the equations linear; column 8 holds the
            // right-hand side. The source corner (0, 0) reduces this row to h2 = u.
            double[] r1 = { x, y, 1, 0, 0, 0, -u * x, -u * y, u };
            double[] r2 = { 0, 0, 0, x, y, 1, -v * x, -v * y, v };
            for (int j = 0; j < 9; j++) { A[i * 2, j] = r1[j]; A[i * 2 + 1, j] = r2[j]; }
        }
        for (int col = 0; col < 8; col++)
        {
            int piv = col;
            // The largest remaining entry becomes the pivot. The swap is essential, not just more
            // precise: the source corner (0, 0) puts a zero in the first column of the first row,
            // which would otherwise be the divisor.
            for (int r = col + 1; r < 8; r++) if (Math.Abs(A[r, col]) > Math.Abs(A[piv, col])) piv = r;
            for (int j = 0; j < 9; j++) (A[col, j], A[piv, j]) = (A[piv, j], A[col, j]);
            // Clearing the column above the pivot as well as below leaves only the diagonal, so
            // the unknowns can be read off without back substitution.
            for (int r = 0; r < 8; r++)
            {
                if (r == col) continue;
                double f = A[r, col] / A[col, col];
                for (int j = col; j < 9; j++) A[r, j] -= f * A[col, j];
            }
        }
        var h = new double[8];
        for (int i = 0; i < 8; i++) h[i] = A[i, 8] / A[i, i];
        // SKMatrix takes its values row by row, which matches the order h0 to h7, with the fixed 1
        // last.
        return new SKMatrix((float)h[0], (float)h[1], (float)h[2], (float)h[3], (float)h[4], (float)h[5], (float)h[6], (float)h[7], 1);
    }
}
