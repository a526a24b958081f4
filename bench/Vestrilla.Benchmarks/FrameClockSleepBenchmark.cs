using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>How late the frame clock's fine sleep wakes up: the frame pacer spins only the last
/// <see cref="FramePacer.SpinSeconds"/> of a wait, so a 2 ms sleep must end well within 2.5 ms.</summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class FrameClockSleepBenchmark
{
    private readonly SystemFrameClock _clock = new();

    [Benchmark]
    public void SleepTwoMilliseconds() => _clock.Sleep(0.002);
}
