namespace Vestrilla.Engine;

/// <summary>A sprite (or, without one, a flat colour) stretched over its element's rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite drawn; null draws a flat rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }
}
