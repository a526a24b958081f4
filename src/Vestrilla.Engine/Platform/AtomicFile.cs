namespace Vestrilla.Engine;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file beside it ("name.tmp"), which is then renamed over
/// it. A write that fails half way (full disk, no access, the app killed) leaves the old file whole; the temporary
/// file is removed on failure and the error goes to the caller, who decides what to log.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically. With
    /// <paramref name="flushToDisk"/> the bytes reach the disk before the rename, so a power cut cannot leave an
    /// empty file under the old name.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = false)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                if (flushToDisk) stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the write failed already */ }
            throw;
        }
    }
}
