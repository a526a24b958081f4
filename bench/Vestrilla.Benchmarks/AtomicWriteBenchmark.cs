using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What a save costs on the disk the benchmark runs on: a room file's worth of bytes (5 KB) and a thumbnail's
/// (100 KB) written atomically (a fresh temporary file, flushed to the disk, renamed over the old one, the folder
/// flushed), against a plain overwrite of the same bytes that flushes nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AtomicWriteBenchmark
{
    private string _dir;
    private string _target;
    private byte[] _bytes;

    [Params(5 * 1024, 100 * 1024)]
    public int Bytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "vestrilla-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _target = Path.Combine(_dir, "rd1.dat");
        _bytes = new byte[Bytes];
        new Random(1).NextBytes(_bytes);
    }

    [Benchmark]
    public void Atomic() => AtomicFile.WriteAllBytes(_target, _bytes);

    [Benchmark(Baseline = true)]
    public void PlainOverwrite() => File.WriteAllBytes(_target, _bytes);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);
}
