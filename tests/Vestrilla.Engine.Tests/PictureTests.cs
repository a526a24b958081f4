using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class PictureTests
{
    /// <summary>
    /// Writes one value into all channels of a pixel, alpha included, so that one expected number
    /// serves for each channel. The order is row by row from the top: a, b, then c, d.
    /// </summary>
    private static Picture Gray2x2(PictureFormat format, byte a, byte b, byte c, byte d)
    {
        var p = new Picture(2, 2, format);
        byte[] v = { a, b, c, d };
        for (int i = 0; i < 4; i++)
            for (int k = 0; k < p.BytesPerPixel; k++) p.Pixels[i * p.BytesPerPixel + k] = v[i];
        return p;
    }

    [Theory]
    [InlineData(PictureFormat.Rgb24)]
    [InlineData(PictureFormat.Rgba32)]
    public void A2x2PictureMade4x4HoldsTheBilinearBlends(PictureFormat format)
    {
        // Top row 0, 100; bottom row 200, 40. Pixel centres map to -0.25, 0.25, 0.75, 1.25 (clamped).
        var src = Gray2x2(format, 0, 100, 200, 40);
        var dst = PictureResize.Bilinear(src, 4, 4);
        // Cell (1, 1) blends across to 25 above and 160 below, then down: 0.75 * 25 + 0.25 * 160 =
        // 58.75, stored as 59.
        int[,] expected =
        {
            { 0, 25, 75, 100 },
            { 50, 59, 76, 85 },      // 3:1 blends of the rows above and below
            { 150, 126, 79, 55 },
            { 200, 160, 80, 40 },
        };
        Assert.Equal(format, dst.Format);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                for (int k = 0; k < dst.BytesPerPixel; k++)
                    Assert.Equal(expected[y, x], dst.Pixels[(y * 4 + x) * dst.BytesPerPixel + k]);
    }

    [Fact]
    public void ALargeResizeMatchesAPlainSingleThreadedBilinear()
    {
        var rnd = new Random(7);
        var src = new Picture(97, 61, PictureFormat.Rgb24);
        rnd.NextBytes(src.Pixels);
        // Shrinks across and grows down in one call, so both directions are tested.
        var dst = PictureResize.Bilinear(src, 64, 300);
        for (int y = 0; y < dst.Height; y += 7)
            for (int x = 0; x < dst.Width; x += 5)
                for (int k = 0; k < 3; k++)
                {
                    // Maps the centre of a target pixel back to the source. Clamping to the last
                    // index keeps edge pixels inside: row 299 would map to about 60.4 and becomes
                    // 60.
                    double fx = Math.Clamp((x + 0.5) * 97 / 64 - 0.5, 0, 96), fy = Math.Clamp((y + 0.5) * 61 / 300.0 - 0.5, 0, 60);
                    // The cast rounds down only because the clamp has ruled out negatives. On the
                    // last column or row the neighbour is the pixel itself, so no read runs past
                    // the end.
                    int x0 = (int)fx, y0 = (int)fy, x1 = Math.Min(x0 + 1, 96), y1 = Math.Min(y0 + 1, 60);
                    double ax = fx - x0, ay = fy - y0;
                    double S(int sx, int sy) => src.Pixels[(sy * 97 + sx) * 3 + k];
                    double v = (S(x0, y0) * (1 - ax) + S(x1, y0) * ax) * (1 - ay) + (S(x0, y1) * (1 - ax) + S(x1, y1) * ax) * ay;
                    // Leaves room for a differently rounded result: for v = 100.3 it accepts 99 to
                    // 101.
                    Assert.InRange(dst.Pixels[(y * 64 + x) * 3 + k], Math.Floor(v - 0.51), Math.Ceiling(v + 0.51));
                }
    }

    // A picture read back a band of rows at a time is resized to the very bytes of a resize of the whole picture;
    // the bands lie within the picture, none is asked for twice, and a picture the height of a few bands takes a
    // few reads, not one for every row.
    [Theory]
    [InlineData(300, 200, 37, 19)]
    [InlineData(1824, 108, 512, 26)]
    [InlineData(97, 61, 64, 300)]
    [InlineData(8, 8, 8, 8)]
    [InlineData(5, 1, 3, 1)]
    [InlineData(1, 1, 4, 4)]
    [InlineData(3, 2, 1, 7)]
    public void AResizeReadRowByRowGivesTheWholePicturesBytes(int sw, int sh, int w, int h)
    {
        var rgba = new byte[sw * sh * 4];
        new Random(sw * 31 + h).NextBytes(rgba);
        var rgb = new Picture(sw, sh, PictureFormat.Rgb24);
        for (int i = 0, j = 0; i < rgba.Length; i += 4, j += 3) (rgb.Pixels[j], rgb.Pixels[j + 1], rgb.Pixels[j + 2]) = (rgba[i], rgba[i + 1], rgba[i + 2]);
        var asked = new List<(int row, int count)>();
        var dst = PictureResize.BilinearRows(sw, sh, (row, count, into) =>
        {
            asked.Add((row, count));
            Buffer.BlockCopy(rgba, row * sw * 4, into, 0, count * sw * 4);
        }, w, h);

        Assert.Equal((w, h, PictureFormat.Rgb24), (dst.Width, dst.Height, dst.Format));
        Assert.Equal(PictureResize.Bilinear(rgb, w, h).Pixels, dst.Pixels);
        Assert.All(asked, a => Assert.True(a.count >= 1 && a.count <= PictureResize.ReadBand && a.row >= 0 && a.row + a.count <= sh, $"rows {a.row} + {a.count}"));
        Assert.Equal(asked.Count, asked.Distinct().Count());
        Assert.True(asked.Count <= Math.Min(h, sh / (PictureResize.ReadBand - 1) + 1), $"{asked.Count} reads for {sh} rows");
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    [InlineData(-1, 4)]
    [InlineData(4, -3)]
    public void ZeroOrNegativeSizesAreRefused(int w, int h)
    {
        // The source is valid, so only the requested size can cause the exception.
        var src = Gray2x2(PictureFormat.Rgb24, 1, 2, 3, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureResize.Bilinear(src, w, h));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(w, h));
    }

    [Fact]
    public void ACopyHasItsOwnPixels()
    {
        var src = Gray2x2(PictureFormat.Rgba32, 1, 2, 3, 4);
        var copy = PictureResize.Copy(src);
        copy.Pixels[0] = 99;
        Assert.Equal(1, src.Pixels[0]);
        // The other bytes must still match, which a fresh but empty picture would fail.
        Assert.Equal(src.Pixels.Skip(1), copy.Pixels.Skip(1));
    }

    [Theory]
    [InlineData(PictureFormat.Rgb24)]
    [InlineData(PictureFormat.Rgba32)]
    public void PngRoundTripKeepsEveryPixel(PictureFormat format)
    {
        // A row of 37 pixels at three bytes is 111 bytes, not a multiple of four, so wrongly
        // padded rows would show up as shifted pixels.
        var src = new Picture(37, 19, format);
        new Random(3).NextBytes(src.Pixels);
        var back = PngCodec.Decode(PngCodec.Encode(src));
        Assert.Equal((37, 19), (back.Width, back.Height));
        for (int y = 0; y < 19; y++)
            for (int x = 0; x < 37; x++)
                Assert.Equal(src.GetPixel(x, y), back.GetPixel(x, y) with { A = format == PictureFormat.Rgb24 ? 1 : back.GetPixel(x, y).A });
    }

    /// <summary>
    /// These names select an arm of the switch in the test below; one without its own arm falls
    /// through to Damage.
    /// </summary>
    public static TheoryData<string> DamagedPngs => new() { "empty", "garbage", "truncated", "badChunk" };

    [Theory]
    [MemberData(nameof(DamagedPngs))]
    public void DamagedPngBytesGiveInvalidData(string kind)
    {
        var good = PngCodec.Encode(new Picture(64, 64, PictureFormat.Rgb24));
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "garbage" => Enumerable.Range(0, 200).Select(i => (byte)(i * 31)).ToArray(),
            "truncated" => good.Take(good.Length / 2).ToArray(),
            _ => Damage(good),
        };
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bytes));

        static byte[] Damage(byte[] png)
        {
            var b = (byte[])png.Clone();
            // The signature (8 bytes) and header chunk (25) make 33, and the end chunk takes the
            // last 12. Those stay whole, so the size reads correctly and the failure comes from
            // the data between.
            for (int i = 33; i < b.Length - 12; i++) b[i] ^= 0x5A; // everything after the header chunk
            return b;
        }
    }

    // The header's size is checked before a byte is decoded: a picture said to be larger than the limit is
    // refused at once, without the memory its size would take.
    [Theory]
    [InlineData(20000, 20000, PngCodec.MaxArtSide, PngCodec.MaxArtSide)]
    [InlineData(PngCodec.MaxArtSide + 1, 1, PngCodec.MaxArtSide, PngCodec.MaxArtSide)]
    [InlineData(1, PngCodec.MaxArtSide + 1, PngCodec.MaxArtSide, PngCodec.MaxArtSide)]
    [InlineData(1025, 256, 1024, 512)]
    [InlineData(512, 513, 1024, 512)]
    public void APictureSaidToBeTooLargeIsRefusedBeforeDecoding(int w, int h, int maxW, int maxH)
    {
        var png = HostileFiles.PngClaiming(w, h);
        // The size can be read alone, and reports what the header claims even when it is over the
        // limit.
        Assert.Equal((w, h), PngCodec.ReadSize(png));
        // The counter covers this thread only, so tests running beside this one do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png, maxW, maxH));
        // 20000 x 20000 pixels would need over a gigabyte, so staying under 100,000 bytes, the
        // exception included, shows that no pixel buffer was made.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 100_000);
        Assert.Contains($"{w} x {h}", e.Message);
    }

    [Theory]
    [InlineData(1024, 512)]
    [InlineData(1, 1)]
    public void APictureAtTheLimitIsRead(int w, int h)
    {
        // The limits are inclusive: 1024 x 512 passes here, while 1025 or 513 on one side is
        // refused above.
        var back = PngCodec.Decode(PngCodec.Encode(new Picture(w, h, PictureFormat.Rgba32)), 1024, 512);
        Assert.Equal((w, h), (back.Width, back.Height));
    }

    [Fact]
    public void OnlyAPngIsRead()
    {
        var jpegStart = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0 };
        // Another image format fails with the same exception as a damaged PNG, so callers have one
        // type to handle.
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(jpegStart));
    }

    // Each of the five row filters, in pictures of three and four channels and widths that leave a remainder after
    // any vector's width: the rows are filtered here as an encoder would, and must decode to the pixels they came from.
    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(2, 5, 3)]
    [InlineData(2, 67, 9)]
    [InlineData(6, 1, 2)]
    [InlineData(6, 7, 4)]
    [InlineData(6, 33, 11)]
    public void EveryRowFilterDecodesToThePixelsItWasMadeFrom(byte colourType, int w, int h)
    {
        int bpp = colourType == 6 ? 4 : 3, stride = w * bpp;
        var rng = new Random(w * 31 + h);
        var rows = new byte[h][];
        for (int y = 0; y < h; y++)
        {
            rows[y] = new byte[stride];
            rng.NextBytes(rows[y]);
            // smooth runs too, where the filters' predictions come out small
            for (int i = 0; i < stride / 2; i++) rows[y][i] = (byte)(i * 3 + y);
        }
        var png = HostileFiles.Png(w, h, colourType, 8, 0, z =>
        {
            for (int y = 0; y < h; y++)
            {
                byte filter = (byte)(y % 5);
                var prev = y > 0 ? rows[y - 1] : new byte[stride];
                var line = new byte[stride + 1];
                line[0] = filter;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? rows[y][i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    int predicted = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    };
                    line[i + 1] = (byte)(rows[y][i] - predicted);
                }
                z.Write(line);
            }
        });
        var back = PngCodec.Decode(png);
        Assert.Equal(PictureFormat.Rgba32, back.Format);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var want = rows[y].AsSpan(x * bpp, 3).ToArray().Append(bpp == 4 ? rows[y][x * bpp + 3] : (byte)255);
                Assert.Equal(want, back.Pixels.AsSpan((y * w + x) * 4, 4).ToArray());
            }
    }

    // The shipped art, as its own encoder filtered it, decodes to the pixels the general decoder gives.
    [Theory]
    [InlineData("MenuItems/ikone-3.png")]
    [InlineData("wallTiles/6.png")]
    public void TheShippedArtDecodesAsTheGeneralDecoderReadsIt(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Resources.AssetsRoot, "Resources", file));
        var general = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var picture = PngCodec.Decode(bytes);
        Assert.Equal((general.Width, general.Height), (picture.Width, picture.Height));
        Assert.True(general.Data.AsSpan().SequenceEqual(picture.Pixels), $"{file} decodes to other pixels");
    }

    [Fact]
    public void ImageDataThatEndEarlyAreRefused()
    {
        var png = HostileFiles.Png(16, 16, 6, 8, 0, z => z.Write(new byte[16 * (16 * 4 + 1) - 1]));
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png));
    }

    // A thumbnail's header (512 x 256) over image data that inflate far beyond what such a picture holds: refused
    // while inflating, at the bound, with no more memory than a small buffer.
    [Theory]
    [InlineData(512L * 256 * 3 + 256 + 1)]
    [InlineData(64L << 20)]
    [InlineData(1L << 30)]
    public void ImageDataThatInflateBeyondThePicturesSizeAreRefused(long inflated)
    {
        var bomb = HostileFiles.Png(512, 256, colourType: 2, depth: 8, interlace: 0, HostileFiles.Zeros(inflated));
        Assert.Equal(512L * 256 * 3 + 256, PngCodec.RawLength(bomb));
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bomb, 1024, 512));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 200_000);
        Assert.Contains("inflate to more than", e.Message);
    }

    // The bound is each header's own, to the byte: rows of whole bytes and their filter bytes, over the seven
    // passes of an interlaced picture; data of exactly that length decode.
    [Theory]
    [InlineData(5, 3, 2, 8, 0, 3 * (5 * 3 + 1))]
    [InlineData(5, 3, 6, 16, 0, 3 * (5 * 8 + 1))]
    [InlineData(9, 2, 0, 1, 0, 2 * (2 + 1))]       // 9 one-bit pixels take two bytes a row
    [InlineData(3, 1, 3, 4, 0, 1 * (2 + 1))]       // palette, four bits
    [InlineData(1, 1, 4, 8, 1, 1 * (2 + 1))]       // interlaced: only the first pass has a pixel
    [InlineData(5, 3, 2, 8, 1, 0)]                 // interlaced (0: the passes counted pixel by pixel, below)
    [InlineData(13, 11, 6, 8, 1, 0)]
    public void TheBoundIsTheHeadersOwnAndDataOfThatLengthDecode(int w, int h, byte type, byte depth, byte interlace, long expected)
    {
        if (expected == 0) expected = Adam7(w, h, type == 6 ? 4 : 3);
        var png = HostileFiles.Png(w, h, type, depth, interlace, HostileFiles.Zeros(expected));
        Assert.Equal(expected, PngCodec.RawLength(png));
        if (type != 3) Assert.Equal((w, h), (PngCodec.Decode(png).Width, PngCodec.Decode(png).Height)); // a palette needs its PLTE
        var over = HostileFiles.Png(w, h, type, depth, interlace, HostileFiles.Zeros(expected + 1));
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(over));
    }

    // the seven passes of an interlaced picture counted pixel by pixel, as a check on the formula
    private static long Adam7(int w, int h, int bytesPerPixel)
    {
        int[] x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
        {
            int pw = 0, ph = 0;
            for (int x = x0[p]; x < w; x += dx[p]) pw++;
            for (int y = y0[p]; y < h; y += dy[p]) ph++;
            if (pw > 0 && ph > 0) total += ph * (pw * bytesPerPixel + 1);
        }
        return total;
    }
}
