using Vestrilla.Engine;

namespace Vestrilla.Game;

public partial class Furniture
{
    /// <summary>One item placed in the room. The room file keeps every field but <see cref="Item"/> and
    /// <see cref="roomPosition"/>.</summary>
    [Serializable]
    public class RoomItem
    {
        /// <summary>Name of the item's instance in the scene ("17*M03_05"); unique in the process.</summary>
        public string ID;
        /// <summary>The item shown in the room.</summary>
        [NonSerialized] public GameObject Item;
        /// <summary>The catalogue entry's placement class, copied when the item is made.</summary>
        [NonSerialized] public RoomPosition roomPosition;
        /// <summary>Catalogue key of the entry.</summary>
        public string Key;
        /// <summary>Position as last recorded (when made, loaded or re-ranked).</summary>
        public float LocationX;
        public float LocationY;
        public float LocationZ;
        /// <summary>The item is sliding and the placement step handles it.</summary>
        public bool bMove;
        /// <summary>What the item touched the last time the placement step tested it.</summary>
        public CollBG collBG;
        /// <summary>Depth rank, 1 = farthest back.</summary>
        public int RBZ;
    }

    /// <summary>The eight overlap flags of an item against the background colliders.</summary>
    [Serializable]
    public struct CollBG
    {
        public bool wall;
        public bool mid;
        public bool floor;
        public bool left;
        public bool right;
        public bool bottom;
        public bool top;
        public bool ceiling;
    }

    /// <summary>The root of the room file.</summary>
    [Serializable]
    public class RoomData
    {
        /// <summary>The room's number, 1 to 4.</summary>
        public int room;
        /// <summary>Every item of the room, including items still sliding.</summary>
        public List<RoomItem> saveFurnitureList;
        /// <summary>Catalogue key of the wall tiles, or empty.</summary>
        public string wallTexName;
        /// <summary>Catalogue key of the floor carpet, or empty.</summary>
        public string floorTexName;
    }
}
