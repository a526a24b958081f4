using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What playing the editor with a pad costs a frame, on the headless host with 50 items at rest and group 2's strip
/// open: the mouse resting (the baseline), the pad's pointer moved by the left stick while it carries an item,
/// and the D-pad held right so the focus runs along the strip (a step every few frames, the strip scrolling after
/// it). Each iteration is one frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PadFrameBenchmark
{
    private HeadlessHost _host = null!;
    private int _frame;

    [Params("mouse", "pointer carrying", "strip focus")]
    public string Play { get; set; } = "mouse";

    [GlobalSetup]
    public void Setup()
    {
        _host = EditorBench.Open(1280, 720);
        var main = GameObject.Find("Main Camera")!;
        var room = main.GetComponent<Furniture>()!;
        for (int i = 0; i < 50; i++)
            room.CreateItem("M02_" + (2 + i % 3).ToString("00"), 2, new Vector3(-7f + 14f * i / 49f, 0, 0));
        _host.StepUntil(() => room.droppedItemsList.Count == 0, 3000);
        main.GetComponent<Interfejs>()!.btnGroupSelected("G2");
        _host.Step(5);
        if (Play == "pointer carrying")
        {
            // the pointer out over the last item, which A picks up
            var target = Camera.Main!.WorldToScreenPoint(room.furnitureList[^1].Item.Transform.Position);
            for (int i = 0; i < 600 && Vector2.Distance(Input.padPointer, new Vector2(target.X, target.Y)) > 3; i++)
            {
                var d = new Vector2(target.X, target.Y) - Input.padPointer;
                _host.PadStickTo(PadStick.Left, Vector2.Normalize(d) * Math.Clamp(d.Length() / 100f, 0.5f, 1f));
                _host.Step();
            }
            _host.PressPad(PadButton.A);
        }
        if (Play == "strip focus")
        {
            _host.PressPad(PadButton.LB);
            _host.PressPad(PadButton.RB);
            _host.PadDown(PadButton.Right);
        }
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // the carried item goes back and forth across the room
        if (Play == "pointer carrying") _host.PadStickTo(PadStick.Left, new Vector2((_frame / 60) % 2 == 0 ? 0.8f : -0.8f, 0));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
