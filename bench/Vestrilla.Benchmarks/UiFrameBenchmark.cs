/*
 * Measures the cost of a UI frame by building one scene of controls and then stepping a headless
 * host through it. Setup registers and starts the scene, lets it run two frames and, for the drag
 * case, presses the pointer before measuring begins. Each Frame call then moves the pointer and
 * steps the host once. The frame counter carries over between calls, so the pointer's path
 * continues from one to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>
/// One headless frame of a busy screen's UI: a strip of 40 buttons in a scroll view and a panel of five sliders,
/// toggles and choices, with the mouse moving over the buttons (so the hover changes every frame) or holding a
/// slider's knob and dragging it.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private int _frame;

    [Params("hover", "drag")]
    public string Pointer { get; set; } = "hover";

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _host = new HeadlessHost(1920, 1080);
        SceneManager.Register("bench", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var view = new GameObject("view", canvas);
            view.RectTransform!.SetAnchor(0, 0);
            view.RectTransform.Pivot = Vector2.Zero;
            view.RectTransform.AnchoredPosition = new(100, 100);
            view.RectTransform.SizeDelta = new(1700, 200);
            view.AddComponent<Image>();
            var scroll = view.AddComponent<ScrollView>();
            var content = new GameObject("content", view);
            content.RectTransform!.AnchorMin = new(0, 0);
            content.RectTransform.AnchorMax = new(0, 1);
            content.RectTransform.Pivot = new(0, 0.5f);
            content.AddComponent<HorizontalLayout>().ChildSize = new(160, 160);
            scroll.Content = content.RectTransform;
            // At 160 wide each, 40 buttons need at least 6400 units against the view's 1700, so
            // the strip runs far past its view.
            for (int i = 0; i < 40; i++)
            {
                var b = new GameObject("item" + i, content);
                b.AddComponent<Image>();
                b.AddComponent<Button>();
                new GameObject("Text", b).AddComponent<Label>().Text = "Item " + i;
            }
            for (int i = 0; i < 5; i++)
            {
                // Rows sit at y = 500, 600 up to 900; at 80 high they stay 20 apart. The drag
                // relies on the first slider being at (400, 500).
                float y = 500 + i * 100;
                Control<Slider>(canvas, new(400, y));
                Control<Toggle>(canvas, new(900, y));
                Control<Choice>(canvas, new(1400, y)).SetOptions(["Window", "Full screen"]);
            }
        });
        _host.Start("bench");
        _host.Step(2);
        // The press is stepped here, outside the measurement, and not released, so each measured
        // move continues the same drag.
        if (Pointer == "drag")
        {
            _host.PointerDown(new(400, 500));
            _host.Step();
        }
    }

    private static T Control<T>(GameObject canvas, Vector2 at) where T : Selectable, new()
    {
        var go = new GameObject(typeof(T).Name, canvas);
        go.RectTransform!.SetAnchor(0, 0);
        go.RectTransform.AnchoredPosition = at;
        go.RectTransform.SizeDelta = new(400, 80);
        go.AddComponent<Image>();
        return go.AddComponent<T>();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Hover goes in steps of 40, a quarter of a button's width: frame 1 gives x = 220, frame
        // 39 gives 1740, and frame 40 wraps to 180. Drag advances by 1, from 201 at frame 1 to 599
        // at frame 399, then jumps back to 200.
        _host.MovePointer(Pointer == "hover" ? new Vector2(180 + (_frame % 40) * 40, 200) : new Vector2(200 + (_frame % 400), 500));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
