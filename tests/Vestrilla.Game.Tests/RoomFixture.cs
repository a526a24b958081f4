using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>
/// A headless game with the room part of the editor scene and the audio object, over a small assets folder of
/// its own: 1 x 1 templates for a few catalogue entries, one wall-tile sheet and one carpet sheet.
/// </summary>
internal sealed class RoomFixture : IDisposable
{
    // A catalogue entry of each placement class, and the template name it loads.
    public const string Floor = "M02_09", Wall = "M02_14", WallNoMid = "M02_01", WallAndFloor = "M01_01", Ceiling = "M02_44";
    public static readonly string[] Templates = { "M02_09", "M02_14", "9_26", "M01_01", "M02_44" };

    private readonly string _previousRoot;
    private readonly string _assets;
    public readonly HeadlessHost Host;
    public readonly Furniture Room;
    public readonly List<string> Log;

    public RoomFixture(int room = 1, Action<string> beforeStart = null, bool realAssets = false)
    {
        _previousRoot = Resources.AssetsRoot;
        _assets = Path.Combine(Path.GetTempPath(), "vestrilla-room-assets-" + Guid.NewGuid().ToString("N"));
        if (!realAssets)
        {
            WriteAssets(_assets);
            Resources.AssetsRoot = _assets;
        }
        Engine.Log.Capture(); // the test's own log, off the console
        Host = new HeadlessHost(1024, 768); // 4:3, the widest pan
        Interfejs.SelectedRoom = room;
        beforeStart?.Invoke(Host.DataFolder);
        Log = Engine.Log.Capture();
        Furniture room0 = null;
        SceneManager.Register("room-test", () =>
        {
            AudioSystem.CreateAudioObject();
            room0 = RoomScene.AddRoom();
        });
        Host.Start("room-test");
        Host.Step();
        Room = room0;
    }

    private static void WriteAssets(string root)
    {
        var prefabs = Path.Combine(root, "Resources", "prefabs");
        Directory.CreateDirectory(prefabs);
        foreach (var name in Templates)
            File.WriteAllText(Path.Combine(prefabs, name + ".prefab.json"),
                $$"""{ "name": "{{name}}", "tag": "item", "layer": 8, "collider": { "shape": "box", "size": [1, 1] } }""");
        Sheet(Path.Combine(root, "Resources", "wallTiles", "2"), "M07_01", "M07_02");
        Sheet(Path.Combine(root, "Resources", "floorTiles", "7"), "M08_01", "M08_02");
        var audio = Path.Combine(root, "Audio");
        Directory.CreateDirectory(audio);
        foreach (var name in new[] { "music", "click", "delete", "shutter" }) File.WriteAllBytes(Path.Combine(audio, name + ".wav"), Wav(0.5));
    }

    /// <summary>A silent 16-bit mono WAV of the given length.</summary>
    public static byte[] Wav(double seconds)
    {
        int rate = 8000, samples = (int)(rate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
        w.Flush();
        return ms.ToArray();
    }

    private static void Sheet(string path, params string[] names)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        PngCodec.Save(new Picture(4, 2 * names.Length, PictureFormat.Rgba32), path + ".png");
        var sprites = string.Join(",", names.Select((n, i) => $$"""{ "name": "{{n}}", "x": 0, "y": {{2 * i}}, "w": 4, "h": 2 }"""));
        File.WriteAllText(path + ".sheet.json", $$"""{ "ppu": 1, "sprites": [{{sprites}}] }""");
    }

    /// <summary>Creates an item and gives it the collider size wanted (the fixture templates are 1 x 1).</summary>
    public Furniture.RoomItem Create(string key, float x = 0, Vector2? size = null)
    {
        Assert.True(Room.CreateItem(key, int.Parse(key.Substring(1, 2)), new Vector3(x, 4.5f, 0)));
        var item = Room.furnitureList[^1];
        if (size is { } s) item.Item.GetComponent<BoxCollider2D>().Size = s;
        return item;
    }

    /// <summary>Steps until no item slides any more (or the limit), returning the frames it took.</summary>
    public int Settle(int maxFrames = 400)
    {
        int frames = 0;
        while (Room.droppedItemsList.Any(e => e.bMove) && frames < maxFrames) { Host.Step(); frames++; }
        return frames;
    }

    /// <summary>Lets an item go where it stands, as the drag handler does away from the delete target.</summary>
    public void LetGo(Furniture.RoomItem item, Vector2? at = null)
    {
        if (at is { } p) item.Item.Transform.Position = new Vector3(p.X, p.Y, -5);
        Room.DropItem(item.ID, item.Item);
    }

    /// <summary>Drops an item on the delete target, as the drag handler does.</summary>
    public void DropOnDelete(Furniture.RoomItem item)
    {
        var target = Room.collDELETE.Transform.Position;
        item.Item.Transform.Position = new Vector3(target.X, target.Y, -5);
        item.Item.Layer = Layers.Dropped;
        Room.DropItem(item.Item.Name, item.Item);
    }

    public Bounds BoxOf(Furniture.RoomItem item) => item.Item.GetComponent<BoxCollider2D>().Bounds;

    public void Dispose()
    {
        Host.Dispose();
        Resources.AssetsRoot = _previousRoot;
        try { Directory.Delete(_assets, recursive: true); } catch (IOException) { /* left behind in the temp folder */ }
    }
}
