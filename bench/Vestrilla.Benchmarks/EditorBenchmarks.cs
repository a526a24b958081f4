using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Benchmarks;

/// <summary>The editor scene on the headless host: 50 items at rest in the room, the item strip of group 2 open.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class EditorFrameBenchmark
{
    private HeadlessHost _host;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = EditorBench.Open(1280, 720);
        var main = GameObject.Find("Main Camera");
        var room = main.GetComponent<Furniture>();
        var screen = main.GetComponent<Interfejs>();
        for (int i = 0; i < 50; i++)
            room.CreateItem("M02_" + (2 + i % 3).ToString("00"), 2, new Vector3(-7f + 14f * i / 49f, 0, 0));
        _host.StepUntil(() => room.droppedItemsList.Count == 0, 3000);
        screen.btnGroupSelected("G2");
        _host.Step(5);
    }

    /// <summary>One frame: input, the editor's and the room's updates, the UI, timed routines.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>The window's draw list of that frame: the cameras' sprites and the canvas, as the window host
    /// composes it before every draw.</summary>
    [Benchmark]
    public void ComposeWindow() => FrameComposer.ComposeWindow(_list);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>The share picture at 1920 x 1080: the raw capture of the room strip, its resize to 1024 wide, the PNG.</summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class ShareCaptureBenchmark
{
    private HeadlessHost _host;
    private CaptureCam _cam;
    private Picture _raw;
    private Picture _resized;

    [GlobalSetup]
    public void Setup()
    {
        _host = EditorBench.Open(1920, 1080);
        var snap = GameObject.Find("ScreenCaptureCam");
        _cam = snap.GetComponent<CaptureCam>();
        _raw = RawCapture();
        _resized = Resize();
    }

    private Picture RawCapture() => _cam.RawNow();

    private Picture Resize()
    {
        var (w, h) = CaptureCam.ShareSize(_cam.Tw, _cam.Th);
        return PictureResize.Bilinear(_raw, w, h);
    }

    /// <summary>Rendering the strip (software renderer) and reading it back.</summary>
    [Benchmark]
    public Picture Raw() => RawCapture();

    [Benchmark]
    public Picture ResizeTo1024() => Resize();

    [Benchmark]
    public byte[] Png() => PngCodec.Encode(_resized);

    /// <summary>The whole share capture as the routine runs it, waits aside.</summary>
    [Benchmark]
    public byte[] Whole()
    {
        _raw = RawCapture();
        return PngCodec.Encode(Resize());
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

internal static class EditorBench
{
    /// <summary>A headless host with the audio object, the bridge and the editor scene of room 1 open.</summary>
    public static HeadlessHost Open(int w, int h)
    {
        Log.Echo = false;
        var host = new HeadlessHost(w, h);
        Input.Install(host.Host);
        Interfejs.bSplash = true;
        Interfejs.SelectedRoom = 1;
        SceneManager.Register("boot", () =>
        {
            AudioSystem.CreateAudioObject();
            new GameObject("bridge holder").AddComponent<KorvantaCMS>();
        });
        SceneManager.Register(SceneNames.Editor, EditorScene.Build);
        foreach (var n in new[] { SceneNames.Splash, SceneNames.Loading, SceneNames.RoomSelect }) SceneManager.Register(n, () => { });
        host.Start("boot");
        host.Step();
        SceneManager.LoadScene(SceneNames.Editor);
        host.Step(3);
        return host;
    }
}
