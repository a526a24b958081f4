using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// Runs the game without a window, for tests: a fixed frame time, scripted pointer and key input in screen
/// pixels (origin at the bottom-left), the software renderer for captures, a recording platform, and a data
/// folder of its own. The engine code is the same one the window runs.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly InputFrame _input = new();
    private readonly bool _ownsFolder;

    public HeadlessHost(int width = 1280, int height = 720, string? dataFolder = null, float dpi = 96f, double frameTime = 1.0 / 60)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "vestrilla-test-" + Guid.NewGuid().ToString("N"));
        Platform = new RecordingPlatform();
        Host = new GameHost(Platform, DataFolder, Path.Combine(DataFolder, "settings.json"), width, height, dpi);
        FrameTime = frameTime;
        Host.Renderer = new SoftwareRenderer();
    }

    public GameHost Host { get; }
    public RecordingPlatform Platform { get; }
    public string DataFolder { get; }
    public double FrameTime { get; set; }

    /// <summary>Builds the first scene.</summary>
    public void Start(string scene) => Host.Start(scene);

    /// <summary>When set, every frame composes the window's draw list and hands it to the renderer, as the window
    /// does (the software renderer then takes up the textures the window would hold, without drawing).</summary>
    public bool DrawsWindow { get; set; }

    private readonly DrawList _frame = new();

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(FrameTime, _input);
            _input.Scroll = 0;
            if (DrawsWindow && Host.Renderer != null)
            {
                FrameComposer.ComposeWindow(_frame);
                Host.Renderer.Draw(null, _frame);
            }
        }
    }

    /// <summary>Runs frames for about that many seconds of game time.</summary>
    public void StepSeconds(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-9)));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void MovePointer(Vector2 p) => _input.Pointer = p;
    public void PointerDown(Vector2 p) { _input.Pointer = p; _input.Buttons[0] = true; }
    public void PointerUp(Vector2 p) { _input.Pointer = p; _input.Buttons[0] = false; }
    public void Scroll(float notches) => _input.Scroll += notches;

    /// <summary>A press this frame and a release the next.</summary>
    public void Click(Vector2 p)
    {
        PointerDown(p);
        Step();
        PointerUp(p);
        Step();
    }

    /// <summary>Holds the key for one frame, then lets it go on the next.</summary>
    public void PressKey(int keyCode)
    {
        _input.Keys.Add(keyCode);
        Step();
        _input.Keys.Remove(keyCode);
        Step();
    }

    public void KeyDown(int keyCode) => _input.Keys.Add(keyCode);
    public void KeyUp(int keyCode) => _input.Keys.Remove(keyCode);

    /// <summary>The window's picture as the software renderer draws it.</summary>
    public Picture Screenshot()
    {
        var list = new DrawList();
        FrameComposer.ComposeWindow(list);
        return ((SoftwareRenderer)Host.Renderer!).DrawToPicture(list);
    }

    public void Dispose()
    {
        Host.Shutdown();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataFolder, recursive: true); } catch (Exception) { /* a test folder left behind is harmless */ }
        }
    }
}
