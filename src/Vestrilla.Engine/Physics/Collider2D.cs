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
