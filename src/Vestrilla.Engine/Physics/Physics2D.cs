using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>Overlap queries over the 2D colliders of active objects, by layer mask (bit n = layer n).</summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The collider under the point on the masked layers; the one nearest the camera (the smallest z)
    /// when several are, the later-made one on a tie. Null when none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        foreach (var c in Colliders(layerMask))
        {
            if (!c.OverlapPoint(point)) continue;
            float z = c.Transform.Position.Z;
            if (best == null || z <= bestZ) { best = c; bestZ = z; }
        }
        return best;
    }

    /// <summary>The first collider (in creation order) on the masked layers that the circle touches, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = AllLayers)
    {
        foreach (var c in Colliders(layerMask))
            if (c.OverlapCircle(centre, radius)) return c;
        return null;
    }

    /// <summary>Every collider on the masked layers under the point.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers) =>
        Colliders(layerMask).Where(c => c.OverlapPoint(point)).ToList();

    private static IEnumerable<Collider2D> Colliders(int layerMask)
    {
        var host = GameHost.Current;
        if (host == null) yield break;
        foreach (var go in host.Objects)
        {
            if (go.Destroyed || (layerMask & (1 << go.Layer)) == 0 || !go.ActiveInHierarchy) continue;
            foreach (var comp in go.Components)
                if (comp is Collider2D { Enabled: true, Destroyed: false } c) yield return c;
        }
    }
}
