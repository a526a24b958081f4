namespace Vestrilla.Engine;

/// <summary>
/// Draws a sprite at its object's position and scale. Sprites are drawn far to near: larger z first (the camera
/// looks towards +z from z = -10), then by <see cref="SortingOrder"/>, then in creation order.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint and alpha multiplied into the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Order among sprites at the same depth; larger is drawn later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Mirrors the sprite.</summary>
    public bool FlipX { get; set; }

    /// <summary>The sprite's world rectangle (x, y of the lower-left corner), or null without a sprite.</summary>
    public RectF? WorldRect
    {
        get
        {
            if (Sprite == null) return null;
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var size = Sprite.WorldSize * new System.Numerics.Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
            return new RectF(p.X - size.X * Sprite.Pivot.X, p.Y - size.Y * Sprite.Pivot.Y, size.X, size.Y);
        }
    }

    internal override bool HasUpdate => false;
}
