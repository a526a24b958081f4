using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Benchmarks;

/// <summary>The editor with a full history: 50 items placed and 50 wall changes (100 changes, all undoable), the
/// item strip of group 2 open.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class EditorHistoryBenchmark
{
    private HeadlessHost _host;
    private Furniture _room;

    [GlobalSetup]
    public void Setup()
    {
        _host = EditorBench.Open(1280, 720);
        var main = GameObject.Find("Main Camera");
        _room = main.GetComponent<Furniture>();
        for (int i = 0; i < 50; i++)
            _room.CreateItem("M02_" + (2 + i % 3).ToString("00"), 2, new Vector3(-7f + 14f * i / 49f, 0, 0));
        _host.StepUntil(() => _room.droppedItemsList.Count == 0, 3000);
        for (int i = 0; i < 50; i++) _room.CreateItem("M07_0" + (1 + i % 2), 7, Vector3.Zero);
        if (_room.History.UndoCount != RoomHistory.Capacity) throw new InvalidOperationException($"{_room.History.UndoCount} changes, not a full history");
        main.GetComponent<Interfejs>().btnGroupSelected("G2");
        _host.Step(5);
    }

    /// <summary>One editor frame with the full history.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Undoing the last change of the 50-item room and redoing it: two room states put back.</summary>
    [Benchmark]
    public void UndoAndRedoAWallChange()
    {
        _room.Undo();
        _room.Redo();
    }

    /// <summary>Putting back a whole 50-item room (what undoing an item change does) and the room taken for the redo.</summary>
    [Benchmark]
    public void CaptureAndRestoreTheRoom() => _room.Restore(_room.Capture());

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
