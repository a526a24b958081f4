using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>One textured quad in a target's pixel space (origin at the top-left, y down).</summary>
public readonly record struct DrawQuad(
    Picture Picture, int SrcX, int SrcY, int SrcWidth, int SrcHeight,
    float X0, float Y0, float X1, float Y1, Color Tint, bool FlipX, RectF? Clip);

/// <summary>One run of text in a target's pixel space (origin at the top-left, y down), laid out in a box.</summary>
public readonly record struct DrawText(
    string Text, float Size, Color Color, RectF Box, TextAlign Align, bool Bold, RectF? Clip);

/// <summary>How text sits in its box.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Everything a renderer draws into one target, in order, after clearing it.</summary>
public sealed class DrawList
{
    public readonly List<object> Items = new();
    public Color? ClearColor;
    public int Width;
    public int Height;

    public void Add(DrawQuad q) => Items.Add(q);
    public void Add(DrawText t) => Items.Add(t);
    public void Clear() { Items.Clear(); ClearColor = null; }
}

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

    /// <summary>Frees the renderer's surface of a target that will not be drawn into again.</summary>
    void Release(RenderTexture target);

    /// <summary>Measures text as it would be drawn: width and height in pixels.</summary>
    Vector2 MeasureText(string text, float size, bool bold);
}
