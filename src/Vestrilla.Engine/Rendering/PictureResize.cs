namespace Vestrilla.Engine;

/// <summary>
/// Resizing of whole pictures. <see cref="Bilinear"/> is a plain bilinear resample: each output pixel's centre is
/// mapped back onto the source with the pixel-centre convention, source x = (x + 0.5) * srcWidth / width - 0.5
/// (likewise for y), clamped to the first and last source pixel centres, and the four source pixels around that
/// point are blended by their distances. So a 2 x 2 picture made 4 x 4 keeps its corner pixels and puts 3:1 and
/// 1:3 blends between them. Weights are fixed point (1/2048 steps), results rounded to the nearest value.
/// Rows are spread over worker threads; the call returns when the whole picture is done.
/// </summary>
public static class PictureResize
{
    private const int Shift = 11;
    private const int One = 1 << Shift;

    /// <summary>A new picture of <paramref name="width"/> x <paramref name="height"/> and the source's format,
    /// resampled bilinearly from the whole source (RGB24 or RGBA32, every channel alike).</summary>
    public static Picture Bilinear(Picture source, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a picture needs a positive width");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "a picture needs a positive height");
        var dst = new Picture(width, height, source.Format);
        int bpp = source.BytesPerPixel;
        if (width == source.Width && height == source.Height)
        {
            Buffer.BlockCopy(source.Pixels, 0, dst.Pixels, 0, source.Pixels.Length);
            return dst;
        }
        var (x0, x1, wx) = Axis(source.Width, width, bpp);
        var (y0, y1, wy) = Axis(source.Height, height, source.Width * bpp);

        int workers = Math.Max(1, Math.Min(Environment.ProcessorCount, height / 16));
        int block = (height + workers - 1) / workers;
        if (workers == 1) Rows(source.Pixels, dst.Pixels, 0, height, width, bpp, x0, x1, wx, y0, y1, wy);
        else
            Parallel.For(0, workers, w =>
            {
                int from = w * block, to = Math.Min(height, from + block);
                if (from < to) Rows(source.Pixels, dst.Pixels, from, to, width, bpp, x0, x1, wx, y0, y1, wy);
            });
        return dst;
    }

    /// <summary>Fills <paramref name="rgba"/> with <paramref name="count"/> rows of a 32-bit RGBA source, from row
    /// <paramref name="firstRow"/> (rows from the top).</summary>
    public delegate void RowReader(int firstRow, int count, byte[] rgba);

    /// <summary>The rows a resize read back from a graphics card's surface asks for at a time (fewer at its foot).</summary>
    public const int ReadBand = 64;

    /// <summary>
    /// The same resample as <see cref="Bilinear(Picture, int, int)"/> of a 32-bit RGBA source that is read a band
    /// of rows at a time, into a 24-bit RGB picture (the alpha is dropped). The source is never in memory whole: a
    /// room strip several screens wide made into a thumbnail costs <see cref="ReadBand"/> of its rows at a time
    /// instead of all of them, and a band is read only when the rows the resample blends leave the one held.
    /// </summary>
    public static unsafe Picture BilinearRows(int sourceWidth, int sourceHeight, RowReader read, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (sourceWidth <= 0 || sourceHeight <= 0) throw new ArgumentOutOfRangeException(nameof(sourceWidth), $"a source needs a positive size, not {sourceWidth} x {sourceHeight}");
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a picture needs a positive width");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "a picture needs a positive height");
        var dst = new Picture(width, height, PictureFormat.Rgb24);
        var (x0, x1, wx) = Axis(sourceWidth, width, 4);
        var (y0, y1, wy) = Axis(sourceHeight, height, 1);
        int stride = sourceWidth * 4;
        // each read of a graphics card's surface waits for the card, which costs far more than the bytes: a band
        // of rows a read, not two, keeps a big picture's read from taking a long frame (tenths of a second)
        int band = Math.Min(ReadBand, sourceHeight);
        var rows = new byte[band * stride];
        int held = -1, heldCount = 0;
        fixed (byte* d = dst.Pixels)
        fixed (int* px0 = x0, px1 = x1, pwx = wx)
        {
            for (int y = 0; y < height; y++)
            {
                // the rows blended are the one at y0 and the next (or the same one at the bottom edge)
                int a = y0[y], b = y1[y];
                if (held < 0 || a < held || b >= held + heldCount)
                {
                    heldCount = Math.Min(band, sourceHeight - a);
                    read(a, heldCount, rows);
                    held = a;
                }
                fixed (byte* s = rows)
                    Row(s + (a - held) * stride, s + (b - held) * stride, wy[y], d + (long)y * width * 3, width, 3, px0, px1, pwx);
            }
        }
        return dst;
    }

    /// <summary>A copy of the picture with its own pixels.</summary>
    public static Picture Copy(Picture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Copy();
    }

    /// <summary>For each output position: the two source offsets (already multiplied by <paramref name="step"/>)
    /// and the weight of the second, in 1/2048.</summary>
    private static (int[] first, int[] second, int[] weight) Axis(int srcSize, int dstSize, int step)
    {
        var first = new int[dstSize];
        var second = new int[dstSize];
        var weight = new int[dstSize];
        double scale = (double)srcSize / dstSize;
        for (int i = 0; i < dstSize; i++)
        {
            double f = (i + 0.5) * scale - 0.5;
            if (f < 0) f = 0;
            if (f > srcSize - 1) f = srcSize - 1;
            int a = (int)f;
            int b = Math.Min(a + 1, srcSize - 1);
            int w = (int)Math.Round((f - a) * One);
            if (w >= One) { a = b; w = 0; }
            first[i] = a * step;
            second[i] = b * step;
            weight[i] = w;
        }
        return (first, second, weight);
    }

    private static unsafe void Rows(byte[] src, byte[] dst, int from, int to, int width, int bpp,
        int[] x0, int[] x1, int[] wx, int[] y0, int[] y1, int[] wy)
    {
        fixed (byte* s = src, d = dst)
        fixed (int* px0 = x0, px1 = x1, pwx = wx)
        {
            for (int y = from; y < to; y++)
                Row(s + y0[y], s + y1[y], wy[y], d + (long)y * width * bpp, width, bpp, px0, px1, pwx);
        }
    }

    /// <summary>One output row of <paramref name="channels"/> bytes a pixel, blended from the source rows at
    /// <paramref name="top"/> and <paramref name="bottom"/> (<paramref name="b"/>: the bottom row's weight). The
    /// column offsets carry the source's own pixel size, so a 4-byte source gives a 3-byte row as well.</summary>
    private static unsafe void Row(byte* top, byte* bottom, int b, byte* o, int width, int channels, int* px0, int* px1, int* pwx)
    {
        const int round = 1 << (2 * Shift - 1);
        int t = One - b;
        bool alpha = channels == 4;
        for (int x = 0; x < width; x++, o += channels)
        {
            int r = pwx[x], l = One - r;
            byte* a0 = top + px0[x]; byte* a1 = top + px1[x];
            byte* c0 = bottom + px0[x]; byte* c1 = bottom + px1[x];
            o[0] = (byte)(((a0[0] * l + a1[0] * r) * t + (c0[0] * l + c1[0] * r) * b + round) >> (2 * Shift));
            o[1] = (byte)(((a0[1] * l + a1[1] * r) * t + (c0[1] * l + c1[1] * r) * b + round) >> (2 * Shift));
            o[2] = (byte)(((a0[2] * l + a1[2] * r) * t + (c0[2] * l + c1[2] * r) * b + round) >> (2 * Shift));
            if (alpha) o[3] = (byte)(((a0[3] * l + a1[3] * r) * t + (c0[3] * l + c1[3] * r) * b + round) >> (2 * Shift));
        }
    }
}
