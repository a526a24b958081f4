using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The changes the player made to the room during this visit, so they can be undone and redone: placing an item,
/// moving it, deleting it, choosing wall tiles or a floor carpet. Each change keeps the room as it stood just before
/// it; undoing puts that room back and keeps the room as it was undone for a redo. A new change clears the redo
/// list; the history ends with the visit (the room model lives as long as the editor scene).
/// <para>The history only holds room states; the room model takes them (<see cref="Furniture.Capture"/>) and puts
/// them back (<see cref="Furniture.Restore"/>).</para>
/// </summary>
public sealed class RoomHistory
{
    /// <summary>How many changes can be undone; the oldest is forgotten beyond it.</summary>
    public const int Capacity = 100;

    private readonly List<RoomState> _undo = new(Capacity + 1);
    private readonly List<RoomState> _redo = new(Capacity + 1);

    /// <summary>Changes that can be undone.</summary>
    public int UndoCount => _undo.Count;

    /// <summary>Undone changes that can be redone.</summary>
    public int RedoCount => _redo.Count;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>A change is made: <paramref name="before"/> is the room just before it. Clears the redo list.</summary>
    public void Record(RoomState before)
    {
        ArgumentNullException.ThrowIfNull(before);
        _undo.Add(before);
        if (_undo.Count > Capacity) _undo.RemoveAt(0);
        _redo.Clear();
    }

    /// <summary>The room to put back to undo the last change, given the room <paramref name="now"/> (kept for the
    /// redo); null when there is nothing to undo. A change of the wall or floor only takes back the wall and
    /// floor, so an item sliding meanwhile is left alone.</summary>
    public RoomState Undo(Func<bool, RoomState> now) => Step(_undo, _redo, now);

    /// <summary>The room to put back to redo the last undone change; null when there is none.</summary>
    public RoomState Redo(Func<bool, RoomState> now) => Step(_redo, _undo, now);

    private static RoomState Step(List<RoomState> from, List<RoomState> to, Func<bool, RoomState> now)
    {
        if (from.Count == 0) return null;
        var target = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(now(target.TilesOnly));
        return target;
    }

    /// <summary>Forgets every change (the player leaves the room).</summary>
    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }
}

/// <summary>
/// The room as it stood at one moment: the wall and floor (their keys and the pictures shown) and, unless only the
/// wall or floor changed, every item in list order with all it keeps.
/// </summary>
public sealed record RoomState(string Wall, Sprite WallPicture, string Floor, Sprite FloorPicture, RoomItemState[] Items)
{
    /// <summary>True when this state holds only the wall and floor.</summary>
    public bool TilesOnly => Items == null;
}

/// <summary>One item of a <see cref="RoomState"/>: its identity, where its instance stands, and the fields the room
/// file keeps.</summary>
public readonly record struct RoomItemState(
    string ID, string Key, RoomPosition RoomPosition, System.Numerics.Vector3 At,
    float LocationX, float LocationY, float LocationZ, bool Moving, Furniture.CollBG CollBG, int RBZ);
