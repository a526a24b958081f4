using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

public partial class Furniture
{
    /// <summary>The changes made to the room during this visit, for undo and redo.</summary>
    public RoomHistory History { get; } = new RoomHistory();

    /// <summary>
    /// The room as it stands now. The item <paramref name="held"/>, when given, is taken at its recorded place
    /// instead of where it is: a held item's recorded place is where it rested before the player picked it up.
    /// </summary>
    public RoomState Capture(bool tilesOnly = false, GameObject held = null)
    {
        RoomItemState[] items = null;
        if (!tilesOnly)
        {
            items = new RoomItemState[furnitureList.Count];
            for (int i = 0; i < items.Length; i++)
            {
                var e = furnitureList[i];
                var at = e.Item != null && !e.Item.IsDestroyed ? e.Item.Transform.Position : new Vector3(e.LocationX, e.LocationY, e.LocationZ);
                if (held != null && ReferenceEquals(e.Item, held)) at = new Vector3(e.LocationX, e.LocationY, e.LocationZ);
                items[i] = new RoomItemState(e.ID, e.Key, e.roomPosition, at, e.LocationX, e.LocationY, e.LocationZ, e.bMove, e.collBG, e.RBZ);
            }
        }
        return new RoomState(WallSpName, PictureOf(wallEdit), FloorSpName, PictureOf(floorEdit), items);
    }

    /// <summary>Whether placing or choosing changed the room since <paramref name="before"/>: an item more, or other
    /// wall tiles or floor (the same ones chosen again, a missing template, are no change).</summary>
    private bool ChangedSince(RoomState before) =>
        (before.Items != null && furnitureList.Count != before.Items.Length)
        || WallSpName != before.Wall || FloorSpName != before.Floor
        || !ReferenceEquals(PictureOf(wallEdit), before.WallPicture) || !ReferenceEquals(PictureOf(floorEdit), before.FloorPicture);

    private static Sprite PictureOf(GameObject picture) => picture?.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>
    /// Puts the room back as <paramref name="state"/> holds it. Items still in the room keep their instances;
    /// items no longer in it come back with their own name, key, place and rank; items the state does not hold are
    /// taken out. An item that slides both now and in the state is left to slide on from where it is.
    /// </summary>
    public void Restore(RoomState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        WallSpName = state.Wall;
        ShowSprite(wallEdit, state.WallPicture);
        FloorSpName = state.Floor;
        ShowSprite(floorEdit, state.FloorPicture);
        if (state.TilesOnly) return;

        var live = new Dictionary<string, RoomItem>(furnitureList.Count);
        foreach (var e in furnitureList)
            if (e.ID != null && e.Item != null && !e.Item.IsDestroyed) live.TryAdd(e.ID, e);
        furnitureList.Clear();
        droppedItemsList.Clear();

        foreach (var s in state.Items)
        {
            if (live.Remove(s.ID, out var entry))
            {
                if (entry.bMove && s.Moving)
                {
                    furnitureList.Add(entry);
                    droppedItemsList.Add(entry);
                    continue;
                }
            }
            else
            {
                entry = Remake(s);
                if (entry == null) continue;
            }
            entry.Key = s.Key;
            entry.roomPosition = s.RoomPosition;
            entry.LocationX = s.LocationX;
            entry.LocationY = s.LocationY;
            entry.LocationZ = s.LocationZ;
            entry.bMove = s.Moving;
            entry.collBG = s.CollBG;
            entry.RBZ = s.RBZ;
            entry.Item.Transform.Position = s.At;
            entry.Item.Layer = Layers.Items;
            furnitureList.Add(entry);
            if (entry.bMove) droppedItemsList.Add(entry);
        }
        foreach (var gone in live.Values) GameObject.Destroy(gone.Item);
    }

    /// <summary>A new instance for an item that comes back, under its own name.</summary>
    private static RoomItem Remake(RoomItemState s)
    {
        if (s.Key == null || !MenuItems.mitd.TryGetValue(s.Key, out var entry)) return null;
        var template = Resources.LoadTemplate("prefabs/" + entry.Name);
        if (template == null) return null;
        var instance = template.Instantiate(s.At);
        instance.Name = s.ID;
        return new RoomItem { ID = s.ID, Item = instance };
    }

    /// <summary>Undoes the last change; false when there is none.</summary>
    public bool Undo() => Apply(History.Undo(tilesOnly => Capture(tilesOnly)));

    /// <summary>Redoes the last undone change; false when there is none.</summary>
    public bool Redo() => Apply(History.Redo(tilesOnly => Capture(tilesOnly)));

    private bool Apply(RoomState state)
    {
        if (state == null) return false;
        Restore(state);
        return true;
    }

    /// <summary>Takes the item out of the room as the delete target does (its pulse and the delete sound), as one
    /// change; false when it is not an item of the room.</summary>
    public bool DeleteItem(GameObject item)
    {
        if (item == null || item.IsDestroyed || !furnitureList.Exists(e => e.ID == item.Name)) return false;
        History.Record(Capture(held: item));
        RemoveFromRoom(item.Name);
        return true;
    }

    /// <summary>Every entry of the item's name leaves the list (last to first) and its instance is destroyed, with
    /// the delete target's pulse and sound; the other items keep their ranks.</summary>
    private void RemoveFromRoom(string name)
    {
        for (int i = furnitureList.Count - 1; i >= 0; i--)
        {
            var entry = furnitureList[i];
            if (entry.ID != name) continue;
            furnitureList.RemoveAt(i);
            GameObject.Destroy(entry.Item);
            animDel?.SetTrigger("tDelete");
            audio?.PlayDelete();
        }
    }

    /// <summary>Whether a let-go item lies somewhere else than where it rested (a press without a drag is no move).</summary>
    private bool MovedFromRest(GameObject item)
    {
        foreach (var e in furnitureList)
        {
            if (!ReferenceEquals(e.Item, item)) continue;
            var p = item.Transform.Position;
            return MathF.Abs(p.X - e.LocationX) > MoveTolerance || MathF.Abs(p.Y - e.LocationY) > MoveTolerance;
        }
        return false;
    }

    /// <summary>Less than this in world units is no move (a press on an item without dragging it).</summary>
    private const float MoveTolerance = 1e-4f;
}
