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

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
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
        if (FaultForTests?.Invoke(Path.GetFullPath(path)) is { } fault) throw fault;
        File.Delete(path);
    }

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
