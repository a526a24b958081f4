using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>
/// The editor's room: where each band lies in world units (camera of orthographic size 5, room x -9.7..9.7),
/// and the pictures of the bands, the side walls and the house frame.
/// </summary>
internal static class Room
{
    public const float HalfWidth = 9.7f;
    public const float MenuBottom = 3.45f;    // the item menu strip runs from here to the top edge (5)
    public const float CeilingBottom = 2.85f; // ceiling band: MenuBottom..CeilingBottom
    public const float WallBottom = -1.55f;   // back wall: CeilingBottom..WallBottom
    public const float SkirtBottom = -1.95f;  // skirting (middle strip): WallBottom..SkirtBottom
    public const float FloorBottom = -4.35f;  // floor: SkirtBottom..FloorBottom; bottom strip below, to -5
    public const float SideInset = 0.8f;      // the side walls' depth at the back

    public const float TilePpu = 100f;
    public const float Width = HalfWidth * 2;
    public const float WallHeight = CeilingBottom - WallBottom;
    public const float FloorHeight = SkirtBottom - FloorBottom;

    public static int WallW => (int)MathF.Round(Width * TilePpu);
    public static int WallH => (int)MathF.Round(WallHeight * TilePpu);
    public static int FloorH => (int)MathF.Round(FloorHeight * TilePpu);

    public static SKColor DefaultWall = Ink.C("#F6E3D3");

    public static void Draw(Output o)
    {
        const string S = "Editor (room)";
        float ppu = TilePpu;
        o.World(S, "Room/wall_default", Tiles.Wall(-1), ppu, $"default back wall picture (\"wallEdit\"), centre at (0, {Output.F((CeilingBottom + WallBottom) / 2)})");
        o.World(S, "Room/floor_default", Tiles.Floor(-1), ppu, $"default floor picture (\"floorEdit\"), centre at (0, {Output.F((SkirtBottom + FloorBottom) / 2)})");

        // Ceiling band with a cornice.
        int cw = WallW, ch = (int)MathF.Round((MenuBottom - CeilingBottom) * ppu);
        o.World(S, "Room/ceiling", Output.Render(cw, ch, c =>
        {
            var pen = new Pen(c, 1, 3);
            using (var p = new SKPaint { IsAntialias = true })
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ch),
                    new[] { Ink.C("#FFF6EC"), Ink.C("#F3DCCB") }, null, SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, cw, ch, p);
            }
            // Cornice: two mouldings and a row of little dentils.
            pen.Rect(-10, ch - 26, cw + 20, 26, Ink.C("#FBEBDD"), 0);
            pen.Rect(-10, ch - 40, cw + 20, 14, Ink.C("#F2D6C4"), 0);
            for (float x = 8; x < cw; x += 34) pen.Rect(x, ch - 22, 18, 14, Ink.C("#EFCFBA"), 3);
            pen.Line2(0, 1.5f, cw, 1.5f);
        }), ppu, $"ceiling band, centre at (0, {Output.F((MenuBottom + CeilingBottom) / 2)})");

        int sh = (int)MathF.Round((WallBottom - SkirtBottom) * ppu);
        o.World(S, "Room/skirting", Output.Render(cw, sh, c =>
        {
            var pen = new Pen(c, 1, 3);
            pen.Rect(-10, 2, cw + 20, sh - 4, Ink.C("#FFF4EA"), 0);
            pen.Rect(-10, 2, cw + 20, 9, Ink.C("#F1D9C8"), 0);
            using var sp = pen.Fill(Ink.A(Ink.Outline, 40));
            c.DrawRect(0, sh - 8, cw, 6, sp);
        }), ppu, $"skirting board along the middle strip, centre at (0, {Output.F((WallBottom + SkirtBottom) / 2)})");

        // Side walls in perspective: the outer edge runs the room's full height, the inner edge meets the back wall.
        float sideTop = MenuBottom, sideBottom = FloorBottom;
        int sw = (int)MathF.Round(SideInset * ppu) + 8, shh = (int)MathF.Round((sideTop - sideBottom) * ppu);
        for (int side = 0; side < 2; side++)
        {
            bool left = side == 0;
            var bmp = Output.Render(sw, shh, c =>
            {
                var pen = new Pen(c, 1, 3);
                float ceilY = (MenuBottom - CeilingBottom) * ppu, wallY = (MenuBottom - WallBottom) * ppu, skirtY = (MenuBottom - SkirtBottom) * ppu;
                float outer = left ? 0 : sw, inner = left ? sw - 8 : 8;
                // Wall face (converging to the back wall's edges).
                var face = Shapes.Poly(outer, 0, inner, ceilY, inner, skirtY, outer, shh);
                pen.Body(face, Ink.C("#EBCDBD"));
                var ceil = Shapes.Poly(outer, 0, inner, 0, inner, ceilY);
                pen.Body(ceil, Ink.C("#F6E4D6"));
                var skirt = Shapes.Poly(inner, wallY, inner, skirtY, outer, shh, outer, shh - (skirtY - wallY) * 1.8f);
                pen.Body(skirt, Ink.C("#FBEDE2"));
                // Lit from the left: the right-hand wall faces the light, the left one is in shade.
                using var tint = pen.Fill(left ? Ink.A(Ink.Outline, 38) : Ink.A(SKColors.White, 40));
                c.DrawPath(face, tint);
            });
            o.World(S, left ? "Room/side_left" : "Room/side_right", bmp, ppu,
                $"{(left ? "left" : "right")} side wall in perspective; its outer edge at x = {(left ? "-" : "")}{Output.F(HalfWidth)}, top at y = {Output.F(MenuBottom)}",
                left ? 0 : 1, 0);
        }

        // The house frame round the room: roof beam under the item strip, posts at the sides, the foundation below.
        int fw = (int)MathF.Round((Width + 1.2f) * ppu), fh = 1000;
        o.World(S, "Room/frame", Output.Render(fw, fh, c =>
        {
            var pen = new Pen(c, 1, 4);
            float x0 = 0.6f * ppu, x1 = fw - 0.6f * ppu;
            float top = (5 - MenuBottom) * ppu, bottom = (5 - FloorBottom) * ppu;
            var wood = Ink.C("#E7B98E");
            // Eaves: a rosy tiled roof edge over the whole top band (the item strip lies on it).
            var roof = Ink.C("#E99AA6");
            pen.Rect(-10, -10, fw + 20, top - 10, Ink.C("#F3B9BF"), 0);
            for (int row = 0; row < 3; row++)
                for (float sx = -60 + (row % 2) * 40; sx < fw + 60; sx += 80)
                    pen.Body(Shapes.RRect(sx, 8 + row * 44, 76, 60, 30), Ink.Mix(roof, Ink.C("#F6C4C8"), row * 0.25f));
            pen.Rect(x0 - 60, top - 34, x1 - x0 + 120, 40, wood, 12);
            pen.Rect(x0 - 40, bottom - 8, x1 - x0 + 80, fh - bottom + 4, Ink.C("#D9A47E"), 12);
            // Foundation stones.
            for (int i = 0; i < 26; i++)
            {
                float bx = x0 - 20 + i * (x1 - x0 + 40) / 26f;
                pen.Rect(bx + 6, bottom + 22 + (i % 2) * 4, (x1 - x0 + 40) / 26f - 12, 30, Ink.C("#F1CDB0"), 10);
            }
            pen.Rect(x0 - 46, top - 20, 46, bottom - top + 40, wood, 12);
            pen.Rect(x1, top - 20, 46, bottom - top + 40, wood, 12);
        }), ppu, "house frame round the room, centre at (0, 0); the inside is transparent", 0.5f, 0.5f);
    }
}
