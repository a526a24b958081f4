using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using StbImageSharp;
using StbImageWriteSharp;

namespace Vestrilla.Engine;

/// <summary>PNG files in and out of <see cref="Picture"/>s.</summary>
public static class PngCodec
{
    /// <summary>The largest picture of the game's art, either way; a picture said to be larger is refused.</summary>
    public const int MaxArtSide = 4096;

    /// <summary>A PNG file is never longer than this; a longer one is refused unread.</summary>
    public const int MaxFileLength = 64 << 20;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// The size a PNG says it has, from its header (the signature and the first chunk, which must be IHDR),
    /// without decoding a byte of the picture. Throws <see cref="InvalidDataException"/> for anything else.
    /// </summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG picture");
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.Slice(16, 4));
        uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) throw new InvalidDataException($"a PNG of {w} x {h}");
        return ((int)w, (int)h);
    }

    /// <summary>
    /// Decodes PNG bytes into an RGBA picture. The header is checked first: a picture that says it is wider or
    /// taller than the limits (the art's by default) is refused before anything is decoded, as is anything
    /// but a PNG. Then its image data are inflated once into a small buffer and counted: data that inflate to
    /// more than the header's picture can hold (a few bytes of file can inflate to gigabytes) are refused before
    /// the decoder sees them. Damaged or cut-short bytes give an <see cref="InvalidDataException"/>, never a crash.
    /// </summary>
    public static Picture Decode(byte[] png, int maxWidth = MaxArtSide, int maxHeight = MaxArtSide)
    {
        var (w, h) = ReadSize(png);
        if (w > maxWidth || h > maxHeight)
            throw new InvalidDataException($"the picture says it is {w} x {h}, larger than {maxWidth} x {maxHeight}");
        CheckInflatedLength(png);
        if (DecodeRows(png, w, h) is { } fast) return fast;
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable PNG picture: {e.Message}", e);
        }
        if (result == null || result.Width <= 0 || result.Height <= 0 || result.Data == null)
            throw new InvalidDataException("not a readable PNG picture");
        return new Picture(result.Width, result.Height, PictureFormat.Rgba32, result.Data);
    }

    /// <summary>
    /// The most bytes the image data of a PNG with this header can inflate to: each row's bytes (width x channels
    /// x bit depth, rounded up to whole bytes) and its filter byte, over the seven passes for an interlaced one.
    /// Throws <see cref="InvalidDataException"/> for a header no PNG has.
    /// </summary>
    public static long RawLength(ReadOnlySpan<byte> png)
    {
        var (w, h) = ReadSize(png);
        int depth = png[24], type = png[25], interlace = png[28];
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || interlace > 1)
            throw new InvalidDataException($"not a PNG picture: colour type {type}, depth {depth}");
        long bitsPerPixel = (long)channels * depth;
        long Rows(long pw, long ph) => pw == 0 || ph == 0 ? 0 : ph * ((pw * bitsPerPixel + 7) / 8 + 1);
        if (interlace == 0) return Rows(w, h);
        // Adam7: the passes' first column and row, and their steps
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Rows((w - x0[p] + dx[p] - 1) / dx[p], (h - y0[p] + dy[p] - 1) / dy[p]);
        return total;
    }

    /// <summary>Inflates the image data (every IDAT chunk, in order) into a small pooled buffer, counting, and
    /// throws <see cref="InvalidDataException"/> as soon as there are more bytes than <see cref="RawLength"/>.
    /// Nothing is kept; the work ends at the bound, so a bomb costs a picture's worth of inflating at most.</summary>
    public static void CheckInflatedLength(byte[] png)
    {
        if (png.Length < 33) throw new InvalidDataException("not a PNG picture");
        long bound = RawLength(png);
        var buffer = ArrayPool<byte>.Shared.Rent(1 << 16);
        try
        {
            using var inflate = new ZLibStream(new ImageDataStream(png), CompressionMode.Decompress);
            long total = 0;
            int n;
            while ((n = inflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += n;
                if (total > bound)
                    throw new InvalidDataException($"the picture's data inflate to more than the {bound} bytes its size can hold");
            }
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"not a readable PNG picture: {e.Message}", e);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>
    /// The decoding of the pictures the game's art and its own files are made of (8 bits a channel, RGB or RGBA, not
    /// interlaced): the image data inflated by the platform's zlib, a row at a time straight into the picture, and
    /// each row's filter undone in place; null for any other kind, which the general decoder takes. Data that
    /// inflate to more than the picture's rows (which <see cref="CheckInflatedLength"/> has refused before anything
    /// is allocated) or to fewer are refused.
    /// </summary>
    private static Picture? DecodeRows(byte[] png, int w, int h)
    {
        if (png.Length < 33) throw new InvalidDataException("not a PNG picture");
        int depth = png[24], type = png[25], compression = png[26], filtering = png[27], interlace = png[28];
        if (depth != 8 || type is not (2 or 6) || compression != 0 || filtering != 0 || interlace != 0) return null;
        int channels = type == 6 ? 4 : 3;
        int stride = checked(w * channels);
        var pixels = new byte[checked(w * h * 4)];
        // an RGB row is inflated beside the picture and widened into it; an RGBA row is inflated in place
        byte[]? rgbRows = channels == 3 ? ArrayPool<byte>.Shared.Rent(2 * stride) : null;
        Span<byte> filter = stackalloc byte[1];
        try
        {
            using var inflate = new ZLibStream(new ImageDataStream(png), CompressionMode.Decompress);
            for (int y = 0; y < h; y++)
            {
                if (inflate.ReadAtLeast(filter, 1, throwOnEndOfStream: false) < 1) throw new InvalidDataException("not a readable PNG picture: its data end early");
                var row = channels == 4 ? pixels.AsSpan(y * stride, stride) : rgbRows.AsSpan((y & 1) * stride, stride);
                var prev = y == 0 ? default : channels == 4 ? pixels.AsSpan((y - 1) * stride, stride) : rgbRows.AsSpan(((y - 1) & 1) * stride, stride);
                if (inflate.ReadAtLeast(row, stride, throwOnEndOfStream: false) < stride) throw new InvalidDataException("not a readable PNG picture: its data end early");
                Unfilter(filter[0], row, prev, channels);
                if (channels == 3) Widen(row, pixels.AsSpan(y * w * 4, w * 4));
            }
            if (inflate.Read(filter) > 0)
                throw new InvalidDataException($"the picture's data inflate to more than the {RawLength(png)} bytes its size can hold");
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"not a readable PNG picture: {e.Message}", e);
        }
        finally
        {
            if (rgbRows != null) ArrayPool<byte>.Shared.Return(rgbRows);
        }
        return new Picture(w, h, PictureFormat.Rgba32, pixels);
    }

    /// <summary>Undoes a row's filter in place; <paramref name="prev"/> is the row above, already undone (empty
    /// for the first row, which has zeros above it). Pointers, not spans: this runs for every byte of the art.</summary>
    private static unsafe void Unfilter(byte kind, Span<byte> row, ReadOnlySpan<byte> prev, int bpp)
    {
        int n = row.Length;
        if (kind > 4) throw new InvalidDataException($"not a readable PNG picture: a row with filter {kind}");
        if (kind == 0 || (kind == 2 && prev.IsEmpty)) return;
        // with no row above, the mean and the nearest of the three take what is left of each byte
        if (prev.IsEmpty && kind == 4) kind = 1;
        fixed (byte* r = row)
        fixed (byte* u = prev)
        {
            switch (kind)
            {
                case 1: // the byte to the left
                    for (int i = bpp; i < n; i++) r[i] += r[i - bpp];
                    return;
                case 2: // the byte above
                {
                    int i = 0;
                    for (; i + Vector<byte>.Count <= n; i += Vector<byte>.Count)
                        (new Vector<byte>(row[i..]) + new Vector<byte>(prev[i..])).CopyTo(row[i..]);
                    for (; i < n; i++) r[i] += u[i];
                    return;
                }
                case 3: // the mean of left and above
                    if (u == null)
                    {
                        for (int i = bpp; i < n; i++) r[i] += (byte)(r[i - bpp] >> 1);
                        return;
                    }
                    for (int i = 0; i < bpp; i++) r[i] += (byte)(u[i] >> 1);
                    for (int i = bpp; i < n; i++) r[i] += (byte)((r[i - bpp] + u[i]) >> 1);
                    return;
                default: // whichever of left, above and above-left is nearest their gradient
                    for (int i = 0; i < bpp; i++) r[i] += u[i];
                    for (int i = bpp; i < n; i++)
                    {
                        int a = r[i - bpp], b = u[i], c = u[i - bpp];
                        int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - c - c);
                        r[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                    }
                    return;
            }
        }
    }

    /// <summary>An RGB row as RGBA, opaque.</summary>
    private static void Widen(ReadOnlySpan<byte> rgb, Span<byte> rgba)
    {
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += 4)
        {
            rgba[j] = rgb[i];
            rgba[j + 1] = rgb[i + 1];
            rgba[j + 2] = rgb[i + 2];
            rgba[j + 3] = 255;
        }
    }

    /// <summary>The data of a PNG's IDAT chunks, one after another, read in place.</summary>
    private sealed class ImageDataStream(byte[] png) : Stream
    {
        private int _chunk = 8;      // where the next chunk's length starts
        private int _at, _left;      // the current IDAT's data: where we are and what is left of it

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> destination)
        {
            while (_left == 0)
            {
                if (_chunk + 12 > png.Length) return 0;
                uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(_chunk));
                var type = png.AsSpan(_chunk + 4, 4);
                if (length > (uint)(png.Length - _chunk - 12)) throw new InvalidDataException("not a readable PNG picture: a chunk runs past the end");
                if (type.SequenceEqual("IEND"u8)) return 0;
                _at = _chunk + 8;
                _left = type.SequenceEqual("IDAT"u8) ? (int)length : 0;
                _chunk += 12 + (int)length;
            }
            int n = Math.Min(_left, destination.Length);
            png.AsSpan(_at, n).CopyTo(destination);
            _at += n;
            _left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>Reads and decodes the PNG file at the path within the limits (see <see cref="Decode"/>); only an
    /// ordinary file is opened (see <see cref="DataFile"/>).</summary>
    public static Picture Load(string path, int maxWidth = MaxArtSide, int maxHeight = MaxArtSide) =>
        Decode(DataFile.ReadAllBytes(path, MaxFileLength), maxWidth, maxHeight);

    private static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>
    /// The size the PNG file at the path says it has, read from its header without decoding it, for a picture
    /// decoded later (<see cref="Load"/>). Throws <see cref="InvalidDataException"/> as <see cref="Load"/> would
    /// for a picture beyond the limits, a file too long or not a PNG, and for one cut short (it does not end with
    /// the closing chunk); <see cref="IOException"/> for anything but an ordinary file, which is not opened.
    /// </summary>
    public static (int Width, int Height) ReadFileSize(string path, int maxWidth = MaxArtSide, int maxHeight = MaxArtSide)
    {
        if (DataFile.KindOf(path) != DataFileKind.Regular) throw new IOException($"\"{Path.GetFileName(path)}\" is not an ordinary file");
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        Span<byte> head = stackalloc byte[24];
        Span<byte> tail = stackalloc byte[12];
        if (f.Length > MaxFileLength) throw new InvalidDataException($"\"{Path.GetFileName(path)}\" is {f.Length} bytes, more than {MaxFileLength}");
        if (f.Length < head.Length + tail.Length) throw new InvalidDataException("not a PNG picture");
        f.ReadExactly(head);
        var (w, h) = ReadSize(head);
        if (w > maxWidth || h > maxHeight)
            throw new InvalidDataException($"the picture says it is {w} x {h}, larger than {maxWidth} x {maxHeight}");
        f.Seek(-tail.Length, SeekOrigin.End);
        f.ReadExactly(tail);
        if (!tail.SequenceEqual(End)) throw new InvalidDataException("not a readable PNG picture: it is cut short");
        return (w, h);
    }

    /// <summary>Encodes a picture (RGB or RGBA) as PNG bytes.</summary>
    public static byte[] Encode(Picture picture)
    {
        using var ms = new MemoryStream();
        var writer = new ImageWriter();
        var comps = picture.Format == PictureFormat.Rgb24 ? StbImageWriteSharp.ColorComponents.RedGreenBlue : StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha;
        writer.WritePng(picture.Pixels, picture.Width, picture.Height, comps, ms);
        return ms.ToArray();
    }

    /// <summary>Writes a picture as a PNG file, atomically (a temporary file, then a rename).</summary>
    public static void Save(Picture picture, string path) => WriteFile(path, Encode(picture));

    /// <summary>
    /// Encodes a picture and writes it as a PNG file (its folder made if need be, atomically) on a worker thread:
    /// encoding a picture 1024 wide takes several frames' worth of time, so a timed routine starts this, waits,
    /// then takes the bytes from the task (an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// comes out there when the file cannot be written). Writes started one after another happen one after another.
    /// </summary>
    public static Task<byte[]> SaveInBackground(Picture picture, string path) => Task.Run(() =>
    {
        var png = Encode(picture);
        lock (BackgroundWrites)
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            WriteFile(path, png);
        }
        return png;
    });

    private static readonly object BackgroundWrites = new();

    /// <summary>Writes encoded bytes to a file in one step (see <see cref="AtomicFile"/>), so a failed write leaves
    /// the old file whole.</summary>
    public static void WriteFile(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes);
}
