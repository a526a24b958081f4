using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>One frame of no work, paced on the real clock at the given rate: its mean should be the period itself.</summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class FramePacerBenchmark
{
    private readonly SystemFrameClock _clock = new();
    private FramePacer _pacer;

    [Params(60, 240)]
    public double Hz;

    [GlobalSetup]
    public void Setup()
    {
        _pacer = new FramePacer(_clock, Hz);
        _pacer.Wait();
    }

    [Benchmark]
    public double PacedFrame() => _pacer.Wait();
}
