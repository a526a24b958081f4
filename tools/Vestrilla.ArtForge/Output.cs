/*
 * Renders bitmaps with Skia and stores them as PNG files with JSON descriptions beside them.
 * Picture, Sheet and Prefab build the content, and every file goes through WriteBytes, which
 * refuses a repeated path, skips unchanged files and honours CheckOnly. Ui and World call Picture
 * and also record the sprite in Kept and Screens; Previews later reads Kept, so those bitmaps must
 * stay undisposed until then. The shared collections are concurrent because Items.Draw calls
 * Prefab from several threads.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using SkiaSharp;
using Vestrilla.Game;

namespace Vestrilla.ArtForge;

/// <summary>One sprite waiting to be written: its picture, name, pivot and pixels per unit.</summary>
internal sealed record Piece(string Name, SKBitmap Bitmap, float Px = 0.5f, float Py = 0.5f, float? Ppu = null);

/// <summary>A line of the screen-sprite table.</summary>
internal sealed record ScreenEntry(string Path, string Size, string Use, string Screen);

/// <summary>Writes pictures, sheets and text under assets/, only ever in a fixed order and format.</summary>
internal sealed class Output
{
    public readonly string Assets;
    public readonly string Resources;
    /// <summary>
    /// Used as a set of the paths handled in this run; the byte value carries nothing.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> _written = new();
    /// <summary>
    /// A bag keeps no order, so a reader that needs a stable table has to sort it.
    /// </summary>
    public readonly ConcurrentBag<ScreenEntry> Screens = new();
    /// <summary>Every screen sprite drawn in this run, kept for the contact sheets and previews.</summary>
    public readonly ConcurrentDictionary<string, (SKBitmap Bmp, float Ppu)> Kept = new();

    public Output(string assets)
    {
        Assets = assets;
        Resources = Path.Combine(assets, "Resources");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as JSON needs. Ties round to even: 132
    /// / 128 = 1.03125 becomes "1.0312", and 128 stays "128".
    /// </summary>
    public static string F(float v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs draw to its end before returning, so the callback may use the caller's locals. The
    /// caller owns the bitmap.
    /// </summary>
    public static SKBitmap Render(int w, int h, Action<SKCanvas> draw)
    {
        // Four bytes per pixel with alpha last; VisibleBounds relies on this layout.
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>The smallest rectangle holding every pixel that is not (almost) transparent.</summary>
    public static SKRectI VisibleBounds(SKBitmap bmp, byte threshold = 8)
    {
        int w = bmp.Width, h = bmp.Height;
        // Starts with an impossible range, so the first visible pixel replaces all four values and
        // a maxX still at -1 means none was found.
        int minX = w, minY = h, maxX = -1, maxY = -1;
        var span = bmp.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            // RowBytes rather than w * 4, because a row may be longer in memory than its pixels.
            int row = y * bmp.RowBytes;
            for (int x = 0; x < w; x++)
            {
                // Offset 3 is alpha. The test is strict: with the default threshold 8 is ignored
                // and 9 counts.
                if (span[row + x * 4 + 3] > threshold)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
            }
        }
        // Right and bottom are exclusive, hence the + 1: visible columns 10 to 19 give 10 and 20,
        // width 10. An empty picture yields 1 x 1, so Crop still gets a usable size.
        return maxX < 0 ? new SKRectI(0, 0, 1, 1) : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>
    /// Copies r pixel for pixel and surrounds it with pad clear pixels: 100 x 50 with pad 2 becomes
    /// 104 x 54. Faint pixels outside r are not carried over.
    /// </summary>
    public static SKBitmap Crop(SKBitmap bmp, SKRectI r, int pad)
    {
        var dst = new SKBitmap(new SKImageInfo(r.Width + pad * 2, r.Height + pad * 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(dst);
        c.Clear(SKColors.Transparent);
        c.DrawBitmap(bmp, new SKRect(r.Left, r.Top, r.Right, r.Bottom), new SKRect(pad, pad, pad + r.Width, pad + r.Height));
        return dst;
    }

    public static byte[] Png(SKBitmap bmp)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Resource paths use '/' in code and JSON; only the file name gets the platform's separator.
    /// </summary>
    private string Full(string resourcePath, string ext) =>
        Path.Combine(Resources, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ext);

    /// <summary>With --check nothing is written: files whose bytes would change are only listed.</summary>
    public bool CheckOnly { get; init; }

    /// <summary>The files (relative to assets/) that this run found different from what it drew.</summary>
    public readonly ConcurrentBag<string> Changed = new();

    public void WriteBytes(string fullPath, byte[] bytes)
    {
        // Registered before the comparison, so a repeated path throws even if the bytes are equal
        // or CheckOnly is set. TryAdd is atomic, so of two threads with one path only one gets
        // through.
        if (!_written.TryAdd(fullPath, 0)) throw new InvalidOperationException("written twice: " + fullPath);
        if (File.Exists(fullPath) && File.ReadAllBytes(fullPath).AsSpan().SequenceEqual(bytes)) return;
        // Reached for missing files as well as different ones, and before the CheckOnly exit, so
        // the list is complete in both modes.
        Changed.Add(Path.GetRelativePath(Assets, fullPath));
        if (CheckOnly) return;
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, bytes);
    }

    /// <summary>
    /// No byte order mark and plain \n line ends, so the byte comparison in WriteBytes gives the
    /// same answer on every platform.
    /// </summary>
    public void WriteText(string fullPath, string text) => WriteBytes(fullPath, new UTF8Encoding(false).GetBytes(text.Replace("\r\n", "\n")));

    /// <summary>A single picture as a resource; with a ppu or pivot it gets a one-sprite sidecar.</summary>
    public void Picture(string resourcePath, SKBitmap bmp, float? ppu = null, float px = 0.5f, float py = 0.5f)
    {
        WriteBytes(Full(resourcePath, ".png"), Png(bmp));
        if (ppu != null || px != 0.5f || py != 0.5f)
        {
            // The part after the last slash, "chair" for "prefabs/chair"; without a slash
            // LastIndexOf gives -1 and the whole path is the name.
            string name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
            Sidecar(resourcePath, ppu ?? 100, new[] { (new Piece(name, bmp, px, py), new SKRectI(0, 0, bmp.Width, bmp.Height)) });
        }
    }

    /// <summary>Packs sprites into one sheet, row by row in the order given, and writes PNG and sidecar.</summary>
    public void Sheet(string resourcePath, IReadOnlyList<Piece> pieces, float ppu, int maxWidth = 2048, int gap = 2)
    {
        var places = new List<(Piece, SKRectI)>();
        int x = 0, y = 0, rowH = 0, width = 0;
        foreach (var p in pieces)
        {
            int w = p.Bitmap.Width, h = p.Bitmap.Height;
            // x > 0 keeps a piece wider than maxWidth from opening an empty row; it gets its own
            // row and widens the sheet. With the defaults, two pieces 1200 wide do not fit
            // together, as 1202 + 1200 > 2048, so the second starts a new row.
            if (x > 0 && x + w > maxWidth) { x = 0; y += rowH + gap; rowH = 0; }
            places.Add((p, new SKRectI(x, y, x + w, y + h)));
            x += w + gap;
            rowH = Math.Max(rowH, h);
            // x has already moved past the gap, which must not count at the right edge.
            width = Math.Max(width, x - gap);
        }
        int height = y + rowH;
        using var sheet = Render(width, height, c =>
        {
            foreach (var (p, r) in places) c.DrawBitmap(p.Bitmap, r.Left, r.Top);
        });
        WriteBytes(Full(resourcePath, ".png"), Png(sheet));
        Sidecar(resourcePath, ppu, places);
    }

    private void Sidecar(string resourcePath, float ppu, IEnumerable<(Piece, SKRectI)> places)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"ppu\": ").Append(F(ppu)).Append(",\n  \"sprites\": [\n");
        bool first = true;
        foreach (var (p, r) in places)
        {
            // The comma goes before each sprite but the first, so the array has no trailing one.
            if (!first) sb.Append(",\n");
            first = false;
            sb.Append("    { \"name\": \"").Append(p.Name).Append("\", \"x\": ").Append(r.Left).Append(", \"y\": ").Append(r.Top)
              .Append(", \"w\": ").Append(r.Width).Append(", \"h\": ").Append(r.Height)
              .Append(", \"px\": ").Append(F(p.Px)).Append(", \"py\": ").Append(F(p.Py));
            // Written only for a piece with its own value; the sheet's ppu stands at the top.
            if (p.Ppu != null) sb.Append(", \"ppu\": ").Append(F(p.Ppu.Value));
            sb.Append(" }");
        }
        sb.Append("\n  ]\n}\n");
        WriteText(Full(resourcePath, ".sheet.json"), sb.ToString());
    }

    public void Prefab(string name, SKBitmap bmp, float ppu, float colW, float colH, float offX, float offY)
    {
        string path = "prefabs/" + name;
        // Passing a ppu makes Picture add a sidecar, so a prefab comes to three files: picture,
        // sidecar and the description built below, which refers to the picture by its resource
        // path. The collider size and offset are in world units.
        Picture(path, bmp, ppu);
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"").Append(name).Append("\",\n  \"sprite\": \"").Append(path).Append("\",\n")
          .Append("  \"tag\": \"item\",\n  \"layer\": ").Append(Layers.Items).Append(",\n")
          .Append("  \"collider\": { \"shape\": \"box\", \"size\": [").Append(F(colW)).Append(", ").Append(F(colH))
          .Append("], \"offset\": [").Append(F(offX)).Append(", ").Append(F(offY)).Append("] }\n}\n");
        WriteText(Full(path, ".prefab.json"), sb.ToString());
    }

    /// <summary>A UI sprite (1 pixel = 1 reference pixel of the 1920 x 1080 layout) recorded in the screen table.</summary>
    public void Ui(string screen, string resourcePath, SKBitmap bmp, string use)
    {
        Picture(resourcePath, bmp);
        // The 0 says that the sprite has no world scale, so whoever places it in a world shot has
        // to supply one, as Previews.Write does with 100.
        Kept[resourcePath] = (bmp, 0);
        Screens.Add(new ScreenEntry(resourcePath, $"{bmp.Width} x {bmp.Height} px", use, screen));
    }

    /// <summary>A world sprite with its pixels per unit, recorded in the screen table.</summary>
    public void World(string screen, string resourcePath, SKBitmap bmp, float ppu, string use, float px = 0.5f, float py = 0.5f)
    {
        Picture(resourcePath, bmp, ppu, px, py);
        Kept[resourcePath] = (bmp, ppu);
        Screens.Add(new ScreenEntry(resourcePath,
            $"{F(bmp.Width / ppu)} x {F(bmp.Height / ppu)} units ({bmp.Width} x {bmp.Height} px, ppu {F(ppu)})", use, screen));
    }
}
