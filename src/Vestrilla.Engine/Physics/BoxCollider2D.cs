/*
 * Tests points and circles against a world-aligned box, recomputed from the transform on each
 * read.
 */
using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>A box collider: size and offset in local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            // Abs keeps extents non-negative under mirrored scale: size 2 at scale -3 gives extent
            // 3.
            return new Bounds(WorldCenter, new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) / 2);
        }
    }

    public override bool OverlapPoint(Vector2 point) => Bounds.Contains(point);

    public override bool OverlapCircle(Vector2 centre, float radius)
    {
        var b = Bounds;
        // A centre inside the box clamps to itself, giving distance 0.
        var nearest = Vector2.Clamp(centre, b.Min, b.Max);
        return Vector2.DistanceSquared(nearest, centre) <= radius * radius;
    }
}
