using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The game's window: a MonoGame DesktopGL game that runs a <see cref="GameHost"/>. Each Update samples the mouse
/// and keyboard (or plays the input script) into an <see cref="InputFrame"/> and steps the host; each Draw composes
/// the window's draw list and renders it on the GPU. Closing the window delivers the pause notice and then the quit
/// notice; minimising pauses, restoring resumes; focus changes are passed on. F11 toggles fullscreen.
/// </summary>
public sealed class WindowHost : Game
{
    /// <summary>The longest frame the game is told about; a longer gap (a debugger stop, a drag of the window)
    /// counts as this much so timers do not jump.</summary>
    public const double MaxFrameSeconds = 0.1;
    public const double FixedFrameSeconds = 1.0 / 60;

    /// <summary>Frames left out of the frame-rate report: the first ones include loading and compiling.</summary>
    public const int WarmUpFrames = 30;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameHost _host;
    private readonly WindowHostOptions _options;
    private readonly Action<WindowHost>? _ready;
    private readonly InputFrame _input = new();
    private readonly ScriptRunner? _script;
    private readonly DrawList _frame = new();
    private readonly Stopwatch _clock = new();
    private TimeSpan _warmedAt;
    private GpuRenderer? _renderer;
    private int _lastWheel;
    private bool _minimized;
    private bool _quitAsked;
    private bool _quitDone;
    private bool _resizing;
    private bool _f11Held;

    public WindowHost(GameHost host, WindowHostOptions options, Action<WindowHost>? ready = null)
    {
        _host = host;
        _options = options;
        _ready = ready;
        if (options.Script != null) _script = new ScriptRunner(options.Script);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.FullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
        };
        IsFixedTimeStep = options.FixedFrameTime && !options.Uncapped;
        TargetElapsedTime = TimeSpan.FromSeconds(FixedFrameSeconds);
        IsMouseVisible = true;
        Window.Title = "Vestrilla";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _host.NotifyFocus(true);
        Deactivated += (_, _) => _host.NotifyFocus(false);
    }

    /// <summary>The GPU renderer (after the window is up).</summary>
    public GpuRenderer? Renderer => _renderer;

    public bool IsFullScreen => _graphics.IsFullScreen;

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Ends the game after the current frame (Application.Quit, a script, --frames).</summary>
    public void RequestQuit() => _quitAsked = true;

    /// <summary>Switches between a window and the full screen.</summary>
    public void ToggleFullScreen()
    {
        _resizing = true;
        try
        {
            if (!_graphics.IsFullScreen)
            {
                var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
            }
            else
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _options.Width;
                _graphics.PreferredBackBufferHeight = _options.Height;
            }
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        SyncSize();
        Log.Write(_graphics.IsFullScreen ? "The window fills the screen." : "The window is a window again.");
    }

    protected override void LoadContent()
    {
        _renderer = new GpuRenderer(GraphicsDevice, new TextFonts(Path.Combine(Resources.AssetsRoot, "Fonts")));
        _host.Renderer = _renderer;
        _host.Audio = OpenAlAudioDevice.Open();
        var dpi = Sdl.DisplayDpi(Window.Handle);
        if (dpi is { } d) _host.ScreenDpi = d;
        else
        {
            _host.ScreenDpi = 96f;
            Log.Write("The display does not report its density; 96 dpi is assumed.");
        }
        SyncSize();
        _ready?.Invoke(this);
        _host.Start(_options.FirstScene);
        _clock.Start();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        SyncSize();
    }

    private void SyncSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != _host.ScreenWidth || pp.BackBufferHeight != _host.ScreenHeight)
            _host.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_quitDone) return;
        SyncSize();
        var minimized = Sdl.IsMinimized(Window.Handle);
        if (minimized != _minimized)
        {
            _minimized = minimized;
            _host.NotifyPause(minimized);
        }

        double dt = _options.FixedFrameTime ? FixedFrameSeconds : Math.Clamp(gameTime.ElapsedGameTime.TotalSeconds, 0, MaxFrameSeconds);
        if (_script != null)
        {
            _input.Scroll = 0;
            foreach (var path in _script.BeforeFrame(_input, dt, _host.ScreenHeight)) SaveScreenshot(path);
            if (_script.QuitRequested) { Quit(); return; }
        }
        else SampleDevices();

        bool f11 = _input.Keys.Contains(KeyCode.F11);
        if (f11 && !_f11Held) ToggleFullScreen();
        _f11Held = f11;

        _host.Step(dt, _input);
        Frames++;
        if (Frames == WarmUpFrames) _warmedAt = _clock.Elapsed;
        base.Update(gameTime);
    }

    private void SampleDevices()
    {
        var m = Mouse.GetState(Window);
        _input.Pointer = Script.FromTopLeft(m.X, m.Y, _host.ScreenHeight);
        _input.Buttons[0] = m.LeftButton == ButtonState.Pressed;
        _input.Buttons[1] = m.RightButton == ButtonState.Pressed;
        _input.Buttons[2] = m.MiddleButton == ButtonState.Pressed;
        if (Frames == 0) _lastWheel = m.ScrollWheelValue;
        _input.Scroll = (m.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = m.ScrollWheelValue;
        _input.Keys.Clear();
        foreach (var k in Keyboard.GetState().GetPressedKeys())
        {
            int code = KeyMap.ToEngine(k);
            if (code >= 0) _input.Keys.Add(code);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_quitDone || _renderer == null) return;
        FrameComposer.ComposeWindow(_frame);
        _renderer.Draw(null, _frame);
        base.Draw(gameTime);
        if (_quitAsked || (_options.MaxFrames > 0 && Frames >= _options.MaxFrames)) Quit();
    }

    /// <summary>The window's picture as it stands now, drawn offscreen at the window's size.</summary>
    public Picture? CaptureWindow()
    {
        if (_renderer == null) return null;
        var list = new DrawList();
        FrameComposer.ComposeWindow(list);
        return _renderer.DrawToPicture(list, Math.Max(1, list.Width), Math.Max(1, list.Height));
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var pic = CaptureWindow();
            if (pic == null) return;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            PngCodec.Save(pic, path);
            Log.Write($"Screenshot written: {path} ({pic.Width} x {pic.Height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"The screenshot {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>Writes the screenshot, delivers pause and quit, and ends the loop.</summary>
    private void Quit()
    {
        if (_quitDone) return;
        FinishGame();
        Exit();
    }

    private void FinishGame()
    {
        if (_quitDone) return;
        _quitDone = true;
        if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
        var seconds = (_clock.Elapsed - _warmedAt).TotalSeconds;
        long counted = Frames - WarmUpFrames;
        if (Frames > 2 * WarmUpFrames && seconds > 0)
            Log.Write($"Frames: {Frames}; {counted / seconds:0.0} fps over the last {counted}");
        _host.NotifyPause(true);
        _host.NotifyQuit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // the window was closed (or Exit was called): everything a phone saves in the background is saved now
        FinishGame();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        base.UnloadContent();
    }
}
