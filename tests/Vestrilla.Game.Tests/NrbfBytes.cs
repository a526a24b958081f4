/*
 * Builds a byte stream by appending to one growing list: small writers add raw bytes,
 * little-endian numbers and length-prefixed strings, and the record methods combine them. Writers
 * return the same instance, so a fixture reads as one chain in stream order. ItemHead, ItemWithId,
 * FlagsHead and ArrayHead stop before the values, which the caller must append next in member
 * order. Nothing here checks ids, counts or order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vestrilla.Game.Tests;

/// <summary>Assembles MS-NRBF bytes by hand, one field at a time, for the room file's fixtures.</summary>
internal sealed class NrbfBytes
{
    private readonly List<byte> _b = new();

    public const string Lib = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ListType = "System.Collections.Generic.List`1[[Furniture+RoomItem, " + Lib + "]]";

    public byte[] ToArray() => _b.ToArray();
    public int Length => _b.Count;

    public NrbfBytes B(params byte[] bytes) { _b.AddRange(bytes); return this; }
    public NrbfBytes I(int v) { var t = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(t, v); return B(t); }
    public NrbfBytes F(float v) { var t = new byte[4]; BinaryPrimitives.WriteSingleLittleEndian(t, v); return B(t); }
    public NrbfBytes S(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        uint n = (uint)bytes.Length;
        // The length goes out seven bits at a time, lowest first, with the top bit set while more
        // follow: 200 gives 0xC8, then 0x01. It counts UTF-8 bytes, not characters.
        while (n >= 0x80) { _b.Add((byte)(n | 0x80)); n >>= 7; }
        _b.Add((byte)n);
        return B(bytes);
    }

    // records
    public NrbfBytes Header() => B(0).I(1).I(-1).I(1).I(0);
    public NrbfBytes Library(int id = 2) => B(12).I(id).S(Lib);
    public NrbfBytes Str(int id, string s) => B(6).I(id).S(s);
    public NrbfBytes Ref(int id) => B(9).I(id);
    public NrbfBytes Null() => B(10);
    public NrbfBytes End() => B(11);

    /// <summary>
    /// Takes id 1, the root id that Header names, and already writes the room number; the list and
    /// the two texture names must follow.
    /// </summary>
    public NrbfBytes RoomHead(int room, int lib = 2)
    {
        B(5).I(1).S("Furniture+RoomData").I(4).S("room").S("saveFurnitureList").S("wallTexName").S("floorTexName");
        return B(0, 3, 1, 1).B(8).S(ListType).I(lib).I(room);
    }

    public NrbfBytes ListHead(int id, int arrayId, int size, int version, int lib = 2)
    {
        B(4).I(id).S(ListType).I(3).S("_items").S("_size").S("_version").B(4, 0, 0).S("Furniture+RoomItem[]").I(lib).B(8, 8);
        return Ref(arrayId).I(size).I(version);
    }

    public NrbfBytes ArrayHead(int id, int length, int lib = 2) => B(7).I(id).B(0).I(1).I(length).B(4).S("Furniture+RoomItem").I(lib);

    public NrbfBytes ItemHead(int id, int lib = 2)
    {
        B(5).I(id).S("Furniture+RoomItem").I(8).S("ID").S("Key").S("LocationX").S("LocationY").S("LocationZ").S("bMove").S("collBG").S("RBZ");
        return B(1, 1, 0, 0, 0, 0, 4, 0).B(11, 11, 11, 1).S("Furniture+CollBG").I(lib).B(8).I(lib);
    }

    /// <summary>
    /// Borrows member names and types from the earlier record whose id is layout, so only the
    /// values follow.
    /// </summary>
    public NrbfBytes ItemWithId(int id, int layout) => B(1).I(id).I(layout);

    public NrbfBytes Location(float x, float y, float z, bool move) => F(x).F(y).F(z).B(move ? (byte)1 : (byte)0);

    public NrbfBytes FlagsHead(int id, int lib = 2)
    {
        B(5).I(id).S("Furniture+CollBG").I(8).S("wall").S("mid").S("floor").S("left").S("right").S("bottom").S("top").S("ceiling");
        return B(0, 0, 0, 0, 0, 0, 0, 0).B(1, 1, 1, 1, 1, 1, 1, 1).I(lib);
    }

    /// <summary>
    /// Values go in the order FlagsHead names them, wall first and ceiling last; a full record
    /// takes eight.
    /// </summary>
    public NrbfBytes Flags(params bool[] f) { foreach (var x in f) B(x ? (byte)1 : (byte)0); return this; }
    public NrbfBytes NoFlags() => B(0, 0, 0, 0, 0, 0, 0, 0);
}
