using System.Numerics;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vestrilla.Engine;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Benchmarks;

/// <summary>
/// The placement step with 50 items sliding. Each item is a floor item wider than the room between its side
/// walls: it touches both walls and the floor, so it never rests and slides sideways every frame, testing all
/// eight background colliders each time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PlacementBenchmark
{
    private HeadlessHost _host;
    private Furniture _room;

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _host = new HeadlessHost(1024, 768);
        Interfejs.SelectedRoom = 9; // no file: an empty room
        SceneManager.Register("bench-room", () => _room = RoomScene.AddRoom());
        _host.Start("bench-room");
        _host.Step();
        for (int i = 0; i < 50; i++)
        {
            _room.CreateItem("M02_09", 2, new Vector3(0, 0, 0));
            var item = _room.furnitureList[^1];
            item.Item.GetComponent<BoxCollider2D>().Size = new Vector2(18.5f, 2f);
            item.Item.Transform.Position = new Vector3(0, -2.5f, -5);
        }
    }

    /// <summary>One frame of the placement rules over the sliding list.</summary>
    [Benchmark]
    public int Step()
    {
        _room.MoveDroppedItems(1f / 60);
        return _room.droppedItemsList.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// Saving and loading a 50-item room: our room file against the platform's BinaryFormatter on the same graph,
/// in memory (the file system is left out so that the codecs are compared). The benchmarks are grouped by what they
/// do, each group with BinaryFormatter as its baseline: a save is set beside its save, a load beside its load.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class RoomFileBenchmark
{
    private Furniture.RoomData _room;
    private byte[] _ours;
    private byte[] _theirs;
    private readonly MemoryStream _out = new();

    [GlobalSetup]
    public void Setup()
    {
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        var list = new List<Furniture.RoomItem>();
        for (int i = 0; i < 50; i++)
        {
            string key = "M03_" + (i % 73 + 1).ToString("00");
            list.Add(new Furniture.RoomItem
            {
                ID = i + "*" + key, Key = key,
                LocationX = -9 + i * 0.36f, LocationY = -3 + (i % 7), LocationZ = -0.1f * (i + 1),
                collBG = new Furniture.CollBG { wall = i % 2 == 0, floor = i % 3 == 0 }, RBZ = i + 1,
            });
        }
        _room = new Furniture.RoomData { room = 1, saveFurnitureList = list, wallTexName = "M07_12", floorTexName = "M08_30" };
        using (var ms = new MemoryStream()) { RoomFile.Write(ms, _room); _ours = ms.ToArray(); }
        using (var ms = new MemoryStream()) { Formatter().Serialize(ms, _room); _theirs = ms.ToArray(); }
    }

#pragma warning disable SYSLIB0011 // the very serialiser we compare against
    private static BinaryFormatter Formatter() => new();
#pragma warning restore SYSLIB0011

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Save")]
    public long SaveBinaryFormatter()
    {
        _out.SetLength(0);
        Formatter().Serialize(_out, _room);
        return _out.Length;
    }

    [Benchmark]
    [BenchmarkCategory("Save")]
    public long SaveRoomFile()
    {
        _out.SetLength(0);
        RoomFile.Write(_out, _room);
        return _out.Length;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public int LoadBinaryFormatter() => ((Furniture.RoomData)Formatter().Deserialize(new MemoryStream(_theirs))).saveFurnitureList.Count;

    [Benchmark]
    [BenchmarkCategory("Load")]
    public int LoadRoomFile() => RoomFile.Read(new MemoryStream(_ours)).saveFurnitureList.Count;
}
