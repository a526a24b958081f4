/*
 * Times the engine's own frame overhead: setup builds the scene once on a headless host, and each
 * measured call advances that same host by one frame.
 */
using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>One headless frame of a scene of 1,000 objects whose components have an empty Update.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private sealed class Idle : Component
    {
        public override void Update() { }
    }

    private HeadlessHost _host;

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _host = new HeadlessHost();
        SceneManager.Register("bench", () =>
        {
            for (int i = 0; i < 1000; i++) new GameObject("o" + i).AddComponent<Idle>();
        });
        _host.Start("bench");
        // These two frames run outside the measurement, so one-time work done in them is not
        // counted.
        _host.Step(2);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
