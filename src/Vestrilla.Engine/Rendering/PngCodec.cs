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
    /// but a PNG. Damaged or cut-short bytes give an <see cref="InvalidDataException"/>, never a crash.
    /// </summary>
    public static Picture Decode(byte[] png, int maxWidth = MaxArtSide, int maxHeight = MaxArtSide)
    {
        var (w, h) = ReadSize(png);
        if (w > maxWidth || h > maxHeight)
            throw new InvalidDataException($"the picture says it is {w} x {h}, larger than {maxWidth} x {maxHeight}");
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
