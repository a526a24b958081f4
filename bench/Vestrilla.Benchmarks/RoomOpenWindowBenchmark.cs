using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What a player waits for when they press a room in the real window at 1920 x 1080: from the press on the room
/// selection (its handler) to the end of the editor's first drawn frame, its art decoded and on the graphics card
/// and the frame presented. The room holds 50 items. Warm: the room was opened before in the run, so its art files
/// are in the system's file cache and the code is compiled, but the editor's textures were let go when it was left,
/// as a player's second visit finds them; cold (<see cref="ColdArt"/>): the loaded sheets forgotten too, so every
/// picture is read from its file again. Needs a display (xvfb-run).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class RoomOpenWindowBenchmark
{
    private WindowHost _window;
    private GameHost _host;
    private string _data;
    private RoomSelect _rooms;

    [Params(false, true)]
    public bool ColdArt { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _data = Path.Combine(Path.GetTempPath(), "vestrilla-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        File.WriteAllBytes(Path.Combine(_data, "rd1.dat"), RoomOpenBenchmark.RoomWith(50));
        _host = new GameHost(new RecordingPlatform(), _data, Path.Combine(_data, "settings.json"), 1920, 1080);
        GlavniMeni.bSplash = RoomSelect.bSplash = Interfejs.bSplash = true;
        GameSetup.RegisterScenes();
        SceneManager.Register("boot", () =>
        {
            AudioSystem.CreateAudioObject();
            new GameObject("bridge holder").AddComponent<KorvantaCMS>();
            SceneManager.LoadScene(SceneNames.RoomSelect);
        });
        _window = new WindowHost(_host, new WindowHostOptions { Width = 1920, Height = 1080, Uncapped = true, FirstScene = "boot" });
        for (int i = 0; i < 10; i++) _window.RunOneFrame();
        ToRoomSelect();
        PressRoomToFirstFrame();
        var room = GameObject.Find("Main Camera")?.GetComponent<Furniture>();
        if (SceneManager.ActiveScene != SceneNames.Editor || room?.furnitureList.Count != 50)
            throw new InvalidOperationException($"the press opened \"{SceneManager.ActiveScene}\" with {room?.furnitureList.Count} items");
    }

    /// <summary>Back on the room selection screen, settled and drawn, before every press.</summary>
    [IterationSetup]
    public void ToRoomSelect()
    {
        SceneManager.LoadScene(SceneNames.RoomSelect);
        for (int i = 0; i < 60; i++) _window.RunOneFrame();
        if (SceneManager.ActiveScene != SceneNames.RoomSelect) throw new InvalidOperationException($"not back on the room selection but on \"{SceneManager.ActiveScene}\"");
        _rooms = GameObject.FindObjectOfType<RoomSelect>();
        if (ColdArt) Resources.ClearCache();
    }

    /// <summary>From the press on room 1 to the editor's first drawn frame.</summary>
    [Benchmark]
    public void PressRoomToFirstFrame()
    {
        _rooms.btnRoomClick(1);
        for (int i = 0; i < 100; i++)
        {
            _window.RunOneFrame();
            // the frame that builds the scene is not drawn; the one after it is the editor's first
            if (SceneManager.ActiveScene == SceneNames.Editor && !_host.SceneJustBuilt) return;
        }
        throw new InvalidOperationException($"the press did not open the room but stayed on \"{SceneManager.ActiveScene}\"");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _window?.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { /* left in the temp folder */ }
    }
}
