using System.Runtime.InteropServices;

namespace Vestrilla.Engine;

/// <summary>
/// Replaces a file in one step. The bytes go to a temporary file beside it with a fresh name of its own
/// ("name.RANDOM.tmp", created exclusively, so a link or a file planted at that name is never written through and
/// two writers never share one), which is flushed to the disk, renamed over the target, and then the folder itself
/// is flushed so the rename survives a power cut. A write that fails half way (full disk, no access, the app
/// killed) leaves the old file whole; the temporary file is removed on failure and the error goes to the caller,
/// who decides what to log and tell.
/// </summary>
public static partial class AtomicFile
{
    private static readonly AsyncLocal<Func<string, Exception?>?> Fault = new();

    /// <summary>
    /// For tests: asked before each write or delete with the target path; an exception it returns is thrown as the write's
    /// own, as a full disk or a failing device would. It holds for the caller's flow of work (and the tasks it
    /// starts), so tests running side by side do not see each other's.
    /// </summary>
    public static Func<string, Exception?>? FaultForTests
    {
        get => Fault.Value;
        set => Fault.Value = value;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> atomically. Throws <see cref="IOException"/> with a
    /// plain reason, writing nothing, when a folder or anything but a file stands at the path, and when a folder
    /// between the running game's data folder and the file is a link (a folder of the game's replaced by a link
    /// to another place is never written into).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        CheckPlace(full);
        string tmp = "";
        try
        {
            FileStream stream;
            for (int attempt = 0; ; attempt++)
            {
                tmp = full + "." + Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal) + ".tmp";
                try
                {
                    // CreateNew is O_CREAT | O_EXCL: it fails on anything already there, a planted link included
                    stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    break;
                }
                catch (IOException) when (attempt < 3)
                {
                    tmp = ""; // the name is taken (or planted): draw another
                }
            }
            using (stream)
            {
                if (FaultForTests?.Invoke(full) is { } fault) throw fault;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
            tmp = "";
            SyncFolder(dir);
        }
        catch
        {
            if (tmp.Length > 0)
            {
                try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the write failed already */ }
            }
            throw;
        }
    }

    /// <summary>Removes a file; nothing there is no error. A file that cannot be removed (a read-only folder)
    /// throws as <see cref="File.Delete"/> does.</summary>
    public static void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        if (FaultForTests?.Invoke(full) is { } fault) throw fault;
        CheckLinkedFolders(full);
        File.Delete(full);
    }

    /// <summary>Throws when <paramref name="full"/> is no place to write a file (see <see cref="WriteAllBytes"/>).</summary>
    private static void CheckPlace(string full)
    {
        CheckLinkedFolders(full);
        // a link at the name itself is replaced by the rename, never followed; what else stands there is not
        if (new FileInfo(full).LinkTarget != null) return;
        switch (DataFile.KindOf(full))
        {
            case DataFileKind.Directory: throw new IOException($"\"{Path.GetFileName(full)}\" is a folder, not a file; it is left as it is");
            case DataFileKind.Special: throw new IOException($"\"{Path.GetFileName(full)}\" is not an ordinary file; it is left as it is");
        }
    }

    /// <summary>Throws when a folder between the running game's data folder and <paramref name="full"/> is a link.
    /// The data folder itself may be one (a home folder moved to another disk); its own folders may not.</summary>
    private static void CheckLinkedFolders(string full)
    {
        var root = GameHost.Current?.DataFolder;
        if (root == null) return;
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        for (var dir = Path.GetDirectoryName(full); dir != null && dir.Length > root.Length; dir = Path.GetDirectoryName(dir))
        {
            if (!dir.StartsWith(root, comparison) || dir[root.Length] != Path.DirectorySeparatorChar) return; // not under it
            if (new DirectoryInfo(dir).LinkTarget != null)
                throw new IOException($"the folder \"{Path.GetFileName(dir)}\" in the data folder is a link to another place; nothing is written through it");
        }
    }

    /// <summary>
    /// Removes the temporary files a write left when the game was killed half way: only names of this class's own
    /// pattern ("name.RANDOM.tmp", eleven letters or digits between the dots), only ordinary files (not links),
    /// only those last written before <paramref name="before"/> (this run's start), in <paramref name="folder"/>
    /// and the folders directly in it that are not links. Call it only while holding the folder's lock, so no
    /// other game's write in progress is taken. Gives the names removed; what cannot be removed is left.
    /// </summary>
    public static List<string> RemoveStale(string folder, DateTime before)
    {
        var removed = new List<string>();
        try
        {
            var root = new DirectoryInfo(folder);
            if (!root.Exists) return removed;
            RemoveStaleIn(root, root, before, removed);
            foreach (var sub in root.EnumerateDirectories())
                if (sub.LinkTarget == null) RemoveStaleIn(root, sub, before, removed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder that cannot be listed keeps what it holds
        }
        return removed;
    }

    private static void RemoveStaleIn(DirectoryInfo root, DirectoryInfo dir, DateTime before, List<string> removed)
    {
        foreach (var f in dir.EnumerateFiles("*.tmp"))
        {
            if (!TempName().IsMatch(f.Name) || f.LinkTarget != null || f.LastWriteTimeUtc >= before) continue;
            if (DataFile.KindOf(f.FullName) != DataFileKind.Regular) continue;
            try
            {
                f.Delete();
                removed.Add(Path.GetRelativePath(root.FullName, f.FullName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for a later start */ }
        }
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^.+\.[a-z0-9]{11}\.tmp$", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex TempName();

    /// <summary>Flushes a folder's entries (the rename just made) to the disk; best effort, where the system has it.</summary>
    private static void SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        // O_RDONLY, with O_CLOEXEC where its value is known (Linux)
        int fd = Open(dir, OperatingSystem.IsLinux() ? 0x80000 : 0);
        if (fd < 0) return;
        try { FSync(fd); }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
