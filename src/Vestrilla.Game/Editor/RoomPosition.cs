namespace Vestrilla.Game;

/// <summary>Where a catalogue entry may rest in the room (stored as a 32-bit int in the room file).</summary>
public enum RoomPosition
{
    /// <summary>Rests on the back wall.</summary>
    Wall = 0,
    /// <summary>Rests on the back wall, clear of the middle strip.</summary>
    WallNoMid = 1,
    /// <summary>Rests on the floor.</summary>
    Floor = 2,
    /// <summary>Rests on the wall or on the floor.</summary>
    WallAndFloor = 3,
    /// <summary>Hangs from the ceiling.</summary>
    Ceiling = 4,
    /// <summary>A wall tile (group 7).</summary>
    WallTile = 5,
    /// <summary>A floor carpet (group 8).</summary>
    FloorCarpet = 6,
}
