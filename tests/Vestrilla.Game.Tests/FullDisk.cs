using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>A full disk for the files of one name, while the scope lasts: their writes fail as a full disk's do.</summary>
internal sealed class FullDisk : IDisposable
{
    private readonly Func<string, Exception> _before = AtomicFile.FaultForTests;

    private FullDisk(string fileName) =>
        AtomicFile.FaultForTests = path => Path.GetFileName(path) == fileName ? new IOException("No space left on device") : null;

    public static FullDisk For(string fileName) => new(fileName);

    public void Dispose() => AtomicFile.FaultForTests = _before;
}
