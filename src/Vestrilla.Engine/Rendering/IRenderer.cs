using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// Draws draw lists: into the window (a null target) or into a render target, and reads render targets back.
/// The GPU renderer of the window host and the software renderer of the headless host both serve it.
/// </summary>
public interface IRenderer
{
    /// <summary>Draws the list into the target (null: the window's back buffer).</summary>
    void Draw(RenderTexture? target, DrawList list);

    /// <summary>The target's pixels as a 24-bit RGB picture, rows from the top.</summary>
    Picture ReadPixels(RenderTexture target);

    /// <summary>Fills <paramref name="rgba"/> with <paramref name="count"/> rows of the target as 32-bit RGBA,
    /// from row <paramref name="firstRow"/> (rows from the top), without reading the rest of it.</summary>
    void ReadRows(RenderTexture target, int firstRow, int count, byte[] rgba)
    {
        var rgb = ReadPixels(target).Pixels;
        for (int i = firstRow * target.Width * 3, j = 0, end = j + count * target.Width * 4; j < end; i += 3, j += 4)
        {
            rgba[j] = rgb[i]; rgba[j + 1] = rgb[i + 1]; rgba[j + 2] = rgb[i + 2]; rgba[j + 3] = 255;
        }
    }

    /// <summary>Frees the renderer's surface of a target that will not be drawn into again.</summary>
    void Release(RenderTexture target);

    /// <summary>Measures text as it would be drawn: width and height in pixels.</summary>
    Vector2 MeasureText(string text, float size, bool bold);

    /// <summary>The textures and target surfaces the renderer holds, and how many it made and freed.</summary>
    TextureStats Textures => default;

    /// <summary>After a scene change: frees the textures of every picture not in <paramref name="pictures"/> and
    /// the surfaces of every target not in <paramref name="targets"/> (what the live scenes hold).</summary>
    void ReleaseExcept(IReadOnlySet<Picture> pictures, IReadOnlySet<RenderTexture> targets) { }

    /// <summary>Within a scene: frees the textures of big art not in <paramref name="shown"/> (what live objects
    /// show).</summary>
    void ReleaseUnshown(IReadOnlySet<Picture> shown) { }

    /// <summary>Called before the renderer makes the texture of a big picture that has none (see
    /// <see cref="GameHost"/>'s sweep): the big art no live object shows is freed first, so the picture that
    /// replaces it is not made while it is still held.</summary>
    Action? BeforeNewBigArt { get => null; set { } }

    /// <summary>A scene has settled after a change: gives back to the system the memory the change left free
    /// (the window's renderer collects the garbage loading left and returns what its driver freed).</summary>
    void GiveBackMemory() { }
}
