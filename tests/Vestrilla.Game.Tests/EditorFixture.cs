#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// A headless run that has been through the splash: the audio object and the bridge exist, the editor scene "igra"
/// of room <c>room</c> is open, the scenes it leaves for are empty stand-ins.
/// </summary>
internal sealed class EditorGame : IDisposable
{
    public HeadlessHost Host { get; }
    public RecordingNativeSide Side { get; }
    public List<string> Lines { get; private set; }
    public List<string> ScenesBuilt { get; } = new();

    public EditorGame(int width = 1280, int height = 720, int room = 1, bool nativeSide = true, string dataFolder = null, bool splashDone = true)
    {
        Log.Capture(); // the test's own log, off the console
        Host = new HeadlessHost(width, height, dataFolder);
        Input.Install(Host.Host);
        Side = nativeSide ? new RecordingNativeSide { GalleryFolder = Path.Combine(Host.DataFolder, "gallery") } : null;
        if (Side != null) Directory.CreateDirectory(Side.GalleryFolder);
        NativeBridge.Install(Side);
        Interfejs.bSplash = splashDone;
        Interfejs.SelectedRoom = room;
        foreach (var name in new[] { SceneNames.Splash, SceneNames.Loading, SceneNames.RoomSelect, SceneNames.Menu })
        {
            string n = name;
            SceneManager.Register(n, () => { ScenesBuilt.Add(n); new GameObject("scene " + n); });
        }
        SceneManager.Register("boot", () =>
        {
            AudioSystem.CreateAudioObject();
            new GameObject("bridge holder").AddComponent<KorvantaCMS>();
        });
        SceneManager.Register(SceneNames.Editor, () => { ScenesBuilt.Add(SceneNames.Editor); EditorScene.Build(); });
        Host.Start("boot");
        Host.Step();
        SceneManager.LoadScene(SceneNames.Editor);
        Host.Step();
        Host.Step();
        Lines = Log.Capture();
        Side?.Calls.Clear();
    }

    public Interfejs Screen => GameObject.Find("Main Camera")?.GetComponent<Interfejs>();
    public Furniture Room => GameObject.Find("Main Camera")?.GetComponent<Furniture>();
    public DragHandler Drag => GameObject.Find("Main Camera")?.GetComponent<DragHandler>();
    public AudioSystem Audio => GameObject.Find("AUDIO").GetComponent<AudioSystem>();

    public void ResetLog()
    {
        Lines = Log.Capture();
        Side?.Calls.Clear();
    }

    /// <summary>The screen pixel at the middle of a UI element.</summary>
    public static Vector2 CentreOf(GameObject ui)
    {
        var r = ui.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>The screen pixel over a world point, through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void ClickUi(string name) => Host.Click(CentreOf(GameObject.Find(name)));

    /// <summary>Opens group <paramref name="group"/> from the group menu.</summary>
    public void OpenGroup(int group) => ClickUi("G" + group);

    /// <summary>Presses, moves in steps and releases the pointer.</summary>
    public void DragPointer(Vector2 from, Vector2 to, int steps = 10)
    {
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.PointerUp(to);
        Host.Step();
    }

    /// <summary>Steps until every item has come to rest.</summary>
    public bool SettleItems() => Host.StepUntil(() => Room.droppedItemsList.Count == 0 && Room.furnitureList.All(i => !i.bMove), 1200);

    /// <summary>Opens the group, presses the item's button and lets the new item come to rest; returns its entry.</summary>
    public Furniture.RoomItem PlaceAndSettle(int group, string key)
    {
        OpenGroup(group);
        ClickUi(key);
        Assert.True(SettleItems(), $"{key} never came to rest");
        return Room.furnitureList[^1];
    }

    public void Dispose()
    {
        NativeBridge.Install(null);
        Host.Dispose();
    }
}
