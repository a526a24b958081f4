namespace Vestrilla.Engine;

/// <summary>One run of text in a target's pixel space (origin at the top-left, y down), laid out in a box.</summary>
public readonly record struct DrawText(
    string Text, float Size, Color Color, RectF Box, TextAlign Align, bool Bold, RectF? Clip);
