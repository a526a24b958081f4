using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>A 2D collider; its world bounds follow the object's position and scale.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Offset from the object's position, in local units (scaled with the object).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The collider's centre in the world.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    /// <summary>The axis-aligned box around the collider in the world.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when the point lies in or on the collider.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>True when the circle touches or overlaps the collider.</summary>
    public abstract bool OverlapCircle(Vector2 centre, float radius);

    internal override bool HasUpdate => false;
}

/// <summary>An axis-aligned box in the world: centre and extents (half sizes).</summary>
public readonly record struct Bounds(Vector2 Center, Vector2 Extents)
{
    public Vector2 Min => Center - Extents;
    public Vector2 Max => Center + Extents;
    public Vector2 Size => Extents * 2;

    /// <summary>True when the two boxes overlap; touching edges count.</summary>
    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>A box collider: size and offset in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            return new Bounds(WorldCenter, new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) / 2);
        }
    }

    public override bool OverlapPoint(Vector2 point) => Bounds.Contains(point);

    public override bool OverlapCircle(Vector2 centre, float radius)
    {
        var b = Bounds;
        var nearest = Vector2.Clamp(centre, b.Min, b.Max);
        return Vector2.DistanceSquared(nearest, centre) <= radius * radius;
    }
}

/// <summary>A circle collider: radius and offset in local units (the radius scales with the larger of x and y).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector2(WorldRadius));

    public override bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;

    public override bool OverlapCircle(Vector2 centre, float radius)
    {
        float r = WorldRadius + radius;
        return Vector2.DistanceSquared(centre, WorldCenter) <= r * r;
    }
}
