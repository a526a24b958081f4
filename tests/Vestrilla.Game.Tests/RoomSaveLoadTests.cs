/*
 * Checks that a room written to its "rd<number>.dat" file comes back correctly, and that files
 * which are damaged, missing, locked or unwritable cost the player as little as possible. In the
 * first class, File3Items builds file bytes in memory and WithFile puts them in the data folder
 * while the RoomFixture is being set up, so the room has already loaded them when the test body
 * starts. Its tests then compare the room's list, names and log with what RoomFile reads back. The
 * second class runs the whole editor and saves by pausing or by clicking the back button. In both,
 * FullDisk.For makes writes to the named file fail until it is disposed, so where its scope ends
 * decides which saves can succeed.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;
using static Vestrilla.Game.Furniture;

namespace Vestrilla.Game.Tests;

public class RoomSaveLoadTests
{
    /// <summary>
    /// Builds a complete file for room 2 in memory. Each parameter spoils one value, and null is
    /// accepted because the null rows of Unreadable depend on it. The room number inside the bytes
    /// stays 2, so a caller that writes them under another number gets a file whose name and
    /// content disagree.
    /// </summary>
    private static byte[] File3Items(string wall = "M07_02", string floor = "M08_01", string secondKey = RoomFixture.Wall)
    {
        // The IDs start at 40 and the second item is saved as moving and touching the wall, so a
        // load that simply copied the saved fields would be noticed. Depth and rank agree: a Z of
        // -0.1 goes with rank 1, -0.2 with 2 and -0.3 with 3.
        var list = new List<RoomItem>
        {
            new() { ID = "40*M02_09", Key = RoomFixture.Floor, LocationX = -3, LocationY = -2.4f, LocationZ = -0.1f, RBZ = 1 },
            new() { ID = "41*M02_14", Key = secondKey, LocationX = 1, LocationY = 1, LocationZ = -0.2f, RBZ = 2, bMove = true, collBG = new CollBG { wall = true } },
            new() { ID = "42*M02_44", Key = RoomFixture.Ceiling, LocationX = 5, LocationY = 2.5f, LocationZ = -0.3f, RBZ = 3 },
        };
        using var ms = new MemoryStream();
        RoomFile.Write(ms, new RoomData { room = 2, saveFurnitureList = list, wallTexName = wall, floorTexName = floor });
        return ms.ToArray();
    }

    /// <summary>
    /// The callback writes the file during the fixture's construction, because the room loads then;
    /// writing it after the constructor returned would test an empty room.
    /// </summary>
    private static RoomFixture WithFile(byte[] bytes, int room = 2) =>
        new(room, dataFolder => File.WriteAllBytes(Path.Combine(dataFolder, "rd" + room + ".dat"), bytes));

    [Fact]
    public void ASavedRoomComesBackAtRestWithNewNamesAndRanksFromItsDepths()
    {
        using var f = WithFile(File3Items());
        var items = f.Room.furnitureList;
        // IDs are dealt again from a counter starting at 0, in file order, and the part after the
        // star is kept: "40*M02_09" becomes "0*M02_09". The game objects must carry the same new
        // names.
        Assert.Equal(new[] { "0*M02_09", "1*M02_14", "2*M02_44" }, items.Select(i => i.ID));
        Assert.Equal(items.Select(i => i.ID), items.Select(i => i.Item.Name));
        Assert.Equal(new[] { 1, 2, 3 }, items.Select(i => i.RBZ));
        Assert.Equal(new[] { -0.1f, -0.2f, -0.3f }, items.Select(i => i.Item.Transform.Position.Z));
        Assert.Equal(new Vector3(1, 1, -0.2f), items[1].Item.Transform.Position);
        // The second item was saved with bMove and a wall contact set. Both must be dropped, since
        // a loaded item rests where it was saved and is not sliding.
        Assert.All(items, i => Assert.False(i.bMove));
        Assert.Equal(default, items[1].collBG);
        Assert.Equal(RoomPosition.Ceiling, items[2].roomPosition);
        Assert.Empty(f.Room.droppedItemsList);
        Assert.Equal(("M07_02", "M08_01"), (f.Room.WallSpName, f.Room.FloorSpName));
        Assert.Equal("M07_02", f.Room.wallEdit.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Equal("M08_01", f.Room.floorEdit.GetComponent<SpriteRenderer>().Sprite.Name);

        Assert.True(f.Room.CreateItem(RoomFixture.Floor, 2, Vector3.Zero));
        // The three loaded items used the numbers 0 to 2, so the first item made by hand gets 3.
        Assert.Equal("3*M02_09", f.Room.furnitureList[^1].ID);

        // leaving and coming back: the counter keeps counting
        f.Room.furnitureList.Clear();
        // The item made by hand was never saved, so the file still holds three items. They get 4,
        // 5 and 6 because number 3 is spent, even though the list was emptied.
        f.Room.Load();
        Assert.Equal(new[] { "4*M02_09", "5*M02_14", "6*M02_44" }, f.Room.furnitureList.Select(i => i.ID));
    }

    [Fact]
    public void UnknownKeysAndMissingTemplatesAreLeftOutAndUnknownTileNamesAreKept()
    {
        // Three oddities share one file: a wall name with no picture, an empty floor name and a
        // second item that cannot be built. The item is skipped and its neighbours keep their
        // order, so one bad entry does not make the file unreadable.
        using var f = WithFile(File3Items(wall: "nije ključ", floor: "", secondKey: "M03_05"));
        Assert.Equal(new[] { RoomFixture.Floor, RoomFixture.Ceiling }, f.Room.furnitureList.Select(i => i.Key));
        Assert.Equal(("nije ključ", ""), (f.Room.WallSpName, f.Room.FloorSpName));
        Assert.Null(f.Room.wallEdit.GetComponent<SpriteRenderer>().Sprite); // the scene's own picture (none here)
        // Saving writes the unknown wall name back unchanged, so loading and saving a room does
        // not lose a name this catalogue lacks. Its accented letters also check that text survives
        // the round trip.
        Assert.True(f.Room.Save());
        using var again = File.OpenRead(RoomFileOf(f, 2));
        Assert.Equal("nije ključ", RoomFile.Read(again).wallTexName);
    }

    private static string RoomFileOf(RoomFixture f, int room) => Path.Combine(f.Host.DataFolder, "rd" + room + ".dat");

    [Fact]
    public void SaveWritesTheRoomUnderItsNumberAndLogsTheNames()
    {
        using var f = new RoomFixture(room: 3);
        // Keys of the M07 and M08 groups set the wall and floor names and add nothing to the
        // furniture list. That is why Single() further down finds just the one piece of furniture.
        f.Room.CreateItem("M07_01", 7, Vector3.Zero);
        f.Room.CreateItem("M08_02", 8, Vector3.Zero);
        var made = f.Create(RoomFixture.Floor, 2);
        Assert.True(f.Room.Save());
        // The floor name comes first in this log line and the wall name second, the reverse of the
        // order in which they were set here.
        Assert.Contains("f&wM08_02  M07_01", f.Log);
        using var s = File.OpenRead(RoomFileOf(f, 3));
        var back = RoomFile.Read(s);
        Assert.Equal(3, back.room);
        Assert.Equal(made.ID, back.saveFurnitureList.Single().ID);
        Assert.True(back.saveFurnitureList[0].bMove); // still sliding: saved at the button's position
        Assert.Equal((2f, 4.5f), (back.saveFurnitureList[0].LocationX, back.saveFurnitureList[0].LocationY));
        // No temporary file may stay behind after a save that worked; the test of a failing save
        // asks the same.
        Assert.Empty(Directory.GetFiles(f.Host.DataFolder, "*.tmp"));
    }

    [Fact]
    public void ASaveThatCannotWriteLeavesThePreviousRoomWhole()
    {
        using var f = new RoomFixture(room: 1);
        f.Create(RoomFixture.Floor, 2);
        Assert.True(f.Room.Save());
        var before = File.ReadAllBytes(RoomFileOf(f, 1));

        // The second item makes the room in memory differ from the file. Without it, a save that
        // wrongly went through could leave the same bytes and pass unnoticed.
        f.Create(RoomFixture.Floor, -2);
        // The block covers this one statement, so the save further down meets a working disk
        // again.
        using (FullDisk.For("rd1.dat")) Assert.False(f.Room.Save());
        Assert.Equal(before, File.ReadAllBytes(RoomFileOf(f, 1)));
        Assert.Contains(f.Log, l => l.StartsWith("The room could not be saved", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(f.Host.DataFolder, "*.tmp"));

        // The failed save must not have cost the room in memory anything: both items are still
        // there and reach the file now.
        Assert.True(f.Room.Save());
        using var s = File.OpenRead(RoomFileOf(f, 1));
        Assert.Equal(2, RoomFile.Read(s).saveFurnitureList.Count);
    }

    /// <summary>
    /// Rows of a name and the file's bytes; the name ends up in the failure message. The first
    /// three rows are not whole files. The two null rows are written out in full by RoomFile and
    /// have to be refused because a needed value is missing.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable()
    {
        var good = File3Items();
        var data = new TheoryData<string, byte[]>
        {
            { "empty file", Array.Empty<byte>() },
            { "text", "rd2"u8.ToArray() },
            { "half a room", good[..(good.Length / 2)] },
            { "a null wall name", File3Items(wall: null) },
            { "a null item key", File3Items(secondKey: null) },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableFileLoadsAsAnEmptyRoomAndTheSetUpCompletes(string what, byte[] bytes)
    {
        using var f = WithFile(bytes);
        // Assert.True is used instead of Assert.Empty because it takes the row's name as its
        // message.
        Assert.True(f.Room.furnitureList.Count == 0, what);
        Assert.Equal(("", ""), (f.Room.WallSpName, f.Room.FloorSpName));
        Assert.NotNull(f.Room.audio); // the step after loading still ran
        Assert.Contains(f.Log, l => l.StartsWith("The room file \"rd2.dat\" cannot be read", StringComparison.Ordinal));
        Assert.True(f.Room.Save()); // and the next save overwrites the file
    }

    /// <summary>
    /// What the room file holds when it is whole enough to use: its wall, floor and item keys all there. Null for a
    /// file the room must start empty from.
    /// </summary>
    private static RoomData Usable(byte[] bytes)
    {
        try
        {
            // InvalidDataException is the one failure that counts as an unreadable file. Any other
            // exception from the reader escapes and fails the test, so damaged bytes may not
            // surface as, say, an index error.
            var data = RoomFile.Read(new MemoryStream(bytes));
            if (data.wallTexName == null || data.floorTexName == null || data.saveFurnitureList.Any(i => i.Key == null)) return null;
            return data;
        }
        catch (InvalidDataException) { return null; }
    }

    /// <summary>
    /// Usable works out from the bytes alone whether a file holds a room, and the loaded room is
    /// compared with that answer. Both go through RoomFile.Read, so this checks how the room treats
    /// the reader's result, not whether the reader decodes values correctly.
    /// </summary>
    [Fact]
    public void EveryCutAndRandomDamageLoadsAsTheRoomItHoldsOrAsAnEmptyRoomLogged()
    {
        var good = File3Items();
        using var f = new RoomFixture(room: 2);
        string path = RoomFileOf(f, 2);
        // The seed is fixed so that the file number in a failure message leads to the same bytes
        // on the next run. Adding or reordering draws changes the damaged files that follow.
        var random = new Random(7);
        // The cuts come first, one for each length from 0 to one byte short of whole, so index i
        // is also the length of the cut. The check for i < good.Length below relies on this order.
        var files = Enumerable.Range(0, good.Length).Select(n => good[..n]).ToList();
        for (int i = 0; i < 300; i++)
        {
            var damaged = (byte[])good.Clone();
            // Overwrites one to three bytes. The limit is drawn again on each pass: the first pass
            // is certain, a second follows with a chance of 2 in 3, a third after that with 1 in
            // 3, and a fourth cannot happen. A byte may be hit twice or get its old value, so some
            // copies stay usable.
            for (int c = 0; c < 1 + random.Next(3); c++) damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            files.Add(damaged);
        }
        int usable = 0, empty = 0;
        for (int i = 0; i < files.Count; i++)
        {
            File.WriteAllBytes(path, files[i]);
            // One fixture serves all the files, so the previous round is cleared by hand: objects,
            // list, names and log. Leftover names would break the check for empty names after an
            // unusable file, and an old log line would count as this file's.
            foreach (var item in f.Room.furnitureList) GameObject.Destroy(item.Item);
            f.Room.furnitureList.Clear();
            f.Room.WallSpName = f.Room.FloorSpName = "";
            f.Log.Clear();
            f.Room.Load();

            var data = Usable(files[i]);
            bool logged = f.Log.Any(l => l.StartsWith("The room file \"rd2.dat\" cannot be read and the room starts empty", StringComparison.Ordinal));
            if (i < good.Length) Assert.Null(data); // no cut of the file is a whole room
            if (data == null)
            {
                empty++;
                Assert.True(f.Room.furnitureList.Count == 0, $"file {i}: an unusable file gave items");
                Assert.True(logged, $"file {i}: an unusable file was not logged");
                Assert.Equal(("", ""), (f.Room.WallSpName, f.Room.FloorSpName));
            }
            else
            {
                usable++;
                Assert.False(logged, $"file {i}: a usable file was logged as unreadable");
                Assert.Equal((data.wallTexName, data.floorTexName), (f.Room.WallSpName, f.Room.FloorSpName));
                // Every item whose key is in the catalogue (and whose template exists) comes back where it was saved.
                var expected = data.saveFurnitureList
                    .Where(s => MenuItems.mitd.TryGetValue(s.Key, out var e) && RoomFixture.Templates.Contains(e.Name))
                    .Select(s => (s.Key, new Vector3(s.LocationX, s.LocationY, s.LocationZ)));
                // Compares keys and positions in file order, so an item that is lost, doubled,
                // moved or out of turn fails here. Damage to an ID or a rank does not matter to
                // this check.
                Assert.Equal(expected, f.Room.furnitureList.Select(r => (r.Key, r.Item.Transform.Position)));
            }
        }
        // The damage hits both kinds of file, so both halves above were checked.
        Assert.True(usable > 0 && empty > good.Length, $"{usable} usable, {empty} empty");
    }

    [Fact]
    public void ARoomFromElsewhereWithMoreItemsThanThePlayerMayPlaceLoadsWholeAndIsSavedBackWhole()
    {
        var list = new List<RoomItem>();
        // X runs from -6 to 5.9 in steps of 0.1, so it identifies an item even after its ID has
        // been replaced. Rank and depth start over after 50 items: item 49 has rank 50 and Z -5,
        // item 50 has rank 1 and Z -0.1.
        for (int i = 0; i < 120; i++)
            list.Add(new RoomItem { ID = "x" + i, Key = RoomFixture.Floor, LocationX = i * 0.1f - 6, LocationY = -2.4f, LocationZ = -0.1f * (i % 50 + 1), RBZ = i % 50 + 1 });
        using var ms = new MemoryStream();
        RoomFile.Write(ms, new RoomData { room = 2, saveFurnitureList = list, wallTexName = "", floorTexName = "" });
        using var f = WithFile(ms.ToArray());
        // The limit on the number of items belongs to CreateItem and not to loading; otherwise
        // such a room would be cut down by its next save.
        Assert.Equal(120, f.Room.furnitureList.Count);
        Assert.False(f.Room.CreateItem(RoomFixture.Floor, 2, Vector3.Zero)); // the player still may not add one
        Assert.True(f.Room.Save());
        using var back = File.OpenRead(RoomFileOf(f, 2));
        Assert.Equal(list.Select(i => i.LocationX), RoomFile.Read(back).saveFurnitureList.Select(i => i.LocationX));
    }

    // A file the system will not let us read is not a damaged room: it may hold the room whole. It is kept, the
    // room starts empty, the player is told, and the room is never saved over it. A FIFO is not even opened
    // (opening it would wait for ever).
    [Theory]
    [InlineData("held by another program")]
    [InlineData("a FIFO")]
    [InlineData("a folder")]
    public void ARoomFileTheSystemWillNotLetUsReadIsKeptAndNeverSavedOver(string what)
    {
        var file = File3Items();
        // Declared outside the try so that the finally block can release the lock even when the
        // fixture's construction or an assertion throws. Disposing the stream a second time does
        // no harm.
        FileStream holder = null;
        string path = null;
        try
        {
            using var f = new RoomFixture(2, dataFolder =>
            {
                path = Path.Combine(dataFolder, "rd2.dat");
                if (what == "a FIFO") Assert.True(Engine.Tests.HostileFiles.MakeFifo(path));
                else if (what == "a folder") Directory.CreateDirectory(path);
                else
                {
                    File.WriteAllBytes(path, file);
                    // FileShare.None refuses any further open while the stream lives, which is how
                    // another program's hold is imitated within one process.
                    holder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                }
            });
            Assert.Empty(f.Room.furnitureList);
            Assert.True(f.Room.fileKept, what);
            Assert.Contains(f.Log, l => l.StartsWith("The room file \"rd2.dat\" cannot be opened and is left as it is", StringComparison.Ordinal));
            Assert.Equal(GameNotice.RoomNotOpened, GameNotice.Pending);
            // Gives the room something to save, so the refusal below cannot be put down to an
            // empty room.
            f.Create(RoomFixture.Floor);
            Assert.False(f.Room.Save());
            // With the lock gone the file could be opened, yet saving must still be refused,
            // because the room in memory never received the file's content. The release is also
            // needed before the bytes can be read below.
            holder?.Dispose();
            Assert.False(f.Room.Save()); // not later either, in this visit
            // The pipe and the folder have no content to compare, so it is enough that no regular
            // file has taken their place.
            if (what == "held by another program") Assert.Equal(file, File.ReadAllBytes(path));
            else Assert.NotEqual(DataFileKind.Regular, DataFile.KindOf(path));
        }
        finally { holder?.Dispose(); }
    }

    [Fact]
    public void NoFileMeansAnEmptyRoomWithTheScenesPictures()
    {
        using var f = new RoomFixture(room: 4);
        Assert.Empty(f.Room.furnitureList);
        // A missing file is the normal state of a new room and must not be reported as a damaged
        // one.
        Assert.DoesNotContain(f.Log, l => l.Contains("cannot be read"));
    }
}

public class RoomSaveFailureTests
{
    // A room that cannot be saved (a folder that refuses the room file but not the thumbnails') does not keep the
    // player in the editor, and its thumbnail is not written either: the house never shows items the room file
    // does not have. Once the room is saved again, so is its thumbnail.
    [Fact]
    public void ASaveThatFailsLetsThePlayerLeaveAndWritesNoThumbnailWithoutItsRoom()
    {
        using var game = new EditorGame(1024, 768, room: 3);
        string roomFile = Path.Combine(game.Host.DataFolder, "rd3.dat");
        var thumb = Path.Combine(game.Host.DataFolder, "VavuDarezER", "room3.png");
        Directory.CreateDirectory(Path.GetDirectoryName(thumb));
        // Three bytes that are no picture serve as a marker: if they are still there, no thumbnail
        // was written.
        File.WriteAllBytes(thumb, [4, 5, 6]); // the thumbnail of the room as its file was
        using (FullDisk.For("rd3.dat")) // the room file cannot be written
        {
            // Pausing makes the editor save. The resume and the step after it bring the game back
            // to running, so that the next pause counts as a new one.
            game.Host.Host.NotifyPause(true);
            Assert.Equal([4, 5, 6], File.ReadAllBytes(thumb));
            game.Host.Host.NotifyPause(false);
            game.Host.Step();
        }
        // the disk has room again: the room and its thumbnail are written together
        game.Host.Host.NotifyPause(true);
        Assert.True(File.Exists(roomFile));
        Assert.NotEqual([4, 5, 6], File.ReadAllBytes(thumb));
        game.Host.Host.NotifyPause(false);
        game.Host.Step();

        // Puts the marker back and removes the room file, so the second half can show that leaving
        // with a failed save creates neither a room file nor a new thumbnail.
        File.Delete(roomFile);
        File.WriteAllBytes(thumb, [4, 5, 6]);
        using (FullDisk.For("rd3.dat"))
        {
            game.ClickUi("btnBack");
            game.Host.StepSeconds(0.5);
            Assert.Contains(SceneNames.Loading, game.ScenesBuilt);
            Assert.Equal(SceneNames.RoomSelect, KorvantaCMS.Instance.nextScene);
            Assert.Equal([4, 5, 6], File.ReadAllBytes(thumb));
            Assert.False(File.Exists(roomFile));
            // Two failures are expected: the first pause and the click on the back button. The
            // pause between them happened with the disk working and adds no line.
            Assert.Equal(2, game.Lines.Count(l => l.StartsWith("The room could not be saved", StringComparison.Ordinal)));
            Assert.Equal(2, game.Lines.Count(l => l == "The room thumbnail is left as it is: the room could not be saved."));
            Assert.Equal(GameNotice.RoomNotSaved, GameNotice.Pending); // for the next screen to show
        }
    }

    [Fact]
    public void LeavingARoomWhoseFileWasHeldKeepsTheFileAndItsThumbnail()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vestrilla-held-" + Guid.NewGuid().ToString("N"));
        var roomFile = Path.Combine(folder, "rd2.dat");
        var thumb = Path.Combine(folder, "VavuDarezER", "room2.png");
        Directory.CreateDirectory(Path.GetDirectoryName(thumb));
        File.WriteAllBytes(roomFile, new byte[] { 1, 2, 3 });
        File.WriteAllBytes(thumb, new byte[] { 4, 5, 6 });
        try
        {
            // The lock is taken before the game starts, so loading meets it, and is released after
            // the game is disposed, so a save during shutdown would meet it too. Both are gone
            // when the bytes are read below.
            using (new FileStream(roomFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // another program holds it
            using (var game = new EditorGame(1024, 768, room: 2, dataFolder: folder))
            {
                Assert.True(game.Room.fileKept);
                game.Host.Host.NotifyPause(true);
                game.ClickUi("btnBack");
                game.Host.StepSeconds(0.5);
                Assert.Contains("loading", game.ScenesBuilt);
            }
            Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(roomFile));
            Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(thumb));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // What could not be kept is shown on the screen in the game's words, for a few seconds.
    [Theory]
    [InlineData("rd1.dat", GameNotice.RoomNotSaved)] // the pause saves the room ...
    [InlineData("room1.png", GameNotice.PictureNotSaved)] // ... and writes its thumbnail
    [InlineData("settings.json", GameNotice.SettingsNotSaved)]
    public void AFailedSaveIsShownInTheNoticeStrip(string file, string line)
    {
        using var game = new EditorGame(1280, 720, room: 1);
        GameSetup.TellFailedSaves(game.Host.Host); // as the scenes' registration does
        var notice = GameObject.Find("Notice").GetComponent<GameNotice>();
        using (FullDisk.For(file))
        {
            // Settings are saved directly, while the two room files are written by pausing. In the
            // "room1.png" row the room itself can be saved, so the notice is about the picture
            // alone.
            if (file == "settings.json") game.Host.Host.Settings.Save();
            else game.Host.Host.NotifyPause(true);
        }
        game.Host.Host.NotifyPause(false);
        // The notice appears once the game runs again, so the resume and one step must come before
        // the strip is looked at.
        game.Host.Step();
        Assert.Equal(line, notice.Showing);
        Assert.Equal(GameNotice.ShowPos, notice.GameObject.RectTransform.AnchoredPosition);
        // The extra 0.1 seconds carries the clock past the end of the showing time, after which
        // the text is gone and the strip is back in its hidden position.
        game.Host.StepSeconds(GameNotice.ShowSeconds + 0.1);
        Assert.Null(notice.Showing);
        Assert.Equal(GameNotice.HidePos, notice.GameObject.RectTransform.AnchoredPosition);
    }
}
