using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Benchmarks;

/// <summary>
/// One frame of the real window (MonoGame, OpenGL) in the editor: 50 items at rest in the room, the item strip of
/// group 2 open. A frame is the window host's Update (input, the game's frame) and Draw (the draw list composed and
/// drawn on the GPU, presented). Needs a display (xvfb-run); no vsync and no pacing, so a frame is only its work.
/// The camera moves by a hair every frame, so each frame shows something new and is drawn (an unchanged frame is
/// not drawn again).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class WindowFrameBenchmark
{
    private WindowHost _window;
    private string _data;
    private Transform _camera;
    private float _nudge = 0.01f;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "vestrilla-bench-" + Guid.NewGuid().ToString("N"));
        _window = EditorWindow.Open(_data, 1280, 720);
        var main = GameObject.Find("Main Camera");
        var room = main.GetComponent<Furniture>();
        for (int i = 0; i < 50; i++)
            room.CreateItem("M02_" + (2 + i % 3).ToString("00"), 2, new Vector3(-7f + 14f * i / 49f, 0, 0));
        for (int i = 0; i < 3000 && room.droppedItemsList.Count > 0; i++) _window.RunOneFrame();
        main.GetComponent<Interfejs>().btnGroupSelected("G2");
        _camera = main.Transform;
        for (int i = 0; i < 60; i++) _window.RunOneFrame();
    }

    /// <summary>One window frame: Update and Draw.</summary>
    [Benchmark]
    public void Frame()
    {
        _nudge = -_nudge;
        _camera.Position += new Vector3(_nudge, 0, 0);
        _window.RunOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // shows that the frames were drawn, not skipped as unchanged
        Console.WriteLine($"// items drawn: {_window.Renderer?.ItemsDrawn}, frames: {_window.Frames}");
        _window.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { /* left in the temp folder */ }
    }
}
