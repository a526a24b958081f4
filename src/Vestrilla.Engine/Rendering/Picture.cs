namespace Vestrilla.Engine;

/// <summary>The pixel layouts of a <see cref="Picture"/>.</summary>
public enum PictureFormat
{
    /// <summary>Three bytes a pixel: red, green, blue.</summary>
    Rgb24 = 3,
    /// <summary>Four bytes a pixel: red, green, blue, alpha (straight alpha).</summary>
    Rgba32 = 4,
}

/// <summary>
/// A picture in memory: rows from the top, pixels left to right, tightly packed. Sprites are cut from pictures,
/// render targets are read back into them, and they are written as PNG files.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, PictureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
        Format = format;
        _pixels = new byte[checked(width * height * (int)format)];
    }

    public Picture(int width, int height, PictureFormat format, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, not {width} x {height}");
        if (pixels.Length != width * height * (int)format) throw new ArgumentException("the pixel buffer does not fit the size", nameof(pixels));
        Width = width;
        Height = height;
        Format = format;
        _pixels = pixels;
    }

    /// <summary>
    /// A picture whose pixels are read on first use from <paramref name="source"/> (a file of the game's art):
    /// a sheet's sprites can be cut and placed before its pixels are decoded, and a window whose graphics card
    /// holds the picture can let the pixels go (<see cref="Unload"/>) and have them read again if ever needed.
    /// The source gives exactly width x height x format bytes, whatever befalls the file.
    /// </summary>
    public Picture(int width, int height, PictureFormat format, Func<byte[]> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
        Format = format;
        _source = source;
    }

    private readonly Func<byte[]>? _source;
    private byte[]? _pixels;

    public int Width { get; }
    public int Height { get; }
    public PictureFormat Format { get; }
    public int BytesPerPixel => (int)Format;

    /// <summary>The pixel bytes, rows from the top (read from the source first if they are not in memory).</summary>
    public byte[] Pixels => _pixels ?? Load();

    /// <summary>True when the pixels come from a source and can be let go and read again.</summary>
    public bool Reloadable => _source != null;

    /// <summary>True while the pixels are in memory.</summary>
    public bool Loaded => _pixels != null;

    /// <summary>The bytes the pixels take in memory.</summary>
    public long ByteCount => (long)Width * Height * (int)Format;

    /// <summary>Lets the pixels of a <see cref="Reloadable"/> picture go; the next use reads them again. A picture
    /// made from pixels in memory keeps them.</summary>
    public void Unload()
    {
        if (_source != null) _pixels = null;
    }

    private byte[] Load()
    {
        lock (_source!)
        {
            if (_pixels != null) return _pixels;
            var bytes = _source!();
            if (bytes.Length != ByteCount) throw new InvalidOperationException("a picture's source gave pixels of another size");
            return _pixels = bytes;
        }
    }

    /// <summary>Bumped by code that changes the pixels, so a GPU copy knows to refresh.</summary>
    public int Version { get; set; }

    /// <summary>The colour at (x, y), y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * BytesPerPixel;
        return Format == PictureFormat.Rgb24
            ? Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2])
            : Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * BytesPerPixel;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B);
        if (Format == PictureFormat.Rgba32) Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A copy with its own pixels.</summary>
    public Picture Copy() => new(Width, Height, Format, (byte[])Pixels.Clone());
}
