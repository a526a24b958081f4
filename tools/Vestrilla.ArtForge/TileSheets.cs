/*
 * Turns the catalogue's wall and floor entries into atlas sheets and one icon per entry key. Draw
 * takes the two groups in turn: it renders the pictures and icons in parallel, packs the pictures
 * atlas by atlas through Output.Sheet, and only then disposes them. The returned icons are bitmaps
 * of their own, so they outlive the pictures and pass to the caller.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>Wall papers and floors gathered into the sheets the catalogue names, and their icons.</summary>
internal static class TileSheets
{
    public static ConcurrentDictionary<string, SKBitmap> Draw(Output o, IReadOnlyList<Entry> entries)
    {
        var icons = new ConcurrentDictionary<string, SKBitmap>(StringComparer.Ordinal);
        foreach (var (group, folder) in new[] { (7, "wallTiles/"), (8, "floorTiles/") })
        {
            // An entry's position within its group is the number handed to Tiles, so reordering
            // entries changes which pattern each one gets.
            var list = entries.Where(e => e.Group == group).ToList();
            var pics = new SKBitmap[list.Count];
            Parallel.For(0, list.Count, i =>
            {
                pics[i] = group == 7 ? Tiles.Wall(i) : Tiles.Floor(i);
                // Iterations fill separate slots of pics but share icons, hence the concurrent
                // dictionary.
                icons[list[i].Key] = TileIcon(pics[i], Items.GroupTint[group - 1]);
            });
            var atlases = list.Select(e => e.Atlas).Distinct(StringComparer.Ordinal).ToList();
            Parallel.ForEach(atlases, atlas =>
            {
                var pieces = list.Select((e, i) => (e, i)).Where(t => t.e.Atlas == atlas)
                    .Select(t => new Piece(t.e.Name, pics[t.i])).ToList();
                o.Sheet(folder + atlas, pieces, Room.TilePpu, 2048);
            });
            foreach (var p in pics) p.Dispose();
        }
        return icons;
    }

    private static SKBitmap TileIcon(SKBitmap pic, SKColor tint)
    {
        int S = Items.IconSize;
        return Output.Render(S, S, c =>
        {
            var pen = new Pen(c, 1, 3f);
            using var frame = Shapes.RRect(4, 4, S - 8, S - 8, 30);
            pen.Body(frame, Ink.Light(tint, 0.5f));
            using var inner = Shapes.RRect(16, 16, S - 32, S - 32, 20);
            c.Save();
            c.ClipPath(inner, SKClipOperation.Intersect, true);
            // A square from the middle of the picture, a little enlarged so the pattern reads at icon size.
            int side = Math.Min(pic.Height, 300);
            var src = new SKRect(pic.Width / 2f - side / 2f, pic.Height - side, pic.Width / 2f + side / 2f, pic.Height);
            // A picture taller than 300 gives a vertically centred square starting 30% across:
            // height 500 takes rows 100 to 400.
            if (pic.Height > side) src = new SKRect(pic.Width * 0.3f, (pic.Height - side) / 2f, pic.Width * 0.3f + side, (pic.Height + side) / 2f);
            using var img = SKImage.FromBitmap(pic);
            c.DrawImage(img, src, new SKRect(16, 16, S - 16, S - 16), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            c.Restore();
            pen.StrokePath(inner, Ink.Outline, 3f);
        });
    }
}
