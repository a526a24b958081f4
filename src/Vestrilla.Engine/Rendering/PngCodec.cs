using StbImageSharp;
using StbImageWriteSharp;

namespace Vestrilla.Engine;

/// <summary>PNG files in and out of <see cref="Picture"/>s.</summary>
public static class PngCodec
{
    /// <summary>Decodes PNG bytes into an RGBA picture. Damaged or cut-short bytes give an
    /// <see cref="InvalidDataException"/>, never a crash.</summary>
    public static Picture Decode(byte[] png)
    {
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
