using System.Buffers.Binary;
using System.Text;

namespace Vestrilla.Game;

/// <summary>
/// The quick reader of the room file: only the record sequence our own writer produces (any ids, strings new or
/// shared with earlier ones, the empty slots in any of the three null forms), read straight from the bytes. It
/// never fails loudly: anything else, cut short or doubtful makes it give up, and the general reader takes the
/// file from the start. Every read is checked against the bytes left, so it allocates no more than the items and
/// strings the file really holds.
/// </summary>
internal static class RoomFileFastReader
{
    private static readonly byte[] Library = Encoding.UTF8.GetBytes(RoomFile.LibraryName);
    private static readonly byte[] RoomData = Encoding.UTF8.GetBytes(RoomFile.RoomDataName);
    private static readonly byte[] ListType = Encoding.UTF8.GetBytes(RoomFile.ListTypeName);
    private static readonly byte[] ItemArray = Encoding.UTF8.GetBytes(RoomFile.RoomItemArrayName);
    private static readonly byte[] Item = Encoding.UTF8.GetBytes(RoomFile.RoomItemName);
    private static readonly byte[] Flags = Encoding.UTF8.GetBytes(RoomFile.CollBGName);
    private static readonly byte[][] RoomMembers = Names(RoomFile.RoomMembers);
    private static readonly byte[][] ListMembers = Names(RoomFile.ListMembers);
    private static readonly byte[][] ItemMembers = Names(RoomFile.ItemMembers);
    private static readonly byte[][] FlagMembers = Names(RoomFile.FlagMembers);

    // member type codes and their extra information, as the writer puts them
    private static ReadOnlySpan<byte> RoomTypes => new byte[] { 0, 3, 1, 1, 8 };
    private static ReadOnlySpan<byte> ListTypes => new byte[] { 4, 0, 0 };
    private static ReadOnlySpan<byte> ListExtra => new byte[] { 8, 8 };
    private static ReadOnlySpan<byte> ItemTypes => new byte[] { 1, 1, 0, 0, 0, 0, 4, 0, 11, 11, 11, 1 };
    private static ReadOnlySpan<byte> FlagTypes => new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1 };

    private static byte[][] Names(string[] names) => names.Select(Encoding.UTF8.GetBytes).ToArray();

    private ref struct Cursor
    {
        private readonly ReadOnlySpan<byte> _s;
        private int _p;
        public bool Bad;

        public Cursor(ReadOnlySpan<byte> s) { _s = s; _p = 0; Bad = false; }

        public bool AtEnd => _p == _s.Length;
        public int Left => _s.Length - _p;

        public byte Byte()
        {
            if (_p >= _s.Length) { Bad = true; return 0; }
            return _s[_p++];
        }

        public int Int()
        {
            if (_s.Length - _p < 4) { Bad = true; return 0; }
            int v = BinaryPrimitives.ReadInt32LittleEndian(_s.Slice(_p));
            _p += 4;
            return v;
        }

        public float Float()
        {
            if (_s.Length - _p < 4) { Bad = true; return 0; }
            float v = BinaryPrimitives.ReadSingleLittleEndian(_s.Slice(_p));
            _p += 4;
            return v;
        }

        public bool Bool()
        {
            byte b = Byte();
            if (b > 1) Bad = true;
            return b == 1;
        }

        /// <summary>A string's byte count; Bad when it is malformed or longer than what is left.</summary>
        private int Length()
        {
            int value = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte();
                if (Bad) return 0;
                // The fifth byte holds the top bits of 32; anything above them would be shifted out and leave a
                // small, wrong length, where the general reader refuses the file.
                if (shift == 28 && b > 0x07) { Bad = true; return 0; }
                value |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    if (value < 0 || value > Left) { Bad = true; return 0; }
                    return value;
                }
            }
            Bad = true;
            return 0;
        }

        public string Str()
        {
            int n = Length();
            if (Bad) return null;
            // Bytes that are not UTF-8 make the general reader refuse the file; so does this one.
            if (!System.Text.Unicode.Utf8.IsValid(_s.Slice(_p, n))) { Bad = true; return null; }
            var text = Encoding.UTF8.GetString(_s.Slice(_p, n));
            _p += n;
            return text;
        }

        public void Expect(byte b) { if (Byte() != b) Bad = true; }

        public void Expect(int v) { if (Int() != v) Bad = true; }

        public void Expect(byte[] utf8)
        {
            int n = Length();
            if (Bad) return;
            if (!_s.Slice(_p, n).SequenceEqual(utf8)) Bad = true;
            _p += n;
        }

        public void Expect(byte[][] names)
        {
            Expect(names.Length);
            foreach (var n in names) { if (Bad) return; Expect(n); }
        }

        public void ExpectBytes(scoped ReadOnlySpan<byte> bytes)
        {
            if (Left < bytes.Length || !_s.Slice(_p, bytes.Length).SequenceEqual(bytes)) { Bad = true; return; }
            _p += bytes.Length;
        }
    }

    /// <summary>Reads a file laid out the way our writer lays it out; false (and no room) for anything else.</summary>
    public static bool TryRead(byte[] bytes, out Furniture.RoomData room)
    {
        room = null;
        var c = new Cursor(bytes);
        var ids = new HashSet<int>();
        var strings = new Dictionary<int, string>();

        // header and library
        c.Expect((byte)0);
        int rootId = c.Int();
        c.Int();
        c.Expect(1); c.Expect(0);
        c.Expect((byte)12);
        int lib = c.Int();
        c.Expect(Library);
        if (c.Bad || !Fresh(ids, lib) || !Fresh(ids, rootId)) return false;

        // the room
        c.Expect((byte)5); c.Expect(rootId); c.Expect(RoomData); c.Expect(RoomMembers);
        c.ExpectBytes(RoomTypes); c.Expect(ListType); c.Expect(lib);
        int number = c.Int();
        c.Expect((byte)9);
        int listId = c.Int();
        string wall = StringValue(ref c, ids, strings);
        string floor = StringValue(ref c, ids, strings);
        if (c.Bad || !Fresh(ids, listId)) return false;

        // the list
        c.Expect((byte)4); c.Expect(listId); c.Expect(ListType); c.Expect(ListMembers);
        c.ExpectBytes(ListTypes); c.Expect(ItemArray); c.Expect(lib); c.ExpectBytes(ListExtra);
        c.Expect((byte)9);
        int arrayId = c.Int();
        int size = c.Int();
        c.Int();

        // the array: references to the items, then the empty slots
        c.Expect((byte)7); c.Expect(arrayId); c.Expect((byte)0); c.Expect(1);
        int length = c.Int();
        c.Expect((byte)4); c.Expect(Item); c.Expect(lib);
        if (c.Bad || !Fresh(ids, arrayId) || length < 0 || length > bytes.Length || size < 0 || size > length) return false;
        // each reference takes five bytes
        if ((long)size * 5 > c.Left) return false;
        var itemIds = new int[size];
        for (int i = 0; i < size; i++)
        {
            c.Expect((byte)9);
            itemIds[i] = c.Int();
            if (c.Bad || !Fresh(ids, itemIds[i])) return false;
        }
        for (int empty = length - size; empty > 0;)
        {
            int run = c.Byte() switch
            {
                10 => 1,
                13 => c.Byte(),
                14 => c.Int(),
                _ => -1,
            };
            if (c.Bad || run < 1 || run > empty) return false;
            empty -= run;
        }

        // the items
        var items = new List<Furniture.RoomItem>(size);
        int flagsLayout = 0;
        for (int i = 0; i < size; i++)
        {
            if (i == 0)
            {
                c.Expect((byte)5); c.Expect(itemIds[0]); c.Expect(Item); c.Expect(ItemMembers);
                c.ExpectBytes(ItemTypes); c.Expect(Flags); c.Expect(lib);
                c.Expect((byte)8); c.Expect(lib);
            }
            else
            {
                c.Expect((byte)1); c.Expect(itemIds[i]); c.Expect(itemIds[0]);
            }
            var item = new Furniture.RoomItem
            {
                ID = StringValue(ref c, ids, strings),
                Key = StringValue(ref c, ids, strings),
                LocationX = c.Float(),
                LocationY = c.Float(),
                LocationZ = c.Float(),
                bMove = c.Bool(),
            };
            int flagsId;
            if (i == 0)
            {
                c.Expect((byte)5);
                flagsLayout = flagsId = c.Int();
                c.Expect(Flags); c.Expect(FlagMembers);
                c.ExpectBytes(FlagTypes); c.Expect(lib);
            }
            else
            {
                c.Expect((byte)1);
                flagsId = c.Int();
                c.Expect(flagsLayout);
            }
            if (c.Bad || !Fresh(ids, flagsId)) return false;
            item.collBG = new Furniture.CollBG
            {
                wall = c.Bool(), mid = c.Bool(), floor = c.Bool(), left = c.Bool(),
                right = c.Bool(), bottom = c.Bool(), top = c.Bool(), ceiling = c.Bool(),
            };
            item.RBZ = c.Int();
            if (c.Bad) return false;
            items.Add(item);
        }

        c.Expect((byte)11);
        if (c.Bad || !c.AtEnd) return false;
        room = new Furniture.RoomData { room = number, saveFurnitureList = items, wallTexName = wall, floorTexName = floor };
        return true;
    }

    /// <summary>A record id not used before; 0 is never an id.</summary>
    private static bool Fresh(HashSet<int> ids, int id) => id != 0 && ids.Add(id);

    /// <summary>A string member: a new string object, a reference to one read before, or a null.</summary>
    private static string StringValue(ref Cursor c, HashSet<int> ids, Dictionary<int, string> strings)
    {
        switch (c.Byte())
        {
            case 6:
                int id = c.Int();
                string text = c.Str();
                if (c.Bad || !Fresh(ids, id)) { c.Bad = true; return null; }
                strings.Add(id, text);
                return text;
            case 9:
                int target = c.Int();
                if (c.Bad || !strings.TryGetValue(target, out var earlier)) { c.Bad = true; return null; }
                return earlier;
            case 10:
                return null;
            default:
                c.Bad = true;
                return null;
        }
    }
}
