using SkiaSharp;
namespace Vestrilla.ArtForge;

internal static class TileSheets
{
    public static void Draw(Output o)
    {
        var l = new List<(string, SKBitmap)>();
        foreach (var k in Kinds.All.Keys.OrderBy(x => x, StringComparer.Ordinal))
            for (int v = 0; v < 3; v++)
                l.Add((k + v, Items.DrawKind(k, Items.LookFor(k + v, k, v), 64, 1).Bmp));
        o.Picture("tmp/kinds", Review.Grid("kinds", l, 200, 15));
        o.Picture("tmp/room", Previews.Room(o, Tiles.Wall(2), Tiles.Floor(1)));
    }
}
