using System.Text;
using Vestrilla.Engine;
using Vestrilla.Tests;

namespace Vestrilla.Engine.Tests;

/// <summary>The atomic write, the defensive read and the one-game-per-folder lock against a hostile folder.</summary>
public class FileSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vestrilla-files-" + Guid.NewGuid().ToString("N"));

    public FileSafetyTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Recursive because tests leave files, pipes and subfolders behind. A symbolic link is removed
    /// itself, without touching what it points to.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    // Links planted at the names a temporary file could have: the fixed names of old and the target's own
    // neighbours. None is written through, the victim keeps its bytes, the links stay links.
    [Theory]
    [InlineData("rd1.dat")]
    [InlineData("settings.json")]
    [InlineData("room1.png")]
    public void APlantedLinkIsNeverWrittenThrough(string name)
    {
        var victim = At("victim");
        File.WriteAllText(victim, "keep me");
        var target = At(name);
        // For rd1.dat these are rd1.dat.tmp, rd1.dat~, rd1.dat.new and a bare .tmp, all pointing
        // at the victim.
        foreach (var planted in new[] { target + ".tmp", target + "~", target + ".new", At(".tmp") })
            File.CreateSymbolicLink(planted, victim);

        // The first write creates the target and the second replaces an existing one, so both
        // paths meet the planted links.
        AtomicFile.WriteAllBytes(target, "new room"u8);
        AtomicFile.WriteAllBytes(target, "newer room"u8);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("newer room", File.ReadAllText(target));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal(victim, new FileInfo(target + ".tmp").LinkTarget);
        // The planted links match *.tmp too, so only entries that are not links count as
        // leftovers.
        Assert.DoesNotContain(Directory.GetFiles(_dir, "*.tmp"), f => new FileInfo(f).LinkTarget == null);
    }

    [Fact]
    public void ALinkAtTheTargetIsReplacedNotFollowed()
    {
        var victim = At("victim");
        File.WriteAllText(victim, "keep me");
        var target = At("rd2.dat");
        File.CreateSymbolicLink(target, victim);
        // Writing through the link would change the victim; instead the name itself must become an
        // ordinary file.
        AtomicFile.WriteAllBytes(target, "room"u8);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("room", File.ReadAllText(target));
        Assert.Null(new FileInfo(target).LinkTarget);
    }

    // Two writers at once (two games, or a game and its background picture save) never leave a short or
    // empty file: every read finds one whole version.
    [Fact]
    public async Task WritersAtTheSameTimeLeaveOneWholeFile()
    {
        var target = At("rd3.dat");
        // Each version has its own letter and length, such as 5002 times "c" for the third, so a
        // short, empty or mixed file equals none of them.
        var versions = Enumerable.Range(0, 4).Select(v => Encoding.ASCII.GetBytes(new string((char)('a' + v), 5000 + v))).ToArray();
        // The target must exist before the loop starts, or the first read could find no file and
        // throw.
        AtomicFile.WriteAllBytes(target, versions[0]);
        var writers = versions.Select(bytes => Task.Run(() => { for (int i = 0; i < 100; i++) AtomicFile.WriteAllBytes(target, bytes); })).ToArray();
        var all = Task.WhenAll(writers);
        while (!all.IsCompleted)
        {
            var now = File.ReadAllBytes(target);
            Assert.Contains(versions, v => v.AsSpan().SequenceEqual(now));
        }
        // The loop only waits for completion; awaiting brings out an exception from any writer.
        await all;
        Assert.Contains(versions, v => v.AsSpan().SequenceEqual(File.ReadAllBytes(target)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// A null fault injects nothing: in that row the folder standing at the target has to make the
    /// write fail by itself.
    /// </summary>
    public static TheoryData<string, Func<string, Exception?>?, bool> Failures => new()
    {
        { "full disk", _ => new IOException("No space left on device"), false },
        { "a folder at the target", null, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryFile(string what, Func<string, Exception?>? fault, bool folderAtTarget)
    {
        var target = At("settings.json");
        if (folderAtTarget) Directory.CreateDirectory(target);
        else File.WriteAllText(target, "old");
        // The finally below clears this even when the assertion fails, or later writes in the same
        // process would fail as well.
        AtomicFile.FaultForTests = fault;
        try
        {
            var e = Record.Exception(() => AtomicFile.WriteAllBytes(target, "new"u8));
            // Either exception type will do. If nothing was thrown, e is null and the message says
            // "written".
            Assert.True(e is IOException or UnauthorizedAccessException, $"{what}: {e?.GetType().Name ?? "written"}");
        }
        finally { AtomicFile.FaultForTests = null; }
        if (!folderAtTarget) Assert.Equal("old", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void ThePrivateFolderIsTheOwnersAlone()
    {
        if (OperatingSystem.IsWindows()) return; // no owner-only modes there
        // Neither level of this path exists yet, so the call has to create both. The mode is
        // compared exactly, so any group or other permission fails the test.
        var folder = At("Korvanta/Vestrilla");
        DataFile.CreatePrivateFolder(folder);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void WhatStandsAtAPathIsToldWithoutOpeningIt()
    {
        File.WriteAllText(At("file"), "x");
        File.CreateSymbolicLink(At("link"), At("file"));
        Assert.True(HostileFiles.MakeFifo(At("fifo")));
        // The results are compared in this order. A link to an ordinary file counts as Regular,
        // and a path whose parent is missing is Missing, not an error.
        var kinds = new[] { "file", "link", "fifo", "missing", "missing/deeper" }.Select(n => DataFile.KindOf(At(n)))
            .Append(DataFile.KindOf(_dir)).Append(DataFile.KindOf("/dev/null"));
        Assert.Equal(new[] { DataFileKind.Regular, DataFileKind.Regular, DataFileKind.Special, DataFileKind.Missing, DataFileKind.Missing,
            DataFileKind.Directory, DataFileKind.Special }, kinds);
    }

    // The same on a simulated macOS: its stat lays the mode out at byte 4 of a struct of its own (the answer
    // taken here from this system's call and laid out as macOS's is), and a FIFO or a device is still told from a
    // file without opening it.
    [Fact]
    public void OnMacOSAFifoOrADeviceIsToldFromAFileByItsMode()
    {
        if (!OperatingSystem.IsLinux()) return; // the simulation borrows Linux's answer
        var linux = DataFile.Linux;
        var darwin = DataFile.Darwin with
        {
            Call = (path, buffer) =>
            {
                var answer = new byte[linux.Size];
                int rc = linux.Call(path, answer);
                Array.Clear(buffer);
                Array.Copy(answer, linux.ModeOffset, buffer, DataFile.Darwin.ModeOffset, 2);
                return rc;
            },
        };
        File.WriteAllText(At("file"), "x");
        File.CreateSymbolicLink(At("link"), At("file"));
        Assert.True(HostileFiles.MakeFifo(At("fifo")));
        var kinds = new[] { "file", "link", "fifo", "missing", "missing/deeper" }.Select(n => DataFile.UnixKind(At(n), darwin))
            .Append(DataFile.UnixKind(_dir, darwin)).Append(DataFile.UnixKind("/dev/null", darwin));
        Assert.Equal(new[] { DataFileKind.Regular, DataFileKind.Regular, DataFileKind.Special, DataFileKind.Missing, DataFileKind.Missing,
            DataFileKind.Directory, DataFileKind.Special }, kinds);
    }

    // Reading refuses without opening: a FIFO (opening it would wait for ever), a device, a folder; and a file
    // longer than the limit is damaged, not read.
    [Theory]
    [InlineData("fifo", typeof(IOException))]
    [InlineData("/dev/zero", typeof(IOException))]
    [InlineData("folder", typeof(IOException))]
    [InlineData("long", typeof(InvalidDataException))]
    [InlineData("missing", typeof(FileNotFoundException))]
    public void AReadOfAnythingButAnOrdinaryFileOfItsSizeIsRefused(string what, Type expected)
    {
        // A rooted name is a real device and is used as it stands; the others lie in the test
        // folder. Nothing is created for "missing".
        var path = what.StartsWith('/') ? what : At(what);
        if (what == "fifo") Assert.True(HostileFiles.MakeFifo(path));
        if (what == "folder") Directory.CreateDirectory(path);
        // One byte over the limit of 100 passed below.
        if (what == "long") File.WriteAllBytes(path, new byte[101]);
        var e = Record.Exception(() => DataFile.ReadAllBytes(path, 100));
        // IsType wants the exact type. FileNotFoundException derives from IOException, so a looser
        // check would not tell a missing file from a refused one.
        Assert.IsType(expected, e);
    }

    [Fact]
    public void OneGamePerFolderAndTheLockGoesWithItsHolder()
    {
        using (var first = DataFolderLock.Take(_dir))
        {
            Assert.Equal(FolderLockState.Held, first.State);
            using var second = DataFolderLock.Take(_dir);
            Assert.Equal(FolderLockState.HeldByAnother, second.State);
        }
        using var again = DataFolderLock.Take(_dir);
        Assert.Equal(FolderLockState.Held, again.State);
        Assert.False(again.FolderReadOnly);
    }

    [Fact]
    public void ALinkPlantedAtTheLockIsNotFollowed()
    {
        var victim = At("victim");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(At(DataFolderLock.FileName), victim);
        using var held = DataFolderLock.Take(_dir);
        Assert.Equal(FolderLockState.Held, held.State);
        Assert.Null(new FileInfo(At(DataFolderLock.FileName)).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }

    // Anything but a file at the lock's name is named as what it is, never taken for another copy, and left.
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("fifo", "is not an ordinary file")]
    public void AnythingButAFileAtTheLocksNameIsNamed(string what, string said)
    {
        var path = At(DataFolderLock.FileName);
        if (what == "folder") Directory.CreateDirectory(path);
        else Assert.True(HostileFiles.MakeFifo(path));
        using var taken = DataFolderLock.Take(_dir);
        Assert.Equal(FolderLockState.Unavailable, taken.State);
        Assert.Contains(said, taken.Problem);
        Assert.Equal(what == "folder" ? DataFileKind.Directory : DataFileKind.Special, DataFile.KindOf(path));
    }

    // A read-only folder (a read-only mount): without a lock file there the game plays unguarded (nothing can be
    // written, so nothing can be harmed); with one, the file is locked for reading and a second copy still sees
    // the first.
    [ReadOnlyFolderTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReadOnlyFolderIsSaidToBeSoAndALockFileThereStillGuardsIt(bool lockFileThere)
    {
        if (lockFileThere) File.WriteAllBytes(At(DataFolderLock.FileName), []);
        using var readOnly = ReadOnlyFolder.Make(_dir);
        using var first = DataFolderLock.Take(_dir);
        Assert.True(first.FolderReadOnly);
        Assert.NotEmpty(first.Problem);
        Assert.Equal(lockFileThere ? FolderLockState.Held : FolderLockState.ReadOnly, first.State);
        using var second = DataFolderLock.Take(_dir);
        Assert.Equal(lockFileThere ? FolderLockState.HeldByAnother : FolderLockState.ReadOnly, second.State);
    }

    // A folder of the game's (the thumbnails', the pictures') replaced by a link to another place is never written
    // into or deleted from; the data folder itself may be a link.
    [Fact]
    public void NothingIsWrittenThroughALinkedFolderUnderTheDataFolder()
    {
        var elsewhere = At("elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "room1.png"), "theirs");
        var data = At("data");
        Directory.CreateDirectory(data);
        var linkedData = At("linked-data");
        Directory.CreateSymbolicLink(linkedData, data);
        Directory.CreateSymbolicLink(Path.Combine(data, "VavuDarezER"), elsewhere);
        Directory.CreateDirectory(Path.Combine(data, "CAPTURE", "deeper"));
        Directory.CreateSymbolicLink(Path.Combine(data, "CAPTURE", "deeper", "in"), elsewhere);
        using var host = new HeadlessHost(dataFolder: linkedData);

        foreach (var through in new[] { Path.Combine(linkedData, "VavuDarezER", "room1.png"), Path.Combine(linkedData, "CAPTURE", "deeper", "in", "room1.png") })
        {
            var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(through, "mine"u8));
            Assert.Contains("is a link to another place", e.Message);
            Assert.Throws<IOException>(() => AtomicFile.Delete(through));
        }
        Assert.Equal(["room1.png"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
        Assert.Equal("theirs", File.ReadAllText(Path.Combine(elsewhere, "room1.png")));
        // the data folder reached through its own link, and a real folder in it, are written as ever
        AtomicFile.WriteAllBytes(Path.Combine(linkedData, "rd1.dat"), "room"u8);
        AtomicFile.WriteAllBytes(Path.Combine(linkedData, "CAPTURE", "room.png"), "picture"u8);
        Assert.Equal("room", File.ReadAllText(Path.Combine(data, "rd1.dat")));
    }

    // Only the game's own temporary files, left before this run, go; a link with such a name, a folder, another
    // program's file and a write in progress stay.
    [Fact]
    public void StaleTemporaryFilesOfTheGamesOwnPatternAreRemoved()
    {
        var start = DateTime.UtcNow;
        Directory.CreateDirectory(At("VavuDarezER"));
        var old = start.AddMinutes(-5);
        string[] stale = ["rd3.dat.k2j4h5g6f7d.tmp", "settings.json.0a1b2c3d4e5.tmp", Path.Combine("VavuDarezER", "room1.png.zzzzzzzzzzz.tmp")];
        string[] kept = ["notes.tmp", "rd1.dat.short.tmp", "rd2.dat.ABCDEFGHIJK.tmp", "rd4.dat.aaaaaaaaaaa.tmp.bak", "rd1.dat"];
        foreach (var name in stale.Concat(kept)) File.WriteAllText(At(name), "x");
        foreach (var name in stale.Concat(kept)) File.SetLastWriteTimeUtc(At(name), old);
        File.WriteAllText(At("rd1.dat.nowwriting1.tmp"), "in progress"); // this run's own
        File.SetLastWriteTimeUtc(At("rd1.dat.nowwriting1.tmp"), start.AddSeconds(1));
        File.CreateSymbolicLink(At("rd2.dat.linklinkli1.tmp"), At("rd1.dat"));
        Directory.CreateDirectory(At("rd3.dat.folderfolde.tmp"));

        var removed = AtomicFile.RemoveStale(_dir, start);

        Assert.Equal(stale.Order(), removed.Order());
        Assert.All(stale, n => Assert.False(File.Exists(At(n)), n));
        Assert.All(kept.Append("rd1.dat.nowwriting1.tmp"), n => Assert.True(File.Exists(At(n)), n));
        Assert.NotNull(new FileInfo(At("rd2.dat.linklinkli1.tmp")).LinkTarget);
        Assert.True(Directory.Exists(At("rd3.dat.folderfolde.tmp")));
    }

    // A folder at a file's place is said in plain words, and left as it is.
    [Fact]
    public void AFolderAtAFilesPlaceIsNamed()
    {
        Directory.CreateDirectory(At("rd1.dat"));
        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(At("rd1.dat"), "room"u8));
        Assert.Equal("\"rd1.dat\" is a folder, not a file; it is left as it is", e.Message);
        Assert.True(Directory.Exists(At("rd1.dat")));
    }
}
