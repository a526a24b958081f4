namespace Vestrilla.Engine;

/// <summary>A target a camera draws into instead of the window; its pixels are read back as an RGB picture.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render target needs a positive size, not {width} x {height}");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The host renderer's own data for this target (a GPU surface, a CPU buffer).</summary>
    internal object? Native;

    /// <summary>Frees the surface behind the target (a capture is done with it); drawing into it again makes a new one.</summary>
    public void Release()
    {
        GameHost.Current?.Renderer?.Release(this);
        Native = null;
    }

    /// <summary>Reads the target's pixels as a 24-bit RGB picture (rows from the top).</summary>
    public Picture ReadPixels()
    {
        var renderer = GameHost.Current?.Renderer ?? throw new InvalidOperationException("no renderer is running");
        return renderer.ReadPixels(this);
    }

    /// <summary>The target's pixels resampled to <paramref name="width"/> x <paramref name="height"/> (24-bit RGB),
    /// exactly as <see cref="PictureResize.Bilinear"/> of <see cref="ReadPixels"/> would give them, but reading
    /// only the rows the resample blends, two at a time: a target many times the picture's size is never read
    /// back whole.</summary>
    public Picture ReadResized(int width, int height)
    {
        var renderer = GameHost.Current?.Renderer ?? throw new InvalidOperationException("no renderer is running");
        return PictureResize.BilinearRows(Width, Height, (row, count, rgba) => renderer.ReadRows(this, row, count, rgba), width, height);
    }
}
