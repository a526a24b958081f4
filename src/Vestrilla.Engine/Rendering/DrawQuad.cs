namespace Vestrilla.Engine;

/// <summary>One textured quad in a target's pixel space (origin at the top-left, y down).</summary>
public readonly record struct DrawQuad(
    Picture Picture, int SrcX, int SrcY, int SrcWidth, int SrcHeight,
    float X0, float Y0, float X1, float Y1, Color Tint, bool FlipX, RectF? Clip);
