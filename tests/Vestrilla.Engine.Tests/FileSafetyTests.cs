/*
 * Runs AtomicFile, DataFile and DataFolderLock against real files, links, pipes and folders. xUnit
 * makes a new instance for each test case, so the constructor and Dispose give every case its own
 * empty folder and remove it afterwards. A typical test plants something at a path, makes the
 * call, then checks the contents, whether the path is still a link, and whether a .tmp file was
 * left behind. The fault hook in AtomicFile is static, so a test that sets it must clear it again.
 */
using System.Text;
using Vestrilla.Engine;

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
        using (var first = DataFolderLock.TryAcquire(_dir))
        {
            Assert.NotNull(first);
            // The second attempt comes from the same process, so the lock must also hold there; it
            // reports a taken folder with null, not an exception.
            Assert.Null(DataFolderLock.TryAcquire(_dir));
        }
        using var again = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALinkPlantedAtTheLockIsNotFollowed()
    {
        var victim = At("victim");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(At(DataFolderLock.FileName), victim);
        // The planted link must not block the lock: it is acquired, and an ordinary file takes the
        // link's place.
        using var held = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(held);
        Assert.Null(new FileInfo(At(DataFolderLock.FileName)).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
