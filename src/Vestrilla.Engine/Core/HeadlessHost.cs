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

    /// <summary>Every step counts as a frame on the screen (<see cref="GameHost.FramesShown"/>); off, the host
    /// stands for a window that has not shown anything yet.</summary>
    public bool ShowsFrames { get; set; } = true;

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
            if (ShowsFrames) Host.NotifyFrameShown();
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

    /// <summary>Plugs a pad in, or pulls it out (its buttons are let go and its sticks rest).</summary>
    public void PlugPad(bool connected = true)
    {
        _input.PadConnected = connected;
        if (connected) return;
        _input.Pad = PadButton.None;
        _input.LeftStick = _input.RightStick = Vector2.Zero;
    }

    public void PadDown(PadButton b) { _input.PadConnected = true; _input.Pad |= b; }
    public void PadUp(PadButton b) => _input.Pad &= ~b;

    /// <summary>Holds the pad's button for one frame, then lets it go on the next.</summary>
    public void PressPad(PadButton b)
    {
        PadDown(b);
        Step();
        PadUp(b);
        Step();
    }

    /// <summary>Pushes a stick to (x, y), -1 to 1, y up; it stays there until moved again.</summary>
    public void PadStickTo(PadStick stick, Vector2 at)
    {
        _input.PadConnected = true;
        if (stick == PadStick.Left) _input.LeftStick = at; else _input.RightStick = at;
    }

    /// <summary>Plays an input script (the window's format, coordinates from the top-left) to its end or its
    /// <c>quit</c>, a frame per step as the window does; screenshots are written by the software renderer. Returns
    /// the frames it took.</summary>
    public int Play(IEnumerable<ScriptStep> steps, int maxFrames = 100_000)
    {
        var runner = new ScriptRunner(steps);
        int frames = 0;
        while (!runner.Finished && !runner.QuitRequested && frames < maxFrames)
        {
            _input.Scroll = 0;
            foreach (var path in runner.BeforeFrame(_input, FrameTime, Host.ScreenHeight)) PngCodec.Save(Screenshot(), path);
            if (runner.QuitRequested) break;
            Step();
            frames++;
        }
        return frames;
    }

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
