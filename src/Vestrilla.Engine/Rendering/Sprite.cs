using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>A rectangle of a picture with a pivot and a scale (pixels per world unit).</summary>
public sealed class Sprite
{
    /// <summary>Makes a sprite from a rectangle of a picture (x, y from the picture's top-left, pixels).</summary>
    public Sprite(string name, Picture picture, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        if (x < 0 || y < 0 || x + width > picture.Width || y + height > picture.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"the sprite \"{name}\" lies outside its picture");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be positive");
        Name = name;
        Picture = picture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite showing a whole picture, pivot at the centre.</summary>
    public static Sprite FromPicture(string name, Picture picture, float pixelsPerUnit = 100f) =>
        new(name, picture, 0, 0, picture.Width, picture.Height, new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; }
    public Picture Picture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pivot as a fraction of the rectangle from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The sprite's size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
