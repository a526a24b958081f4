/*
 * Checks the room file format from both directions: the exact bytes RoomFile.Write produces, and
 * what RoomFile.Read accepts or refuses. Written and Read wrap the two calls in memory streams,
 * and Item builds the rows they carry. Expected and foreign files are spelled out record by record
 * with NrbfBytes, whose calls append in order, so the order of a chain is the order in the file.
 * Object ids tie the records together, and a Ref may point to a record that comes later. Damaged
 * or contradictory input has to end in InvalidDataException, and for the handmade bad files the
 * memory spent before refusing is measured too.
 */
using Vestrilla.Game;
using static Vestrilla.Game.Furniture;

namespace Vestrilla.Game.Tests;

public class RoomFileTests
{
    private static byte[] Written(RoomData data)
    {
        using var ms = new MemoryStream();
        RoomFile.Write(ms, data);
        return ms.ToArray();
    }

    private static RoomData Read(byte[] bytes) => RoomFile.Read(new MemoryStream(bytes));

    /// <summary>
    /// Fills only the fields these tests save and compare. The scene instance in RoomItem.Item
    /// stays unset, so no running game is needed.
    /// </summary>
    private static RoomItem Item(string id, string key, float x, float y, float z, int rbz, bool move = false, CollBG flags = default) =>
        new() { ID = id, Key = key, LocationX = x, LocationY = y, LocationZ = z, RBZ = rbz, bMove = move, collBG = flags };

    [Fact]
    public void AnEmptyRoomThatNeverHeldAnItemHasAnArrayOfLengthZero()
    {
        var data = new RoomData { room = 1, saveFurnitureList = new List<RoomItem>(), wallTexName = "", floorTexName = "" };
        // Ids run in writing order: 3 is the list, 4 the wall name, 5 the array. The floor name
        // equals the wall name, so it takes no id of its own and is written as a reference to 4. A
        // list that was never added to has no slots and a version of 0.
        var expected = new NrbfBytes().Header().Library()
            .RoomHead(1).Ref(3).Str(4, "").Ref(4)
            .ListHead(3, arrayId: 5, size: 0, version: 0)
            .ArrayHead(5, 0)
            .End();
        Assert.Equal(expected.ToArray(), Written(data));
    }

    [Fact]
    public void FiveItemsFillAnArrayOfEightWithOneRunOfThreeNulls()
    {
        // Five Adds on a default list grow its capacity from 0 to 4 to 8 and raise its version to
        // 5. Both numbers end up in the file, so building this list with a preset capacity would
        // change the expected bytes.
        var list = new List<RoomItem>
        {
            Item("0*M02_05", "M02_05", -1.5f, -2.25f, -0.1f, 1),
            Item("1*M03_05", "M03_05", 2f, 1.5f, -0.2f, 2, flags: new CollBG { wall = true, mid = true }),
            Item("2*M02_05", "M02_05", 0.125f, -3f, -0.3f, 3),
            Item("3*M04_01", "M04_01", 4f, 0f, -5f, 5, move: true, flags: new CollBG { floor = true, left = true, right = true, bottom = true, top = true, ceiling = true }),
            Item("4*M01_01", "M01_01", -7.5f, 2f, -0.4f, 4),
        };
        var data = new RoomData { room = 3, saveFurnitureList = list, wallTexName = "M07_02", floorTexName = "M08_01" };

        // The array reserves ids 7 to 11 for its items before any item is written, so the strings
        // and flags inside the items start at 12. Five references and a run of three nulls fill
        // the eight slots.
        var e = new NrbfBytes().Header().Library()
            .RoomHead(3).Ref(3).Str(4, "M07_02").Str(5, "M08_01")
            .ListHead(3, arrayId: 6, size: 5, version: 5)
            .ArrayHead(6, 8).Ref(7).Ref(8).Ref(9).Ref(10).Ref(11).B(13, 3);
        // The first item and the first flags value carry the full class description. Later ones
        // name an earlier object of the same class, 7 or 14, and give only their values.
        e.ItemHead(7).Str(12, "0*M02_05").Str(13, "M02_05").Location(-1.5f, -2.25f, -0.1f, false).FlagsHead(14).NoFlags().I(1);
        e.ItemWithId(8, 7).Str(15, "1*M03_05").Str(16, "M03_05").Location(2f, 1.5f, -0.2f, false)
            .ItemWithId(17, 14).Flags(true, true, false, false, false, false, false, false).I(2);
        // The key M02_05 was already written as string 13 by the first item, so only the id string
        // is new here. The next free number, 19, therefore goes to the flags.
        e.ItemWithId(9, 7).Str(18, "2*M02_05").Ref(13).Location(0.125f, -3f, -0.3f, false).ItemWithId(19, 14).NoFlags().I(3);
        // Flags come in the order wall, mid, then the other six. This item sets exactly those six,
        // and the second item sets the first two, so together they show a swap between the two
        // groups.
        e.ItemWithId(10, 7).Str(20, "3*M04_01").Str(21, "M04_01").Location(4f, 0f, -5f, true)
            .ItemWithId(22, 14).Flags(false, false, true, true, true, true, true, true).I(5);
        e.ItemWithId(11, 7).Str(23, "4*M01_01").Str(24, "M01_01").Location(-7.5f, 2f, -0.4f, false).ItemWithId(25, 14).NoFlags().I(4);
        e.End();

        Assert.Equal(e.ToArray(), Written(data));
    }

    [Fact]
    public void ARoomWhoseItemsWereAllDeletedKeepsTheOldCapacityFilledWithNulls()
    {
        var list = new List<RoomItem>();
        for (int i = 0; i < 3; i++) list.Add(Item($"{i}*M02_01", "M02_01", 0, 0, -0.1f, 1));
        // Removing from a list keeps its capacity and raises its version. Three Adds and three
        // RemoveAts give version 6 with four slots, all of them null.
        for (int i = 2; i >= 0; i--) list.RemoveAt(i);
        var data = new RoomData { room = 2, saveFurnitureList = list, wallTexName = "", floorTexName = "" };
        var expected = new NrbfBytes().Header().Library()
            .RoomHead(2).Ref(3).Str(4, "").Ref(4)
            .ListHead(3, arrayId: 5, size: 0, version: 6)
            .ArrayHead(5, 4).B(13, 4)
            .End();
        Assert.Equal(expected.ToArray(), Written(data));
    }

    // The empty slots after the items: one null, a short run, a long run.
    [Theory]
    [InlineData(4, 3, new byte[] { 10 })]
    [InlineData(256, 1, new byte[] { 13, 255 })]
    [InlineData(300, 2, new byte[] { 14, 42, 1, 0, 0 })]
    public void EmptySlotsAreWrittenAsOneNullRecordOfTheRightKind(int capacity, int count, byte[] nulls)
    {
        // The constructor sets the capacity exactly, so the number of empty slots is capacity
        // minus count. 4 - 3 = 1 gives a lone null with no count, 256 - 1 = 255 is the largest
        // count one byte holds, and 300 - 2 = 298 needs a four-byte count, low byte first: 42 + 1
        // * 256.
        var list = new List<RoomItem>(capacity);
        for (int i = 0; i < count; i++) list.Add(Item($"{i}*M02_01", "M02_01", 0, 0, 0, 1));
        var bytes = Written(new RoomData { room = 1, saveFurnitureList = list, wallTexName = "", floorTexName = "" });
        var head = new NrbfBytes().ArrayHead(5, capacity);
        // Item ids start at 6 because the array before them has id 5.
        for (int i = 0; i < count; i++) head.Ref(6 + i);
        var expected = head.B(nulls).ToArray();
        // A match at 0 is no success either, since the header and the room come before the array.
        Assert.True(IndexOf(bytes, expected) > 0, "the array with its null record is not in the file");
        Assert.Equal(count, Read(bytes).saveFurnitureList.Count);
    }

    /// <summary>
    /// Returns the first position of needle in hay, or -1. The bound includes the last place where
    /// needle still fits, and a needle longer than hay gives -1.
    /// </summary>
    private static int IndexOf(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }

    public static TheoryData<string, string, int> RoundTrips => new()
    {
        { "", "", 0 },
        { "M07_45", "", 1 },
        { "", "M08_45", 4 },
        { "M07_01", "M08_02", 50 },
        { "M07_01", "M08_02", 18_065 }, // well over a megabyte: what the game writes, it reads
        { "zidić ✓", "pod", 3 }, // text beyond ASCII keeps its bytes
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void WhatIsWrittenReadsBackTheSame(string wall, string floor, int count)
    {
        var list = new List<RoomItem>();
        // Keys repeat after 73 items, so only the largest row makes many items share a key. The
        // different divisors mix the flags: item 0 has all of them set and moves, while item 35
        // has ceiling and bottom but not wall.
        for (int i = 0; i < count; i++)
            list.Add(Item($"{i}*M03_{i % 73 + 1:00}", $"M03_{i % 73 + 1:00}", i * 0.37f - 9f, -i * 0.11f, -0.1f * (i + 1), i + 1,
                move: i % 3 == 0, flags: new CollBG { wall = i % 2 == 0, ceiling = i % 5 == 0, bottom = i % 7 == 0 }));
        var data = new RoomData { room = 4, saveFurnitureList = list, wallTexName = wall, floorTexName = floor };
        var back = Read(Written(data));
        Assert.Equal(4, back.room);
        Assert.Equal(wall, back.wallTexName);
        Assert.Equal(floor, back.floorTexName);
        Assert.Equal(count, back.saveFurnitureList.Count);
        for (int i = 0; i < count; i++)
        {
            var a = list[i];
            var b = back.saveFurnitureList[i];
            // The floats are compared exactly, without a tolerance, because a round trip must not
            // change them.
            Assert.Equal((a.ID, a.Key, a.LocationX, a.LocationY, a.LocationZ, a.bMove, a.collBG, a.RBZ),
                (b.ID, b.Key, b.LocationX, b.LocationY, b.LocationZ, b.bMove, b.collBG, b.RBZ));
        }
    }

    [Fact]
    public void ARoomTooLargeForTheReaderIsNotWritten()
    {
        var list = new List<RoomItem>();
        for (int i = 0; i < 300_000; i++) list.Add(Item($"{i}*M03_01", "M03_01", 0, 0, -0.1f, 1));
        using var ms = new MemoryStream();
        Assert.Throws<InvalidDataException>(() => RoomFile.Write(ms, new RoomData { room = 1, saveFurnitureList = list, wallTexName = "", floorTexName = "" }));
        // The refusal has to come before the first byte reaches the stream; otherwise a failed
        // save could leave part of a room behind.
        Assert.Equal(0, ms.Length);
    }

    [Fact]
    public void NullNamesAreWrittenAsNullsAndReadBackAsNulls()
    {
        var list = new List<RoomItem> { Item(null, null, 1, 2, -0.1f, 1) };
        var back = Read(Written(new RoomData { room = 1, saveFurnitureList = list, wallTexName = null, floorTexName = null }));
        Assert.Null(back.wallTexName);
        Assert.Null(back.floorTexName);
        Assert.Null(back.saveFurnitureList[0].ID);
        Assert.Null(back.saveFurnitureList[0].Key);
    }

    // ----- files written in other ways -----

    /// <summary>Two items "A" (M02_05 at 1, 2, -0.1) and "B" (M02_05 at 3, 4, -0.2) in a room with wall M07_02 and
    /// floor M08_01, as another writer might lay them out.</summary>
    public static TheoryData<string, byte[]> OtherWriters()
    {
        var data = new TheoryData<string, byte[]>();

        // The platform serialiser's way: ids as objects turn up, embedded value records with negative ids, strings
        // shared by reference, the room's names before the list.
        var bf = new NrbfBytes().Header().Library()
            .RoomHead(1).Ref(3).Str(4, "M07_02").Str(5, "M08_01")
            .ListHead(3, 6, 2, 2).ArrayHead(6, 4).Ref(7).Ref(8).B(13, 2);
        // Flags use negative ids here: the second item's flags, -13, take their class from -11. A
        // reader must treat ids as plain labels and not assume they are positive.
        bf.ItemHead(7).Str(9, "0*M02_05").Str(10, "M02_05").Location(1, 2, -0.1f, false).FlagsHead(-11).NoFlags().I(1);
        bf.ItemWithId(8, 7).Str(12, "1*M02_05").Ref(10).Location(3, 4, -0.2f, true).ItemWithId(-13, -11).NoFlags().I(2);
        data.Add("negative value ids and shared strings", bf.End().ToArray());

        // Big scattered ids, a different library id, nulls one by one.
        var odd = new NrbfBytes().Header().Library(id: 77)
            .RoomHead(1, lib: 77).Ref(5000).Str(90, "M07_02").Str(91, "M08_01")
            .ListHead(5000, 4000, 2, 9, lib: 77).ArrayHead(4000, 5, lib: 77).Ref(123456).Ref(31).Null().Null().Null();
        odd.ItemHead(123456, lib: 77).Str(700, "0*M02_05").Str(701, "M02_05").Location(1, 2, -0.1f, false).FlagsHead(-2_000_000, lib: 77).NoFlags().I(1);
        odd.ItemWithId(31, 123456).Str(702, "1*M02_05").Str(703, "M02_05").Location(3, 4, -0.2f, true).ItemWithId(-5, -2_000_000).NoFlags().I(2);
        data.Add("scattered ids, single nulls", odd.End().ToArray());

        // Forward references everywhere: the items come before the array that lists them, the room's floor name
        // is a reference to a string written inside an item.
        var fwd = new NrbfBytes().Header().Library()
            .RoomHead(1).Ref(3).Str(4, "M07_02").Ref(20)
            .ListHead(3, 6, 2, 2);
        fwd.ItemHead(7).Str(9, "0*M02_05").Str(10, "M02_05").Location(1, 2, -0.1f, false).FlagsHead(11).NoFlags().I(1);
        // String 20 is this item's ID and also the floor name the room referred to earlier. The
        // room can be completed only after this record has been read. The odd ID does no harm, as
        // the test using these files does not compare IDs.
        fwd.ItemWithId(8, 7).Str(20, "M08_01").Ref(10).Location(3, 4, -0.2f, true).ItemWithId(12, 11).NoFlags().I(2);
        fwd.ArrayHead(6, 2).Ref(7).Ref(8);
        data.Add("forward references", fwd.End().ToArray());

        // Items written inside the array instead of after it, and a run of more than 255 nulls.
        var inline = new NrbfBytes().Header().Library()
            .RoomHead(1).Ref(3).Str(4, "M07_02").Str(5, "M08_01")
            .ListHead(3, 6, 2, 2).ArrayHead(6, 300);
        inline.ItemHead(7).Str(9, "0*M02_05").Str(10, "M02_05").Location(1, 2, -0.1f, false).FlagsHead(11).NoFlags().I(1);
        inline.ItemWithId(8, 7).Str(12, "1*M02_05").Ref(10).Location(3, 4, -0.2f, true).ItemWithId(13, 11).NoFlags().I(2);
        // Two items written in place and 298 nulls make up the 300 slots.
        inline.B(14).I(298);
        data.Add("items inside the array, a long null run", inline.End().ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(OtherWriters))]
    public void FilesWrittenInOtherWaysReadAsTheSameRoom(string form, byte[] file)
    {
        var room = Read(file);
        // Assert.True is used for the wall name so that a failure reports which form of file was
        // being read.
        Assert.True(room.wallTexName == "M07_02", form);
        Assert.Equal("M08_01", room.floorTexName);
        Assert.Equal(new[] { "M02_05", "M02_05" }, room.saveFurnitureList.Select(i => i.Key));
        Assert.Equal(new[] { (1f, 2f, -0.1f), (3f, 4f, -0.2f) }, room.saveFurnitureList.Select(i => (i.LocationX, i.LocationY, i.LocationZ)));
        Assert.Equal(new[] { false, true }, room.saveFurnitureList.Select(i => i.bMove));
    }

    // ----- files that are not rooms -----

    private static byte[] SampleFile()
    {
        var list = new List<RoomItem>();
        for (int i = 0; i < 5; i++) list.Add(Item($"{i}*M02_0{i + 1}", $"M02_0{i + 1}", i, -i, -0.1f * (i + 1), i + 1));
        return Written(new RoomData { room = 1, saveFurnitureList = list, wallTexName = "M07_03", floorTexName = "M08_04" });
    }

    [Fact]
    public void AFileCutShortAtAnyByteIsRefused()
    {
        var file = SampleFile();
        // Starts with an empty file and stops one byte short of the whole, so a file that lacks
        // only its last byte must be refused as well.
        for (int n = 0; n < file.Length; n++)
        {
            var cut = file.AsSpan(0, n).ToArray();
            var e = Record.Exception(() => Read(cut));
            Assert.True(e is InvalidDataException, $"cut at {n}: {e?.GetType().Name ?? "no exception"}");
        }
    }

    [Fact]
    public void RandomlyDamagedFilesAreReadOrRefusedButNeverThrowAnythingElse()
    {
        var file = SampleFile();
        // The fixed seed repeats the same damage on every run, so a failing round can be
        // reproduced.
        var random = new Random(20240611);
        int refused = 0;
        for (int round = 0; round < 2000; round++)
        {
            var damaged = (byte[])file.Clone();
            // One to four bytes are overwritten. A byte may get the value it already had, and a
            // changed coordinate can still be a valid number, so reading without an exception is a
            // permitted result.
            int changes = 1 + random.Next(4);
            for (int c = 0; c < changes; c++) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            var e = Record.Exception(() => Read(damaged));
            if (e != null)
            {
                // IsType demands exactly this exception type; a derived one would fail.
                Assert.IsType<InvalidDataException>(e);
                refused++;
            }
        }
        // Guards against a reader that accepts everything, which would otherwise pass the loop
        // above.
        Assert.True(refused > 0);
    }

    public static TheoryData<string, byte[]> HostileFiles()
    {
        var data = new TheoryData<string, byte[]>();
        // Each call starts a new builder, because appending changes the builder itself. Callers
        // continue with the list as object 3, which the room already refers to.
        NrbfBytes Room() => new NrbfBytes().Header().Library().RoomHead(1).Ref(3).Str(4, "").Ref(4);

        data.Add("not a room", new NrbfBytes().Header().Library().B(5).I(1).S("Furniture+Other").I(1).S("room").B(0).B(8).I(2).I(1).End().ToArray());
        data.Add("a string for a root", new NrbfBytes().Header().Str(1, "room").End().ToArray());
        data.Add("plain text", "this is not a room, only a few words"u8.ToArray());
        // One reference and int.MaxValue - 1 nulls add up to the declared length exactly, so the
        // slot count alone gives no reason to refuse. Reserving the array before checking would
        // ask for gigabytes.
        data.Add("an endless array made of one null run", Room().ListHead(3, 5, 1, 0).ArrayHead(5, int.MaxValue).Ref(6).B(14).I(int.MaxValue - 1).End().ToArray());
        data.Add("an array longer than the file", Room().ListHead(3, 5, 0, 0).ArrayHead(5, 100_000).B(14).I(100_000).End().ToArray());
        data.Add("more items than slots", Room().ListHead(3, 5, 9, 0).ArrayHead(5, 4).B(13, 4).End().ToArray());
        data.Add("a negative item count", Room().ListHead(3, 5, -1, 0).ArrayHead(5, 4).B(13, 4).End().ToArray());
        // The list claims two items and the array has room for them, but all four slots are null.
        // An item slot within the list's size must hold an item.
        data.Add("a null in an item's slot", Room().ListHead(3, 5, 2, 0).ArrayHead(5, 4).B(13, 4).End().ToArray());
        data.Add("an absurd member count", new NrbfBytes().Header().Library().B(5).I(1).S("Furniture+RoomData").I(int.MaxValue).S("room").End().ToArray());
        // Four bytes of seven set bits and a last byte of 7 decode to int.MaxValue, a valid length
        // that the file cannot supply.
        data.Add("an absurd string length", new NrbfBytes().Header().Library().B(5).I(1).B(0xFF, 0xFF, 0xFF, 0xFF, 0x07).End().ToArray());
        // "M07_02" with its length 6 spread over five bytes whose last one carries bits beyond 32
        data.Add("a string length too long for five bytes", new NrbfBytes().Header().Library().RoomHead(1).Ref(3)
            .B(6).I(4).B(0x86, 0x80, 0x80, 0x80, 0x10).B("M07_02"u8.ToArray()).Ref(4)
            .ListHead(3, 5, 0, 0).ArrayHead(5, 0).End().ToArray());
        // The list names itself, object 3, as its array, so the reference resolves but to the
        // wrong kind of object.
        data.Add("a list that is its own array", Room().ListHead(3, 3, 1, 0).End().ToArray());
        data.Add("an item whose flags are the item", Room().ListHead(3, 5, 1, 0).ArrayHead(5, 1).Ref(6)
            .ItemHead(6).Str(7, "x").Str(8, "M02_01").Location(0, 0, 0, false).Ref(6).I(1).End().ToArray());
        var deep = new NrbfBytes().Header().Library().B(5).I(1).S("Furniture+RoomData").I(1).S("room").B(4).S("Furniture+RoomData").I(2).I(2).I(2);
        for (int i = 0; i < 20_000; i++) deep.B(1).I(3 + i).I(1);
        data.Add("deep nesting", deep.End().ToArray());
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void HostileFilesAreRefusedWithoutAllocatingMuchBeyondTheirSize(string form, byte[] file)
    {
        // The counter covers this thread only, so parallel tests do not disturb it. The file was
        // built earlier and is not counted, but the exception is.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Record.Exception(() => Read(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(e is InvalidDataException, $"{form}: {e?.GetType().Name ?? "read as a room"}");
        // The fixed 4,000,000 bytes leave room for costs that do not depend on the file, and 200
        // bytes per file byte for the objects read. A 100-byte file may thus use up to 4,020,000
        // bytes.
        Assert.True(allocated < 4_000_000 + 200L * file.Length, $"{form}: {allocated} bytes allocated for a file of {file.Length}");
    }
}
