using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>Whole screens put together from their parts, written to review/ for judging at 1920 x 1080.</summary>
internal static class Previews
{
    public static SKBitmap Room(Output o, SKBitmap? wall = null, SKBitmap? floor = null, IEnumerable<(SKBitmap, float, float, float)>? items = null)
    {
        var shot = new WorldShot();
        (SKBitmap b, float p) K(string n) { var k = o.Kept[n]; return (k.Bmp, k.Ppu); }
        var R = typeof(ArtForge.Room);
        shot.Put(wall ?? K("Room/wall_default").b, ArtForge.Room.TilePpu, 0, (ArtForge.Room.CeilingBottom + ArtForge.Room.WallBottom) / 2);
        shot.Put(floor ?? K("Room/floor_default").b, ArtForge.Room.TilePpu, 0, (ArtForge.Room.SkirtBottom + ArtForge.Room.FloorBottom) / 2);
        var c = K("Room/ceiling"); shot.Put(c.b, c.p, 0, (ArtForge.Room.MenuBottom + ArtForge.Room.CeilingBottom) / 2);
        var s = K("Room/skirting"); shot.Put(s.b, s.p, 0, (ArtForge.Room.WallBottom + ArtForge.Room.SkirtBottom) / 2);
        if (items != null) foreach (var (b, ppu, x, y) in items) shot.Put(b, ppu, x, y, 0.5f, 0f);
        var l = K("Room/side_left"); shot.Put(l.b, l.p, -ArtForge.Room.HalfWidth, ArtForge.Room.FloorBottom, 0, 0);
        var r = K("Room/side_right"); shot.Put(r.b, r.p, ArtForge.Room.HalfWidth, ArtForge.Room.FloorBottom, 1, 0);
        var f = K("Room/frame"); shot.Put(f.b, f.p, 0, 0);
        return shot.Done();
    }
}
