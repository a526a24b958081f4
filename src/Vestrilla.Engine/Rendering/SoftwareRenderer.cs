using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// Draws draw lists on the CPU: sprites and UI images with tint and alpha (straight alpha blending), nearest-pixel
/// sampling, clipping. Text is left out (labels draw nothing here). The headless host uses it, so captures in tests are real pictures.
/// Its textures are the pictures themselves; it keeps the same account of them as the window's renderer does
/// (each picture drawn counts as a texture until a scene change lets it go), so tests can count them.
/// </summary>
public sealed class SoftwareRenderer : IRenderer
{
    private readonly TextureBook<Picture> _book = new();

    public void Draw(RenderTexture? target, DrawList list)
    {
        if (target == null)
        {
            // the headless window is drawn on demand by Screenshot; a frame only takes up its textures
            Account(list);
            _book.EndFrame(static (_, _) => { });
            return;
        }
        var pic = DrawToPicture(list, target.Width, target.Height);
        if (target.Native == null) _book.MadeTarget(target, (long)target.Width * target.Height * 4);
        target.Native = pic;
    }

    public TextureStats Textures => _book.Stats;

    public void ReleaseExcept(IReadOnlySet<Picture> pictures, IReadOnlySet<RenderTexture> targets) =>
        _book.ReleaseExcept(pictures, targets, static (_, _) => { }, static t => t.Native = null);

    public void ReleaseUnshown(IReadOnlySet<Picture> shown) => _book.ReleaseUnshown(shown, static (_, _) => { });

    private void Account(DrawList list)
    {
        foreach (var item in list.Items)
        {
            if (item.Kind != DrawItemKind.Quad) continue;
            var picture = list.Quad(item).Picture;
            ref var entry = ref _book.For(picture);
            if (entry.Texture == null) _book.Made(ref entry, picture, picture.ByteCount);
        }
    }

    public Picture ReadPixels(RenderTexture target)
    {
        if (target.Native is not Picture p) return new Picture(target.Width, target.Height, PictureFormat.Rgb24);
        var rgb = new Picture(p.Width, p.Height, PictureFormat.Rgb24);
        for (int i = 0, j = 0; i < p.Pixels.Length; i += 4, j += 3)
        {
            rgb.Pixels[j] = p.Pixels[i]; rgb.Pixels[j + 1] = p.Pixels[i + 1]; rgb.Pixels[j + 2] = p.Pixels[i + 2];
        }
        return rgb;
    }

    public void ReadRows(RenderTexture target, int firstRow, int count, byte[] rgba)
    {
        int bytes = target.Width * count * 4;
        if (target.Native is Picture p) Buffer.BlockCopy(p.Pixels, firstRow * target.Width * 4, rgba, 0, bytes);
        else Array.Clear(rgba, 0, bytes);
    }

    public void Release(RenderTexture target)
    {
        _book.FreedTarget(target);
        target.Native = null;
    }

    public Vector2 MeasureText(string text, float size, bool bold) => new(text.Length * size * 0.5f, size * 1.2f);

    /// <summary>Draws the list into a new RGBA picture of the list's size (or the given one).</summary>
    public Picture DrawToPicture(DrawList list, int width = 0, int height = 0)
    {
        int w = width > 0 ? width : Math.Max(1, list.Width), h = height > 0 ? height : Math.Max(1, list.Height);
        var pic = new Picture(w, h, PictureFormat.Rgba32);
        var px = pic.Pixels;
        var clear = list.ClearColor ?? Color.Black;
        byte cr = B(clear.R), cg = B(clear.G), cb = B(clear.B);
        for (int i = 0; i < px.Length; i += 4) { px[i] = cr; px[i + 1] = cg; px[i + 2] = cb; px[i + 3] = 255; }
        Account(list);
        foreach (var item in list.Items)
            if (item.Kind == DrawItemKind.Quad) DrawQuad(pic, list.Quad(item));
        return pic;
    }

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void DrawQuad(Picture dst, in DrawQuad q)
    {
        // Edges snap to whole pixels and each covered pixel takes the source pixel under its centre (nearest),
        // as the window's GPU renderer does, so both draw the same pixels.
        float x0 = MathF.Round(MathF.Min(q.X0, q.X1)), x1 = MathF.Round(MathF.Max(q.X0, q.X1));
        float y0 = MathF.Round(MathF.Min(q.Y0, q.Y1)), y1 = MathF.Round(MathF.Max(q.Y0, q.Y1));
        if (x1 - x0 <= 0 || y1 - y0 <= 0 || q.SrcWidth <= 0 || q.SrcHeight <= 0 || q.Tint.A <= 0) return;
        float cx0 = 0, cy0 = 0, cx1 = dst.Width, cy1 = dst.Height;
        if (q.Clip is { } c)
        {
            cx0 = MathF.Max(cx0, MathF.Round(c.X)); cy0 = MathF.Max(cy0, MathF.Round(c.Y));
            cx1 = MathF.Min(cx1, MathF.Round(c.XMax)); cy1 = MathF.Min(cy1, MathF.Round(c.YMax));
        }
        int ix0 = (int)MathF.Max(cx0, x0), ix1 = (int)MathF.Min(cx1, x1);
        int iy0 = (int)MathF.Max(cy0, y0), iy1 = (int)MathF.Min(cy1, y1);
        if (ix1 <= ix0 || iy1 <= iy0) return;
        var src = q.Picture;
        int sbpp = src.BytesPerPixel;
        var sp = src.Pixels;
        var dp = dst.Pixels;
        float tr = q.Tint.R, tg = q.Tint.G, tb = q.Tint.B, ta = q.Tint.A;
        for (int y = iy0; y < iy1; y++)
        {
            float v = (y + 0.5f - y0) / (y1 - y0);
            int sy = q.SrcY + Math.Clamp((int)(v * q.SrcHeight), 0, q.SrcHeight - 1);
            for (int x = ix0; x < ix1; x++)
            {
                float u = (x + 0.5f - x0) / (x1 - x0);
                if (q.FlipX) u = 1 - u;
                int sx = q.SrcX + Math.Clamp((int)(u * q.SrcWidth), 0, q.SrcWidth - 1);
                int si = (sy * src.Width + sx) * sbpp;
                float a = (sbpp == 4 ? sp[si + 3] / 255f : 1f) * ta;
                if (a <= 0) continue;
                int di = (y * dst.Width + x) * 4;
                dp[di] = Mix(dp[di], sp[si] * tr, a);
                dp[di + 1] = Mix(dp[di + 1], sp[si + 1] * tg, a);
                dp[di + 2] = Mix(dp[di + 2], sp[si + 2] * tb, a);
            }
        }
    }

    private static byte Mix(byte under, float over, float a) => (byte)Math.Clamp((int)MathF.Round(under + (over - under) * a), 0, 255);
}
