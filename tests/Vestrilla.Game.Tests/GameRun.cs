#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The whole game on the headless host: the real scenes of <see cref="GameSetup"/>, a recording native side that
/// never answers on its own (tests answer with <see cref="Answer"/>), the shipped configuration, and the fresh run
/// state a new host brings. Clicks go through the real pointer: press buttons by their world position, UI buttons
/// by their place on the canvas.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public HeadlessHost Host { get; }
    public RecordingNativeSide Side { get; }
    public List<string> Lines { get; private set; }
    public string Gallery { get; }

    public GameRun(string firstScene = SceneNames.Splash, bool withNativeSide = true, int width = 1920, int height = 1080, string dataFolder = null)
    {
        Log.Capture(); // the test's own log, off the console
        Host = new HeadlessHost(width, height, dataFolder);
        Shipped.UseConfig();
        Gallery = Path.Combine(Host.DataFolder, "gallery");
        Directory.CreateDirectory(Gallery);
        Side = withNativeSide ? new RecordingNativeSide { GalleryFolder = Gallery } : null;
        NativeBridge.Install(Side);
        DailyRewards.Clock = () => new DateTime(2024, 3, 7, 10, 0, 0);
        RoomSelect.Clock = () => new DateTime(2024, 3, 7, 9, 5, 7);
        Lines = Log.Capture();
        GameSetup.RegisterScenes();
        Host.Start(firstScene);
    }

    public string Scene => SceneManager.ActiveScene;

    /// <summary>Runs frames until the scene is loaded (and one more, so its objects have started).</summary>
    public void WaitFor(string scene, double maxSeconds = 10)
    {
        Assert.True(Host.StepUntil(() => Scene == scene, (int)(maxSeconds * 60)), $"still in \"{Scene}\", not \"{scene}\"");
        Host.Step();
    }

    /// <summary>Goes from the start to the main menu and closes the daily-reward panel of a first start.</summary>
    public void ToMenu()
    {
        WaitFor(SceneNames.Menu);
        var menu = Menu;
        if (menu.bMenuDailyRewards)
        {
            ClickUi("btnCollect");
            Host.StepSeconds(0.6);
        }
    }

    public GlavniMeni Menu => GameObject.FindObjectOfType<GlavniMeni>();
    public RoomSelect Rooms => GameObject.FindObjectOfType<RoomSelect>();
    /// <summary>Clicks a press button in the world where the main camera shows it.</summary>
    public void ClickWorld(string name)
    {
        var go = GameObject.Find(name);
        Assert.NotNull(go);
        var p = Camera.Main.WorldToScreenPoint(go.GetComponentInChildren<BoxCollider2D>().GameObject.Position);
        Host.Click(new Vector2(p.X, p.Y));
    }

    /// <summary>Clicks a UI element at the centre of its rectangle on the screen.</summary>
    public void ClickUi(string name)
    {
        var go = GameObject.Find(name);
        Assert.NotNull(go);
        var r = go.RectTransform.ScreenRect;
        Host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public void Escape() => Host.PressKey(KeyCode.Escape);

    /// <summary>Sends a message as the plugin does and runs the frame that delivers it.</summary>
    public void Answer(string method, string argument = "")
    {
        Host.Host.PostNativeMessage("KorvantaCMS", method, argument);
        Host.Step();
    }

    public IEnumerable<string> ActivityCalls => Side?.ActivityCalls ?? Enumerable.Empty<string>();

    public void ClearLog()
    {
        Lines = Log.Capture();
        Side?.Calls.Clear();
    }

    /// <summary>Writes a room thumbnail as the editor does when it is left.</summary>
    public void WriteThumbnail(int room, Color colour)
    {
        var p = new Picture(512, 256, PictureFormat.Rgb24);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 512; x++) p.SetPixel(x, y, colour);
        Directory.CreateDirectory(Path.Combine(Host.DataFolder, "VavuDarezER"));
        PngCodec.Save(p, RoomSelect.ThumbnailPath(room));
    }

    public void Dispose()
    {
        NativeBridge.Install(null);
        Host.Dispose();
    }
}
