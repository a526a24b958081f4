using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

public partial class Furniture
{
    /// <summary>How fast a sliding item moves, in world units per second on each axis.</summary>
    internal const float SlideSpeed = 8f;

    public override void Update() => MoveDroppedItems(Time.DeltaTime);

    /// <summary>
    /// The placement rules, once a frame: every sliding item is tested against the eight background colliders and
    /// either comes to rest (front rank, out of the sliding list) or moves on by <see cref="SlideSpeed"/> per
    /// second in the directions its placement class chooses. Items are visited last to first, so removing the
    /// current one never disturbs the ones still to visit.
    /// </summary>
    internal void MoveDroppedItems(float deltaTime)
    {
        if (droppedItemsList.Count == 0) return;
        var wall = BoundsOf(collWallFront);
        var left = BoundsOf(collWallLeft);
        var right = BoundsOf(collWallRight);
        var floor = BoundsOf(collFloor);
        var mid = BoundsOf(collMiddle);
        var top = BoundsOf(collMenu);
        var bottom = BoundsOf(collBottom);
        var ceiling = BoundsOf(collCeiling);
        float step = SlideSpeed * deltaTime;

        for (int i = droppedItemsList.Count - 1; i >= 0; i--)
        {
            if (i >= droppedItemsList.Count) continue;
            var entry = droppedItemsList[i];
            if (!entry.bMove) continue;
            // An item deleted while it slid is gone from the room; its entry is dropped, never touched again.
            if (entry.Item == null || entry.Item.IsDestroyed)
            {
                droppedItemsList.RemoveAt(i);
                continue;
            }

            var box = entry.Item.GetComponent<Collider2D>();
            CollBG f = default;
            if (box != null)
            {
                var b = box.Bounds;
                f.wall = Touches(b, wall);
                f.left = Touches(b, left);
                f.right = Touches(b, right);
                f.floor = Touches(b, floor);
                f.mid = Touches(b, mid);
                f.top = Touches(b, top);
                f.bottom = Touches(b, bottom);
                f.ceiling = Touches(b, ceiling);
            }
            entry.collBG = f;

            if (MayRest(entry.roomPosition, f))
            {
                SetZPos(entry);
                entry.bMove = false;
                droppedItemsList.RemoveAt(i);
                continue;
            }

            if (entry.roomPosition == RoomPosition.WallAndFloor) Log.Write("A4");

            var t = entry.Item.Transform;
            if (f.left) t.Position += new Vector3(step, 0, 0);
            else if (f.right) t.Position -= new Vector3(step, 0, 0);
            int vertical = VerticalSlide(entry.roomPosition, f);
            if (vertical != 0) t.Position += new Vector3(0, vertical * step, 0);
        }
    }

    private static Bounds? BoundsOf(Collider2D c) => c != null && c.IsActiveAndEnabled ? c.Bounds : null;

    private static bool Touches(Bounds item, Bounds? background) => background is { } b && item.Intersects(b);

    /// <summary>Whether an item of the class may rest with these overlaps.</summary>
    internal static bool MayRest(RoomPosition pos, CollBG f)
    {
        bool edges = f.left || f.right || f.bottom || f.top || f.ceiling;
        return pos switch
        {
            RoomPosition.Wall => f.wall && !f.floor && !edges,
            RoomPosition.WallNoMid => f.wall && !f.mid && !f.floor && !edges,
            RoomPosition.Floor => f.floor && !edges,
            RoomPosition.WallAndFloor => (f.wall || f.floor) && !edges,
            RoomPosition.Ceiling => f.ceiling && !(f.left || f.right || f.bottom || f.top),
            _ => true,
        };
    }

    /// <summary>+1 up, -1 down, 0 no vertical move, for an item of the class that may not rest.</summary>
    internal static int VerticalSlide(RoomPosition pos, CollBG f)
    {
        switch (pos)
        {
            case RoomPosition.Wall:
                return f.top || f.ceiling ? -1 : f.floor || f.bottom ? 1 : 0;
            case RoomPosition.WallNoMid:
                return f.top || f.ceiling ? -1 : f.floor || f.bottom || f.mid ? 1 : 0;
            case RoomPosition.Floor:
                return f.top || f.ceiling || !f.floor ? -1 : f.bottom ? 1 : 0;
            case RoomPosition.WallAndFloor:
                return f.top || f.ceiling ? -1 : f.bottom ? 1 : 0;
            case RoomPosition.Ceiling:
                return f.top ? -1 : (f.bottom || f.floor || f.wall) && !f.ceiling ? 1 : 0;
            default:
                return 0;
        }
    }
}
