using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vestrilla.Game;

/// <summary>
/// The room file: one room (wall tiles, floor carpet, placed items) as an MS-NRBF stream, the record format of
/// the .NET remoting serialiser that the rooms of earlier installations were stored in.
/// <para>What we write, record by record (numbers little-endian; ids and counts Int32; a string is its UTF-8 byte
/// count as a 7-bit variable-length integer, then the bytes):</para>
/// <code>
/// 00 header            root id 1, header id -1, version 1.0
/// 0C library           id 2, "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"
/// 05 class + types     id 1 "Furniture+RoomData", 4 members room, saveFurnitureList, wallTexName, floorTexName,
///                      types 0 3 1 1, extra info: 8 (Int32), the list's type name; library 2; then the values:
///                      room (4 bytes), 09 reference to the list, the two names (06 string, 09 reference or 0A null)
/// 04 system class      the list: its id, "System.Collections.Generic.List`1[[Furniture+RoomItem, ...]]",
///                      3 members _items, _size, _version, types 4 0 0, extra info "Furniture+RoomItem[]" + library 2,
///                      8, 8 (no library id after a system class); values: 09 reference to the array, _size, _version
/// 07 array             its id, shape 0, rank 1, length = the list's capacity (0, 4, 8, ... 64), element type 4
///                      "Furniture+RoomItem" + library 2; one 09 reference per item, then the empty slots as one
///                      null record: 0A for one, 0D + 1-byte count for 2 to 255, 0E + Int32 count for more
/// 05 / 01 items        the first item carries its layout ("Furniture+RoomItem", 8 members ID, Key, LocationX,
///                      LocationY, LocationZ, bMove, collBG, RBZ, types 1 1 0 0 0 0 4 0, extra info 11 11 11 1,
///                      "Furniture+CollBG" + library 2, 8; library 2); every later item is 01 (its id, the first
///                      item's id as layout). Values: the two strings, three Singles, one Boolean byte, collBG
///                      written in place (the first as 05 "Furniture+CollBG" with 8 Boolean members wall, mid, floor,
///                      left, right, bottom, top, ceiling and library 2; later ones 01 naming the first as layout),
///                      then its eight flag bytes, then RBZ
/// 0B message end
/// </code>
/// <para>Ids: the room is 1, the library 2; every other object gets the next number the moment it is first
/// mentioned, so the list is 3 and the room's first name 4. A text written once is referred to by its id after
/// that. Readers must not rely on any of this: other writers number their records differently (embedded
/// <c>collBG</c> records often with negative ids), refer forward, share strings or not, and write nulls one by
/// one or in runs, and the reader accepts all of it.</para>
/// </summary>
public static class RoomFile
{
    /// <summary>The library every class of the room but the list lives in.</summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    internal const string ListTypeName = "System.Collections.Generic.List`1[[Furniture+RoomItem, " + LibraryName + "]]";
    internal const string RoomDataName = "Furniture+RoomData";
    internal const string RoomItemName = "Furniture+RoomItem";
    internal const string RoomItemArrayName = "Furniture+RoomItem[]";
    internal const string CollBGName = "Furniture+CollBG";
    private const int LibraryId = 2;

    /// <summary>
    /// The largest room file there is. A room the game holds is a few kilobytes, but rooms from elsewhere may hold
    /// many more items; the writer refuses a room beyond this length as the reader does, so every room the game
    /// saved loads again (about 280,000 items fit).
    /// </summary>
    public const int MaxFileLength = 16 << 20;

    internal static readonly string[] RoomMembers = { "room", "saveFurnitureList", "wallTexName", "floorTexName" };
    internal static readonly string[] ListMembers = { "_items", "_size", "_version" };
    internal static readonly string[] ItemMembers = { "ID", "Key", "LocationX", "LocationY", "LocationZ", "bMove", "collBG", "RBZ" };
    internal static readonly string[] FlagMembers = { "wall", "mid", "floor", "left", "right", "bottom", "top", "ceiling" };

    private enum Rec : byte
    {
        Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        String = 6, Array = 7, Reference = 9, Null = 10, End = 11, Library = 12, NullRun256 = 13, NullRun = 14,
    }

    private enum MemberType : byte { Primitive = 0, String = 1, SystemClass = 3, Class = 4 }

    private enum Primitive : byte { Boolean = 1, Int32 = 8, Single = 11 }

    // The list's count of changes, written for the readers of old that expect it.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<Furniture.RoomItem> list);

    /// <summary>Writes the room as a room file.</summary>
    public static void Write(Stream stream, Furniture.RoomData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        var w = new Writer();
        w.Byte(Rec.Header); w.Int(1); w.Int(-1); w.Int(1); w.Int(0);
        w.Byte(Rec.Library); w.Int(LibraryId); w.Str(LibraryName);

        var list = data.saveFurnitureList;
        w.Byte(Rec.ClassWithMembersAndTypes); w.Int(1); w.Str(RoomDataName);
        w.Members(RoomMembers);
        w.Byte(MemberType.Primitive); w.Byte(MemberType.SystemClass); w.Byte(MemberType.String); w.Byte(MemberType.String);
        w.Byte(Primitive.Int32); w.Str(ListTypeName);
        w.Int(LibraryId);
        w.Int(data.room);
        int listId = 0;
        if (list == null) w.Byte(Rec.Null);
        else { listId = w.NewId(); w.Byte(Rec.Reference); w.Int(listId); }
        w.StringValue(data.wallTexName);
        w.StringValue(data.floorTexName);
        if (list != null) WriteList(w, list, listId);
        w.Byte(Rec.End);
        if (w.Length > MaxFileLength) throw new InvalidDataException($"a room of {w.Length} bytes is larger than a room file may be");
        w.CopyTo(stream);
    }

    private static void WriteList(Writer w, List<Furniture.RoomItem> list, int listId)
    {
        int size = list.Count;
        int arrayId = w.NewId();
        w.Byte(Rec.SystemClassWithMembersAndTypes); w.Int(listId); w.Str(ListTypeName);
        w.Members(ListMembers);
        w.Byte(MemberType.Class); w.Byte(MemberType.Primitive); w.Byte(MemberType.Primitive);
        w.Str(RoomItemArrayName); w.Int(LibraryId); w.Byte(Primitive.Int32); w.Byte(Primitive.Int32);
        w.Byte(Rec.Reference); w.Int(arrayId);
        w.Int(size);
        w.Int(ListVersion(list));

        int capacity = list.Capacity;
        w.Byte(Rec.Array); w.Int(arrayId); w.Byte((byte)0); w.Int(1); w.Int(capacity);
        w.Byte(MemberType.Class); w.Str(RoomItemName); w.Int(LibraryId);
        var itemIds = new int[size];
        for (int i = 0; i < size; i++)
        {
            if (list[i] == null) { w.Byte(Rec.Null); continue; }
            itemIds[i] = w.NewId();
            w.Byte(Rec.Reference); w.Int(itemIds[i]);
        }
        w.Nulls(capacity - size);

        int itemLayout = 0, flagsLayout = 0;
        for (int i = 0; i < size; i++)
        {
            var item = list[i];
            if (item == null) continue;
            if (itemLayout == 0)
            {
                itemLayout = itemIds[i];
                w.Byte(Rec.ClassWithMembersAndTypes); w.Int(itemIds[i]); w.Str(RoomItemName);
                w.Members(ItemMembers);
                w.Byte(MemberType.String); w.Byte(MemberType.String);
                for (int k = 0; k < 4; k++) w.Byte(MemberType.Primitive);
                w.Byte(MemberType.Class); w.Byte(MemberType.Primitive);
                w.Byte(Primitive.Single); w.Byte(Primitive.Single); w.Byte(Primitive.Single); w.Byte(Primitive.Boolean);
                w.Str(CollBGName); w.Int(LibraryId);
                w.Byte(Primitive.Int32);
                w.Int(LibraryId);
            }
            else
            {
                w.Byte(Rec.ClassWithId); w.Int(itemIds[i]); w.Int(itemLayout);
            }
            w.StringValue(item.ID);
            w.StringValue(item.Key);
            w.Float(item.LocationX); w.Float(item.LocationY); w.Float(item.LocationZ);
            w.Bool(item.bMove);
            int flagsId = w.NewId();
            if (flagsLayout == 0)
            {
                flagsLayout = flagsId;
                w.Byte(Rec.ClassWithMembersAndTypes); w.Int(flagsId); w.Str(CollBGName);
                w.Members(FlagMembers);
                for (int k = 0; k < 8; k++) w.Byte(MemberType.Primitive);
                for (int k = 0; k < 8; k++) w.Byte(Primitive.Boolean);
                w.Int(LibraryId);
            }
            else
            {
                w.Byte(Rec.ClassWithId); w.Int(flagsId); w.Int(flagsLayout);
            }
            var f = item.collBG;
            w.Bool(f.wall); w.Bool(f.mid); w.Bool(f.floor); w.Bool(f.left);
            w.Bool(f.right); w.Bool(f.bottom); w.Bool(f.top); w.Bool(f.ceiling);
            w.Int(item.RBZ);
        }
    }

    /// <summary>Builds the bytes of a room file in memory and hands out ids and shared strings.</summary>
    private sealed class Writer
    {
        private byte[] _buf = new byte[4096];
        private int _pos;
        private int _nextId = 3;
        private Dictionary<string, int> _strings;

        public int NewId() => _nextId++;

        public int Length => _pos;

        private void Room(int n)
        {
            if (_pos + n <= _buf.Length) return;
            Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _pos + n));
        }

        public void Byte(byte b) { Room(1); _buf[_pos++] = b; }
        public void Byte(Rec r) => Byte((byte)r);
        public void Byte(MemberType t) => Byte((byte)t);
        public void Byte(Primitive p) => Byte((byte)p);
        public void Bool(bool b) => Byte(b ? (byte)1 : (byte)0);

        public void Int(int v)
        {
            Room(4);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(_pos), v);
            _pos += 4;
        }

        public void Float(float v)
        {
            Room(4);
            System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_pos), v);
            _pos += 4;
        }

        public void Str(string s)
        {
            int count = Encoding.UTF8.GetByteCount(s);
            Room(5 + count);
            uint n = (uint)count;
            while (n >= 0x80) { _buf[_pos++] = (byte)(n | 0x80); n >>= 7; }
            _buf[_pos++] = (byte)n;
            _pos += Encoding.UTF8.GetBytes(s, _buf.AsSpan(_pos));
        }

        public void Members(string[] names)
        {
            Int(names.Length);
            foreach (var n in names) Str(n);
        }

        /// <summary>A string member's value: null, a reference to the same text written before, or a new string.</summary>
        public void StringValue(string s)
        {
            if (s == null) { Byte(Rec.Null); return; }
            _strings ??= new Dictionary<string, int>(StringComparer.Ordinal);
            if (_strings.TryGetValue(s, out int id)) { Byte(Rec.Reference); Int(id); return; }
            id = NewId();
            _strings.Add(s, id);
            Byte(Rec.String); Int(id); Str(s);
        }

        public void Nulls(int count)
        {
            if (count <= 0) return;
            if (count == 1) Byte(Rec.Null);
            else if (count <= 255) { Byte(Rec.NullRun256); Byte((byte)count); }
            else { Byte(Rec.NullRun); Int(count); }
        }

        public void CopyTo(Stream stream) => stream.Write(_buf, 0, _pos);
    }

    // ----- Reading -----

    private static readonly PayloadOptions Options = new()
    {
        // The longest type name of a room is the list's, a generic of one argument.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>
    /// Reads a room file, whatever writer laid it out. Throws <see cref="InvalidDataException"/> for anything that
    /// is not a readable room (not MS-NRBF, cut short, a root that is not a room, lengths the file cannot hold).
    /// Names may come back null when the file holds nulls; the caller decides what it makes of them.
    /// </summary>
    public static Furniture.RoomData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] bytes = ReadBounded(stream);
        try
        {
            return Decode(bytes);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"not a readable room file: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private static byte[] ReadBounded(Stream stream)
    {
        if (stream.CanSeek)
        {
            long left = stream.Length - stream.Position;
            if (left > MaxFileLength) throw new InvalidDataException("the file is too large to be a room");
            var bytes = new byte[left];
            stream.ReadExactly(bytes);
            return bytes;
        }
        using var copy = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (copy.Length + n > MaxFileLength) throw new InvalidDataException("the file is too large to be a room");
            copy.Write(chunk, 0, n);
        }
        return copy.ToArray();
    }

    private static Furniture.RoomData Decode(byte[] bytes)
    {
        using var input = new MemoryStream(bytes, writable: false);
        if (!NrbfDecoder.StartsWithPayloadHeader(input)) throw new InvalidDataException("not an MS-NRBF stream");
        var root = NrbfDecoder.DecodeClassRecord(input, Options, leaveOpen: true);
        if (root.TypeName.FullName != RoomDataName) throw new InvalidDataException($"the root is a {root.TypeName.FullName}, not a room");

        var data = new Furniture.RoomData
        {
            room = root.GetInt32("room"),
            wallTexName = root.GetString("wallTexName"),
            floorTexName = root.GetString("floorTexName"),
        };
        var list = root.GetClassRecord("saveFurnitureList");
        if (list == null)
        {
            data.saveFurnitureList = new List<Furniture.RoomItem>();
            return data;
        }
        int size = list.GetInt32("_size");
        var array = list.GetArrayRecord("_items") as SZArrayRecord<SerializationRecord>;
        if (array == null)
        {
            if (size != 0) throw new InvalidDataException("the item list has no items array");
            data.saveFurnitureList = new List<Furniture.RoomItem>();
            return data;
        }
        // Null runs let a few bytes claim any length; the slots are allocated below, so the length must be one
        // the file could plausibly stand for.
        if (array.Length > bytes.Length) throw new InvalidDataException($"an items array of {array.Length} in a file of {bytes.Length} bytes");
        if (size < 0 || size > array.Length) throw new InvalidDataException($"{size} items in an array of {array.Length}");
        var slots = array.GetArray(allowNulls: true);
        var items = new List<Furniture.RoomItem>(size);
        for (int i = 0; i < size; i++)
        {
            if (slots[i] is not ClassRecord rec || rec.TypeName.FullName != RoomItemName)
                throw new InvalidDataException($"slot {i} of the item list holds no item");
            var flags = rec.GetClassRecord("collBG") ?? throw new InvalidDataException($"item {i} has no overlap flags");
            items.Add(new Furniture.RoomItem
            {
                ID = rec.GetString("ID"),
                Key = rec.GetString("Key"),
                LocationX = rec.GetSingle("LocationX"),
                LocationY = rec.GetSingle("LocationY"),
                LocationZ = rec.GetSingle("LocationZ"),
                bMove = rec.GetBoolean("bMove"),
                collBG = new Furniture.CollBG
                {
                    wall = flags.GetBoolean("wall"),
                    mid = flags.GetBoolean("mid"),
                    floor = flags.GetBoolean("floor"),
                    left = flags.GetBoolean("left"),
                    right = flags.GetBoolean("right"),
                    bottom = flags.GetBoolean("bottom"),
                    top = flags.GetBoolean("top"),
                    ceiling = flags.GetBoolean("ceiling"),
                },
                RBZ = rec.GetInt32("RBZ"),
            });
        }
        data.saveFurnitureList = items;
        return data;
    }
}
