using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What a player waits for when they press a room on the room selection screen: the room selection's handler,
/// the frame that ends with the editor scene built (the room file read and its items made), and the editor's
/// first frame with its window draw list composed. On the headless host with the shipped art; the room holds 50
/// items, or has no file at all (the scene without the room, to see what the room itself costs); the art is
/// already loaded, or read from disk again.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 5, iterationCount: 30)]
public class RoomOpenBenchmark
{
    private HeadlessHost _host;
    private RoomSelect _rooms;
    private readonly DrawList _list = new();

    [Params(50, 0)]
    public int Items { get; set; }

    /// <summary>With the art forgotten before each press, as on the first open of a run: every picture the
    /// editor shows is read and decoded again.</summary>
    [Params(false, true)]
    public bool ColdArt { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _host = new HeadlessHost(1280, 720);
        if (Items > 0) File.WriteAllBytes(Path.Combine(_host.DataFolder, "rd1.dat"), RoomWith(Items));
        GlavniMeni.bSplash = RoomSelect.bSplash = Interfejs.bSplash = true;
        GameSetup.RegisterScenes();
        SceneManager.Register("boot", () =>
        {
            AudioSystem.CreateAudioObject();
            new GameObject("bridge holder").AddComponent<KorvantaCMS>();
        });
        _host.Start("boot");
        _host.Step();

        // one open before measuring, to be sure it opens the room it should
        ToRoomSelect();
        PressRoomToFirstFrame();
        var room = GameObject.Find("Main Camera")?.GetComponent<Furniture>();
        if (SceneManager.ActiveScene != SceneNames.Editor || room?.furnitureList.Count != Items)
            throw new InvalidOperationException($"the press opened \"{SceneManager.ActiveScene}\" with {room?.furnitureList.Count} items");
    }

    /// <summary>A room file of the given number of items of group 2, spread over the room at rest.</summary>
    internal static byte[] RoomWith(int count)
    {
        var list = new List<Furniture.RoomItem>();
        for (int i = 0; i < count; i++)
        {
            string key = "M02_" + (2 + i % 9).ToString("00");
            list.Add(new Furniture.RoomItem
            {
                ID = i + "*" + key, Key = key, LocationX = -7f + 14f * i / Math.Max(1, count - 1), LocationY = -2.4f,
                LocationZ = -0.1f * (i + 1), RBZ = i + 1,
            });
        }
        using var ms = new MemoryStream();
        RoomFile.Write(ms, new Furniture.RoomData { room = 1, saveFurnitureList = list, wallTexName = "M07_12", floorTexName = "M08_30" });
        return ms.ToArray();
    }

    /// <summary>Back on the room selection screen, settled, before every press.</summary>
    [IterationSetup]
    public void ToRoomSelect()
    {
        SceneManager.LoadScene(SceneNames.RoomSelect);
        _host.Step(3);
        _rooms = GameObject.FindObjectOfType<RoomSelect>();
        if (ColdArt) Resources.ClearCache();
    }

    /// <summary>From the press on room 1 to the editor's first finished frame.</summary>
    [Benchmark]
    public void PressRoomToFirstFrame()
    {
        _rooms.btnRoomClick(1);
        _host.Step(); // the press's frame ends with the editor scene built
        _host.Step(); // the editor's first frame
        FrameComposer.ComposeWindow(_list);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
