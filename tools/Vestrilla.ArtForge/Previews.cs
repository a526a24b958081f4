/*
 * Composes three review pictures, the editor, the main menu and the room selection, from sprites
 * drawn earlier in the run. Each scene is built in world units with a WorldShot, then gets its
 * overlay buttons in screen pixels through a canvas on the finished bitmap, and is saved through
 * Output.WriteBytes. The sprites come from Output.Kept, so Write has to run after the code that
 * draws them; a missing name throws.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>Whole screens put together from their parts, written to review/ for judging at 1920 x 1080.</summary>
internal static class Previews
{
    /// <summary>
    /// Wall and floor fall back to the default tiles, and without items the room stays empty. The
    /// caller disposes the result.
    /// </summary>
    public static SKBitmap Room(Output o, SKBitmap? wall = null, SKBitmap? floor = null, IEnumerable<(SKBitmap, float, float, float)>? items = null)
    {
        var shot = new WorldShot();
        (SKBitmap b, float p) K(string n) { var k = o.Kept[n]; return (k.Bmp, k.Ppu); }
        // Each band is placed by its centre, halfway between its upper and lower edge.
        shot.Put(wall ?? K("Room/wall_default").b, ArtForge.Room.TilePpu, 0, (ArtForge.Room.CeilingBottom + ArtForge.Room.WallBottom) / 2);
        shot.Put(floor ?? K("Room/floor_default").b, ArtForge.Room.TilePpu, 0, (ArtForge.Room.SkirtBottom + ArtForge.Room.FloorBottom) / 2);
        var c = K("Room/ceiling"); shot.Put(c.b, c.p, 0, (ArtForge.Room.MenuBottom + ArtForge.Room.CeilingBottom) / 2);
        var s = K("Room/skirting"); shot.Put(s.b, s.p, 0, (ArtForge.Room.WallBottom + ArtForge.Room.SkirtBottom) / 2);
        // The pivot 0.5, 0 makes y the line an item stands on, not its centre.
        if (items != null) foreach (var (b, ppu, x, y) in items) shot.Put(b, ppu, x, y, 0.5f, 0f);
        // Pivots 0 and 1 put the outer edges of the side pieces on the room's borders, so they
        // reach inwards.
        var l = K("Room/side_left"); shot.Put(l.b, l.p, -ArtForge.Room.HalfWidth, ArtForge.Room.FloorBottom, 0, 0);
        var r = K("Room/side_right"); shot.Put(r.b, r.p, ArtForge.Room.HalfWidth, ArtForge.Room.FloorBottom, 1, 0);
        var f = K("Room/frame"); shot.Put(f.b, f.p, 0, 0);
        return shot.Done();
    }

    /// <summary>The editor, the main menu and the room selection as a player would see them at 1920 x 1080.</summary>
    public static void Write(Output o)
    {
        (SKBitmap, float, float, float) It(string kind, int v, float x, float y)
        {
            // The key is made from kind and variant, for example "previewsofa0", and the size
            // factor is 1, so these items do not change when the catalogue does.
            var b = Items.DrawKind(kind, Items.LookFor("preview" + kind + v, kind, v), Items.Ppu, 1).Bmp;
            return (b, Items.Ppu, x, y);
        }
        float floorY = ArtForge.Room.FloorBottom + 0.9f, wallY = 0.4f;
        var items = new[]
        {
            It("window", 1, -5.5f, wallY), It("curtain", 0, -5.5f, wallY - 0.2f), It("frame", 2, -1.5f, 1.0f), It("clock", 1, 0.2f, 1.2f),
            It("shelf", 0, 3.2f, 0.6f), It("sofa", 0, -2.0f, floorY), It("armchair", 1, 2.0f, floorY), It("floorlamp", 0, 4.0f, floorY),
            It("coffeetable", 0, -2.0f, floorY - 0.55f), It("plant", 1, 6.4f, floorY), It("teddy", 0, 0.1f, floorY - 0.5f),
            It("doll", 2, -6.8f, floorY), It("chandelier", 0, -0.2f, 1.5f),
        };
        using var room = Room(o, Tiles.Wall(13), Tiles.Floor(0), items);
        // The inner block closes the canvas before the bitmap is encoded.
        using (var c = new SKCanvas(room))
        {
            c.DrawBitmap(o.Kept["Editor/strip_bg"].Bmp, 0, 0);
            c.DrawBitmap(o.Kept["Editor/arrow_left"].Bmp, 130, 10);
            c.DrawBitmap(o.Kept["Editor/arrow_right"].Bmp, 1920 - 100, 10);
            c.DrawBitmap(o.Kept["Editor/btn_groups"].Bmp, 0, 12);
            c.DrawBitmap(o.Kept["UI/btn_back"].Bmp, 20, 1080 - 190);
            c.DrawBitmap(o.Kept["UI/btn_camera"].Bmp, 1920 - 190, 1080 - 190);
            var del = o.Kept["Editor/delete"].Bmp;
            // Scaled into a 150 x 150 square centred on y = 540, half the screen height.
            c.DrawBitmap(del, new SKRect(30, 540 - 75, 180, 540 + 75));
        }
        // Goes to review/ under Assets, not Resources, and still obeys CheckOnly.
        o.WriteBytes(Path.Combine(o.Assets, "review", "editor.png"), Output.Png(room));

        var menu = new WorldShot();
        // Ui sprites are kept with ppu 0, so the scale is given here: at 100, a 1920 pixel width
        // spans 19.2 units.
        menu.Put(o.Kept["Menu/background"].Bmp, 100, 0, 0);
        menu.Put(o.Kept["Menu/btnPlay"].Bmp, 100, 0, -3.3f);
        // Paired with names by index; a further button needs an entry in both arrays and a higher
        // loop limit.
        float[] xs = { -6.5f, -4.6f, 4.6f, 6.5f };
        string[] names = { "Menu/btnTutorial", "Menu/btnLike", "Menu/btnSettings", "Menu/btnMoreGames" };
        for (int i = 0; i < 4; i++) menu.Put(o.Kept[names[i]].Bmp, 100, xs[i], -3.6f);
        using var menuPic = menu.Done();
        using (var c = new SKCanvas(menuPic))
        {
            var t = o.Kept["Splash/title"].Bmp;
            // Width is fixed at 900 around x = 960 and height follows the picture's proportions:
            // 1200 x 400 gives 300. Starting with 900f avoids integer division.
            c.DrawBitmap(t, new SKRect(960 - 450, 20, 960 + 450, 20 + 900f * t.Height / t.Width));
            c.DrawBitmap(o.Kept["Menu/btn_exit"].Bmp, 20, 20);
        }
        o.WriteBytes(Path.Combine(o.Assets, "review", "menu.png"), Output.Png(menuPic));

        var sel = new WorldShot();
        sel.Put(o.Kept["RoomSelect/background"].Bmp, 100, 0, 0);
        foreach (var (x, y) in Screens.RoomCentres)
        {
            // A lower ppu shows a bitmap larger: 800 pixels span 10 units at 80 but 8 at 100. Both
            // pictures share the same centre.
            sel.Put(o.Kept["RoomSelect/room_empty"].Bmp, 80, x, y);
            sel.Put(o.Kept["RoomSelect/room_frame"].Bmp, 100, x, y);
        }
        using var selPic = sel.Done();
        using (var c = new SKCanvas(selPic))
        {
            c.DrawBitmap(o.Kept["UI/btn_back"].Bmp, 20, 20);
            c.DrawBitmap(o.Kept["UI/btn_camera"].Bmp, 1920 - 190, 20);
            c.DrawBitmap(o.Kept["RoomSelect/btn_reset"].Bmp, 1920 - 380, 20);
        }
        o.WriteBytes(Path.Combine(o.Assets, "review", "room_select.png"), Output.Png(selPic));
    }
}
