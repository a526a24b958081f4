namespace Vestrilla.Engine;

/// <summary>
/// One game per data folder: an exclusive lock of the system on a small file in the folder ("instance.lock"),
/// held while the game runs. The system drops it when the process ends in any way, a kill included, so a game
/// that crashed never blocks the next start. Nothing is written to the file.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "instance.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock; null when another game (or another host in this process) holds it. Errors other
    /// than a held lock (no access to the folder) go to the caller.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // a link planted at the name is removed, not followed
        if (new FileInfo(path).LinkTarget != null) File.Delete(path);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => _stream.Dispose();
}
