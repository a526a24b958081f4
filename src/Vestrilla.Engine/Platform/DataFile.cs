using System.Runtime.InteropServices;

namespace Vestrilla.Engine;

/// <summary>What stands at a path, as far as reading it as data goes.</summary>
public enum DataFileKind
{
    /// <summary>Nothing.</summary>
    Missing,
    /// <summary>An ordinary file (a link to one counts as one).</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A FIFO, a device, a socket: opening one may wait for ever or read without end.</summary>
    Special,
}

/// <summary>How a read of one of the game's files went (see <see cref="DataFile.TryReadAllBytes"/>).</summary>
public enum DataFileRead
{
    /// <summary>The bytes are there.</summary>
    Read,
    /// <summary>There is no such file: nothing was ever kept there.</summary>
    Missing,
    /// <summary>The file is longer than any the game writes: it is damaged.</summary>
    TooLong,
    /// <summary>The system would not let it be read (no access, held by another program, a disk error, a folder
    /// or a special file): the file may be whole, so it must not be written over.</summary>
    Unreadable,
}

/// <summary>
/// Reads the game's own files (rooms, settings, pictures, fonts) defensively: only an ordinary file is opened,
/// never a FIFO or a device that would stall the game, and never more than the caller's limit is read.
/// </summary>
public static partial class DataFile
{
    /// <summary>What stands at <paramref name="path"/> (links followed).</summary>
    public static DataFileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        if (OperatingSystem.IsMacOS()) return UnixKind(path, Darwin);
        // Windows: the file system's own attribute; the runtime sets none like it on other systems, where only the
        // file's mode tells a FIFO or a device from a file
        if (Directory.Exists(path)) return DataFileKind.Directory;
        if (!File.Exists(path)) return DataFileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? DataFileKind.Special : DataFileKind.Regular;
    }

    /// <summary>
    /// The bytes of the ordinary file at <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when
    /// there is none, <see cref="IOException"/> for a folder or a special file (not opened at all) and for the
    /// errors of reading, <see cref="UnauthorizedAccessException"/> without access, and
    /// <see cref="InvalidDataException"/> when the file is longer than <paramref name="maxLength"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxLength)
    {
        switch (KindOf(path))
        {
            case DataFileKind.Missing: throw new FileNotFoundException($"there is no file \"{Path.GetFileName(path)}\"", path);
            case DataFileKind.Directory: throw new IOException($"\"{Path.GetFileName(path)}\" is a folder, not a file");
            case DataFileKind.Special: throw new IOException($"\"{Path.GetFileName(path)}\" is not an ordinary file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > maxLength) throw new InvalidDataException($"\"{Path.GetFileName(path)}\" is {length} bytes, more than {maxLength}");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Creates a folder (and its missing parents) that only its owner may read, where the system has
    /// such permissions; a folder that exists keeps its own.</summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// <see cref="ReadAllBytes"/> with its failures sorted into what they mean for the file's owner; the reason
    /// comes back in <paramref name="problem"/> for the log.
    /// </summary>
    public static DataFileRead TryReadAllBytes(string path, int maxLength, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            bytes = ReadAllBytes(path, maxLength);
            return DataFileRead.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return DataFileRead.Missing;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return DataFileRead.TooLong;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return DataFileRead.Unreadable;
        }
    }

    // statx(2): one layout on every Linux architecture, unlike stat(2). The file type is in stx_mode at byte 28.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    private const int ENOENT = 2, ENOTDIR = 20;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    private static DataFileKind LinuxKind(string path) => UnixKind(path, Linux);

    /// <summary>How one Unix tells a file's type: a call that fills a buffer for a path (0, or -1 with errno set),
    /// the buffer's size and where the 16-bit mode lies in it. The type bits of the mode are the same on every
    /// Unix.</summary>
    internal delegate int StatCall(string path, byte[] buffer);

    internal sealed record UnixStat(StatCall Call, int Size, int ModeOffset);

    internal static readonly UnixStat Linux = new(LinuxStat, StatxSize, ModeOffset);

    // macOS: stat(2) follows links; its struct (144 bytes, 64-bit inodes) has st_mode at byte 4 on both Intel and
    // Apple silicon. On Intel the 64-bit-inode call is "stat$INODE64"; plain "stat" there is the old layout.
    internal static readonly UnixStat Darwin = new(DarwinStatCall, 144, 4);

    private static unsafe int LinuxStat(string path, byte[] buffer)
    {
        fixed (byte* b = buffer) return Statx(AtFdCwd, path, 0, StatxType, b);
    }

    private static unsafe int DarwinStatCall(string path, byte[] buffer)
    {
        fixed (byte* b = buffer)
            return RuntimeInformation.ProcessArchitecture == Architecture.X64 ? DarwinStatIntel(path, b) : DarwinStat(path, b);
    }

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int DarwinStat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int DarwinStatIntel(string path, byte* buffer);

    /// <summary>What stands at <paramref name="path"/> as <paramref name="stat"/> tells it (links followed).</summary>
    internal static DataFileKind UnixKind(string path, UnixStat stat)
    {
        var buffer = new byte[stat.Size];
        int rc;
        try { rc = stat.Call(Path.GetFullPath(path), buffer); }
        catch (EntryPointNotFoundException) { return FallbackKind(path); }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return DataFileKind.Missing;
            if (errno == 38 /* ENOSYS: an old Linux kernel */) return FallbackKind(path);
            throw new IOException($"\"{Path.GetFileName(path)}\" cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        int type = BitConverter.ToUInt16(buffer, stat.ModeOffset) & TypeMask;
        return type switch
        {
            TypeRegular => DataFileKind.Regular,
            TypeDirectory => DataFileKind.Directory,
            _ => DataFileKind.Special,
        };
    }

    private static DataFileKind FallbackKind(string path) =>
        Directory.Exists(path) ? DataFileKind.Directory : File.Exists(path) ? DataFileKind.Regular : DataFileKind.Missing;
}
