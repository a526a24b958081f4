namespace Vestrilla.Game;

/// <summary>
/// The collision layers the game puts its objects on, named once: the room, the drag handler, the snapshot camera,
/// the item templates the art tool writes and the tests all use these.
/// </summary>
public static class Layers
{
    /// <summary>Items at rest or sliding (picked up by the tag "item").</summary>
    public const int Items = 8;

    /// <summary>The room's background colliders (the pan starts on them, tag "background").</summary>
    public const int Background = 9;

    /// <summary>An item just let go: the room's delete test looks for it here.</summary>
    public const int Dropped = 12;

    /// <summary>What only the editor shows (the delete target's pictures): the snapshot camera leaves it out.</summary>
    public const int EditorOnly = 13;

    /// <summary>The mask of one layer, for overlap queries and culling.</summary>
    public static int Mask(int layer) => 1 << layer;
}
