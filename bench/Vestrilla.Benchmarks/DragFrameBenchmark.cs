using System.Numerics;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Benchmarks;

/// <summary>
/// A drag in a busy room in the real window at 1920 x 1080 against the framework's floor: a bare MonoGame window
/// drawing one texture over the whole window (the baseline; its ratio column is the game's frame time over the
/// floor's, the inverse of the frame-rate ratio). The room holds 50 items at rest and an item is carried across it
/// in front of them, a step every frame, as a drag carries it; <see cref="DragKeptInSurface"/> keeps the frame in a
/// surface of its own rather than in the back buffer, and <see cref="DragWholeFrames"/> draws every frame whole
/// instead of drawing again only what changed. No vsync, no pacing: each iteration is one frame (Update, Draw,
/// Present), so the percentile columns are those of single frames. Needs a display (xvfb-run).
/// </summary>
[Config(typeof(Config))]
[SimpleJob(RunStrategy.Monitoring, RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 60, iterationCount: 600)]
public class DragFrameBenchmark
{
    private const int Width = 1920, Height = 1080;
    private BareWindow.BareWindow _bare;
    private WindowHost _window;
    private string _data;
    private Transform _carried;
    private float _x, _step = 0.05f;

    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(StatisticColumn.P95, new P99Column());
    }

    /// <summary>The 99th percentile of the frame times.</summary>
    private sealed class P99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the frame times";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var s = summary[benchmarkCase]?.ResultStatistics;
            return s == null ? "-" : $"{s.Percentiles.Percentile(99) / 1e6:0.00} ms";
        }
    }

    [GlobalSetup(Target = nameof(BareWindow))]
    public void SetupBare()
    {
        _bare = new BareWindow.BareWindow(Width, Height);
        for (int i = 0; i < 5; i++) _bare.RunOneFrame();
    }

    [GlobalSetup(Target = nameof(Drag))]
    public void SetupDrag() => SetupRoom(keepsFrame: true);

    [GlobalSetup(Target = nameof(DragWholeFrames))]
    public void SetupWhole() => SetupRoom(keepsFrame: false);

    [GlobalSetup(Target = nameof(DragKeptInSurface))]
    public void SetupSurface() => SetupRoom(keepsFrame: true, inBackBuffer: false);

    private void SetupRoom(bool keepsFrame, bool inBackBuffer = true)
    {
        _data = Path.Combine(Path.GetTempPath(), "vestrilla-bench-" + Guid.NewGuid().ToString("N"));
        _window = EditorWindow.Open(_data, Width, Height);
        _window.Renderer!.KeepsFrame = keepsFrame;
        // a driver that keeps its back buffer keeps the frame there; the surface is the way of any other driver
        if (!inBackBuffer) _window.Renderer.KeepsFrameInBackBuffer = false;
        var room = GameObject.Find("Main Camera").GetComponent<Furniture>();
        // items of every furniture group along the room, as a player's full room has them
        var keys = MenuItems.mitd.Keys.Where(k => k[2] >= '1' && k[2] <= '6').ToList();
        for (int i = 0; i < 50; i++)
        {
            var key = keys[i * keys.Count / 50];
            room.CreateItem(key, key[2] - '0', new Vector3(-7f + 14f * i / 49f, 0, 0));
        }
        for (int i = 0; i < 3000 && room.droppedItemsList.Count > 0; i++) _window.RunOneFrame();
        if (room.furnitureList.Count != 50) throw new InvalidOperationException($"the room holds {room.furnitureList.Count} items, not 50");
        _carried = room.furnitureList[25].Item.Transform;
        _x = _carried.Position.X;
        for (int i = 0; i < 30; i++) Frame();
    }

    /// <summary>One frame of the bare window.</summary>
    [Benchmark(Baseline = true)]
    public void BareWindow() => _bare.RunOneFrame();

    /// <summary>One frame of the drag, drawing again only what changed.</summary>
    [Benchmark]
    public void Drag() => Frame();

    /// <summary>One frame of the drag, drawing again only what changed into a kept surface that is then shown
    /// whole (as with a driver whose back buffer does not keep its picture).</summary>
    [Benchmark]
    public void DragKeptInSurface() => Frame();

    /// <summary>One frame of the drag, drawn whole.</summary>
    [Benchmark]
    public void DragWholeFrames() => Frame();

    private void Frame()
    {
        if (_x + _step is > 6 or < -6) _step = -_step;
        _x += _step;
        _carried.Position = new Vector3(_x, 1.5f, -5);
        _window.RunOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare?.Dispose();
        _window?.Dispose();
        if (_data != null)
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { /* left in the temp folder */ }
    }
}
