namespace Vestrilla.Engine;

/// <summary>How taking a folder's lock went (see <see cref="DataFolderLock.Take"/>).</summary>
public enum FolderLockState
{
    /// <summary>This game holds the folder.</summary>
    Held,
    /// <summary>Another game (or another host in this process) holds it.</summary>
    HeldByAnother,
    /// <summary>The folder cannot be written (a read-only mount, no write access) and holds no lock file to lock:
    /// nothing can be saved there, so no other copy can be harmed either.</summary>
    ReadOnly,
    /// <summary>The lock file cannot be made or opened for another reason (a folder or a special file at its
    /// name, a disk error); <see cref="DataFolderLock.Problem"/> names it.</summary>
    Unavailable,
}

/// <summary>
/// One game per folder: an exclusive lock of the system on a small file in the folder ("instance.lock"), held
/// while the game runs. The system drops it when the process ends in any way, a kill included, so a game that
/// crashed never blocks the next start. Nothing is written to the file. Taken on the data folder and, where the
/// settings live in a folder of their own, on that one too.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the folder.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(string folder, FolderLockState state, bool readOnly, string problem, FileStream? stream)
    {
        Folder = folder;
        State = state;
        FolderReadOnly = readOnly;
        Problem = problem;
        _stream = stream;
    }

    /// <summary>The folder locked (or not).</summary>
    public string Folder { get; }

    /// <summary>How it went.</summary>
    public FolderLockState State { get; }

    /// <summary>True when the folder cannot be written: nothing can be saved in it. The lock may still be
    /// <see cref="FolderLockState.Held"/> (a lock file already there is locked for reading).</summary>
    public bool FolderReadOnly { get; }

    /// <summary>The real cause when the lock is not <see cref="FolderLockState.Held"/> or the folder is read-only
    /// (the system's own words); empty otherwise.</summary>
    public string Problem { get; }

    /// <summary>
    /// Tries to take the lock of <paramref name="folder"/>; never throws for what the folder holds. A link planted
    /// at the lock's name is removed, not followed; a folder or anything but a file there is not touched.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var link = new FileInfo(path).LinkTarget;
            if (link != null) File.Delete(path);
            switch (DataFile.KindOf(path))
            {
                case DataFileKind.Directory:
                    return new(folder, FolderLockState.Unavailable, false, $"\"{FileName}\" in {folder} is a folder, not a file", null);
                case DataFileKind.Special:
                    return new(folder, FolderLockState.Unavailable, false, $"\"{FileName}\" in {folder} is not an ordinary file", null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the folder cannot be looked into, or the planted link cannot be removed
            return new(folder, FolderLockState.Unavailable, false, $"{folder}: {e.Message}", null);
        }
        try
        {
            return new(folder, FolderLockState.Held, false, "", new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeld(e))
        {
            return new(folder, FolderLockState.HeldByAnother, false, "", null);
        }
        catch (Exception e) when (IsReadOnly(e))
        {
            return ReadOnlyFolder(folder, path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(folder, FolderLockState.Unavailable, false, $"{FileName} in {folder}: {e.Message}", null);
        }
    }

    /// <summary>A folder that cannot be written: a lock file already there is locked through a handle for
    /// reading (the system's lock does not need more), so two games on a read-only copy still see each other.</summary>
    private static DataFolderLock ReadOnlyFolder(string folder, string path, string problem)
    {
        if (DataFile.KindOf(path) == DataFileKind.Regular)
        {
            try
            {
                return new(folder, FolderLockState.Held, true, problem, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException e) when (IsHeld(e))
            {
                return new(folder, FolderLockState.HeldByAnother, true, problem, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // not even readable: the folder is read-only all the same
            }
        }
        return new(folder, FolderLockState.ReadOnly, true, problem, null);
    }

    // The system's "would block" on a held lock (EAGAIN/EWOULDBLOCK on Linux and macOS), or Windows' sharing
    // and lock violations.
    private static bool IsHeld(IOException e) =>
        e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33 && (uint)e.HResult >> 16 == 0x8007;

    // EROFS, or no write access to the folder or the file
    private static bool IsReadOnly(Exception e) =>
        e is UnauthorizedAccessException || (e is IOException && e.HResult == 30);

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => _stream?.Dispose();
}
