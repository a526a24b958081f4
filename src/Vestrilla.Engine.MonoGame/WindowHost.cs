using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The game's window: a MonoGame DesktopGL game that runs a <see cref="GameHost"/>. Each Update hands the host the
/// mouse and key events that came since the last frame (or plays the input script) in an <see cref="InputFrame"/>
/// and steps it; each Draw composes the window's draw list and renders it on the GPU; after the frame is shown the
/// frame pacer waits for the next one when vsync does not. Closing the window delivers the pause notice and then
/// the quit notice; minimising pauses, restoring resumes; focus changes are passed on. F11 and Alt+Enter toggle
/// the full screen. The window opens where it was last time (<see cref="WindowMemory"/>).
/// </summary>
/// <remarks>
/// Pacing: frames follow the display's refresh rate (60 Hz when it is not known); minimised the window draws
/// <see cref="MinimizedHz"/> frames a second, and without the focus for <see cref="BackgroundAfterSeconds"/>
/// <see cref="BackgroundHz"/> (runs driven by a script or a frame count keep their pace). <c>--uncapped</c> turns
/// off both vsync and the pacer.
/// </remarks>
public sealed class WindowHost : Game
{
    /// <summary>The longest frame the game is told about; a longer gap (a debugger stop, a drag of the window)
    /// counts as this much so timers do not jump.</summary>
    public const double MaxFrameSeconds = 0.1;
    public const double FixedFrameSeconds = 1.0 / 60;

    /// <summary>Frames left out of the frame-rate report: the first ones include loading and compiling.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>Frames a second while the window is minimised, and while it has been without the focus for a while.</summary>
    public const double MinimizedHz = 10, BackgroundHz = 20;
    public const double BackgroundAfterSeconds = 5;

    /// <summary>Frames drawn whatever they show after the window was shown, uncovered, resized, moved to another
    /// display or its focus changed: the first may still go to a buffer of the window's old size (software GL
    /// learns the new one only at a swap), the second shows at the size the window has.</summary>
    public const int RedrawFrames = 2;

    /// <summary>How long after the window is put somewhere its place is checked: a window manager frames the window
    /// after it is shown and may put the frame, not the picture, at the place asked for.</summary>
    public const double PlaceCheckSeconds = 1.5;

    /// <summary>The time a move is given to reach the window before its place is read again.</summary>
    public const double PlaceSettleSeconds = 0.2;

    /// <summary>A window manager's frame is at most this thick: a bigger move is the player's, not the frame's.</summary>
    public const int MaxFrameOffset = 64;

    /// <summary>The settings key of the option that mutes the game while its window has no focus (1 on, 0 off).</summary>
    public const string MuteWhenUnfocusedKey = Application.MuteWhenUnfocusedKey;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameHost _host;
    private readonly WindowHostOptions _options;
    private readonly Action<WindowHost>? _ready;
    private readonly InputFrame _input = new();
    private readonly ScriptRunner? _script;
    private readonly DrawList _frame = new();
    private readonly RememberedFrame _shown = new();
    private int _redrawFrames;
    private (int X, int Y)? _placeWanted, _placeAsked;
    private double _placedAt;
    private int _placeFixes;
    private bool _filledByHand;
    private readonly Stopwatch _clock = new();
    private readonly SdlInput _events;
    private VirtualPad? _virtualPad;
    private bool _virtualPadTried;
    private bool _mouseHidden;
    private readonly SystemFrameClock _frameClock = new();
    private readonly FramePacer? _pacer;
    private readonly FrameTimes _times = new();
    private PixelRect _windowed;
    private (int X, int Y)? _startPosition;
    private double _refreshHz = FramePacer.DefaultHz;
    private double _lastFrameAt = double.NaN, _unfocusedSince;
    private bool _focused = true, _pacedSinceUpdate, _muteUnfocused;
    private OpenAlAudioDevice? _audio;
    private TimeSpan _warmedAt;
    private GpuRenderer? _renderer;
    private int _lastWheel;
    private bool _minimized;
    private long _drawn;
    private bool _quitAsked;
    private bool _quitDone;
    private bool _resizing;
    private bool _f11Held;
    private double _sizeWaitFrom = double.NaN;
    private bool _sized;

    /// <summary>How long the window waits for the size it asked for before it draws anyway.</summary>
    private const double MaxSecondsBeforeSized = 0.5;
    // the wait between the frames before the first picture
    private const double BeforeFirstPictureSeconds = 0.001;

    /// <summary>The window's class (X11 WM_CLASS, Wayland app id): what a desktop entry's StartupWMClass names.</summary>
    public const string WindowClass = "Vestrilla";

    static WindowHost()
    {
        // MonoGame makes its window while the Game is constructed, so the class must be set before any window
        // host is: whatever program started the game ("dotnet", a launcher), the window says it is Vestrilla.
        // SDL's X11 and Wayland video read these from the process environment when they start, not as hints.
        Sdl.SetProcessEnvironment("SDL_VIDEO_X11_WMCLASS", WindowClass);
        Sdl.SetProcessEnvironment("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass);
        Sdl.SetHint("SDL_APP_NAME", WindowClass);
        // a click that gives the window the focus is a click on what is under it too (SDL's X11 video drops a
        // press that comes within a few milliseconds of the focus, which is how a click-to-focus desktop sends it)
        Sdl.SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
    }

    /// <summary>
    /// Tells the player about a failure that ends the game before or outside its window, in a small window of the
    /// system's own, on Windows and macOS: there a game started from its icon has no terminal to read standard error
    /// in. On Linux the desktop entry's launcher and the terminal show standard error, so nothing is shown.
    /// </summary>
    public static void ShowFatalError(string message)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) Sdl.ShowError(WindowClass, message);
    }

    /// <summary>Tells the player something in a small window of the system's own, on every system, and waits until
    /// it is closed (before any game window exists); false when it cannot be shown.</summary>
    public static bool ShowNotice(string message) => Sdl.ShowInformation(WindowClass, message);

    private int _raiseAsked;

    /// <summary>Asks for the window to come to the front at the next frame (out of the task bar or the Dock when it is
    /// minimised). Safe to call from any thread: another copy of the game started on the same data folder asks it.</summary>
    public void RequestRaise() => Interlocked.Exchange(ref _raiseAsked, 1);

    private void RaiseWhenAsked()
    {
        if (Interlocked.Exchange(ref _raiseAsked, 0) == 0) return;
        if (Sdl.RaiseWindow(Window.Handle)) Log.Write("Another copy of the game was started: this window comes to the front.");
        else Log.Warn("Another copy of the game was started, but this window cannot be brought to the front.");
    }

    public WindowHost(GameHost host, WindowHostOptions options, Action<WindowHost>? ready = null)
    {
        _host = host;
        _options = options;
        _ready = ready;
        if (options.Script != null) _script = new ScriptRunner(options.Script);
        _events = new SdlInput(feedInput: _script == null, feedPad: _script == null || options.VirtualPad);

        var start = StartPlacement(options, host.Settings);
        _startPosition = start.Position;
        var firstDisplay = Sdl.Displays(usable: true).FirstOrDefault();
        _windowed = new PixelRect(start.Position?.X ?? firstDisplay.X + (firstDisplay.Width - start.Width) / 2,
            start.Position?.Y ?? firstDisplay.Y + (firstDisplay.Height - start.Height) / 2, start.Width, start.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = start.Width,
            PreferredBackBufferHeight = start.Height,
            IsFullScreen = start.FullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.Uncapped,
        };
        // the renderer keeps the window's frame in the back buffer, or draws its kept frame into it from a surface:
        // the framework, told nothing, clears the back buffer whenever drawing comes back to it from a surface. The
        // settings are prepared again at every change of the window's size or mode.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = Microsoft.Xna.Framework.Graphics.RenderTargetUsage.PreserveContents;
        // the frame pacer paces; MonoGame's own fixed step and its sleep while inactive would fight it
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        if (!options.Uncapped) _pacer = new FramePacer(_frameClock) { WatchVsync = true };
        IsMouseVisible = true;
        Window.Title = WindowClass;
        Window.AllowUserResizing = true;
        Sdl.SetMinimumSize(Window.Handle, WindowMemory.MinWidth, WindowMemory.MinHeight);
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
    }

    /// <summary>The window this run opens: the command line's size and mode, else the stored ones when the run
    /// remembers the window, else the first-run size (automated runs open at the command line's size or
    /// 1280 x 720, so they give the same pictures on any display).</summary>
    private static WindowStart StartPlacement(WindowHostOptions options, SettingsStore settings)
    {
        if (!options.RememberWindow)
            return new WindowStart(options.Width, options.Height, null, options.FullScreen);
        var displays = Sdl.Displays(usable: false);
        var usable = Sdl.Displays(usable: true);
        var first = usable.Count > 0 ? usable[0] : new PixelRect(0, 0, WindowMemory.PreferredWidth * 5 / 4, WindowMemory.PreferredHeight * 5 / 4);
        var start = WindowMemory.Resolve(WindowMemory.Read(settings), options.SizeGiven ? (options.Width, options.Height) : null,
            options.FullScreen, displays, first);
        if (options.SizeGiven && (start.Width, start.Height) != (options.Width, options.Height))
            Log.Write($"The window is at least {WindowMemory.MinWidth} x {WindowMemory.MinHeight}; it opens at {start.Width} x {start.Height}.");
        return start;
    }

    private void OnFocus(bool focused)
    {
        _focused = focused;
        if (!focused) _unfocusedSince = _frameClock.Now;
        if (_muteUnfocused && _audio != null)
        {
            _audio.SetMuted(!focused);
            Log.Write(focused ? "The window has the focus: the game is heard again." : "The window lost the focus: the game is muted until it comes back.");
        }
        _host.NotifyFocus(focused);
    }

    /// <summary>The GPU renderer (after the window is up).</summary>
    public GpuRenderer? Renderer => _renderer;

    /// <summary>True while the window fills the screen, through the desktop's full screen or by covering it itself.</summary>
    public bool IsFullScreen => _graphics.IsFullScreen || _filledByHand;

    /// <summary>The graphics adapter and GL version, as the driver names them (after the window is up).</summary>
    public string GraphicsDescription { get; private set; } = "not started";

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Puts the text on the desktop's clipboard; false when SDL cannot.</summary>
    public bool CopyToClipboard(string text) => Sdl.SetClipboardText(text);

    /// <summary>Ends the game after the current frame (Application.Quit, a script, --frames).</summary>
    public void RequestQuit() => _quitAsked = true;

    private bool? _fullScreenAsked;

    /// <summary>Fills the screen or goes back to a window at the start of the next frame (the game asks from
    /// within a frame, when the window must not change under it).</summary>
    public void RequestFullScreen(bool fullScreen) => _fullScreenAsked = fullScreen;

    /// <summary>Mutes the game while the window is unfocused from now on (or no longer); applied at once.</summary>
    public void SetMuteWhenUnfocused(bool mute)
    {
        if (mute == _muteUnfocused) return;
        _muteUnfocused = mute;
        _audio?.SetMuted(mute && !_focused);
    }

    /// <summary>Switches between a window and the full screen; back from the full screen the window has the size
    /// and place it had before.</summary>
    public void ToggleFullScreen()
    {
        _resizing = true;
        try
        {
            if (!IsFullScreen && Sdl.WithoutWindowManager()) FillScreenByHand();
            else if (!IsFullScreen)
            {
                var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
            }
            else
            {
                _graphics.IsFullScreen = false;
                if (_filledByHand) Window.IsBorderless = false;
                _filledByHand = false;
                _graphics.PreferredBackBufferWidth = _windowed.Width;
                _graphics.PreferredBackBufferHeight = _windowed.Height;
                _graphics.ApplyChanges();
                PlaceAt(_windowed.X, _windowed.Y);
            }
        }
        finally { _resizing = false; }
        SyncSize();
        _refreshHz = Sdl.RefreshRate(Window.Handle) ?? FramePacer.DefaultHz;
        Log.Write(IsFullScreen ? "The window fills the screen." : "The window is a window again.");
    }

    /// <summary>Makes the window cover its display itself: with no window manager (a bare X server, a kiosk)
    /// nobody answers the full-screen request, and the window would stay as it was, showing a corner of a picture
    /// the screen's size.</summary>
    private void FillScreenByHand()
    {
        if (Sdl.DisplayBounds(Window.Handle) is not { } display) return;
        _resizing = true;
        try
        {
            _graphics.IsFullScreen = false;
            Window.IsBorderless = true;
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
            _graphics.ApplyChanges();
            Window.Position = new Point(display.X, display.Y);
        }
        finally { _resizing = false; }
        _filledByHand = true;
        _redrawFrames = RedrawFrames;
        SyncSize();
    }

    protected override void LoadContent()
    {
        _renderer = new GpuRenderer(GraphicsDevice, new TextFonts(Path.Combine(Resources.AssetsRoot, "Fonts")));
        _host.Renderer = _renderer;
        _host.Audio = OpenAlAudioDevice.Open();
        _audio = _host.Audio as OpenAlAudioDevice;
        _muteUnfocused = _host.Settings.GetInt(MuteWhenUnfocusedKey) == 1;
        // a window that opens without the focus (behind another) counts as unfocused from its start
        _focused = IsActive;
        _unfocusedSince = _frameClock.Now;
        if (_muteUnfocused && !_focused) _audio?.SetMuted(true);
        if (_startPosition is { } p && !_graphics.IsFullScreen) PlaceAt(p.X, p.Y);
        if (_graphics.IsFullScreen && Sdl.WithoutWindowManager()) FillScreenByHand();
        if (Sdl.RefreshRate(Window.Handle) is { } hz) _refreshHz = hz;
        else Log.Write($"The display does not report its refresh rate; frames are paced at {FramePacer.DefaultHz:0} Hz.");
        var dpi = Sdl.DisplayDpi(Window.Handle);
        if (dpi is { } d) _host.ScreenDpi = d;
        else
        {
            _host.ScreenDpi = 96f;
            Log.Write("The display does not report its density; 96 dpi is assumed.");
        }
        var glStrings = Sdl.GlStrings();
        GraphicsDescription = glStrings is { } gl
            ? $"{gl.Renderer} ({gl.Vendor}), OpenGL {gl.Version}"
            : $"{GraphicsDevice.Adapter.Description}, OpenGL version unknown";
        _renderer.DriverDrawsInMemory = GpuRenderer.IsSoftwareDriver(glStrings?.Renderer);
        SetIcon();
        SyncSize();
        _ready?.Invoke(this);
        _host.Start(_options.FirstScene);
        _clock.Start();
    }

    /// <summary>Puts the window's picture (its client area, the place that is stored) at this desktop place. A
    /// window manager frames a window after it is shown and may put the frame there instead, the title bar above
    /// the picture: the place is checked for a while after (<see cref="KeepPlace"/>) and asked for again.</summary>
    private void PlaceAt(int x, int y)
    {
        _placeWanted = _placeAsked = (x, y);
        _placedAt = _frameClock.Now;
        _placeFixes = 0;
        Window.Position = new Point(x, y);
    }

    /// <summary>Moves the window back to the place asked for when it is off by a frame's thickness: first by asking
    /// for the place again (SDL allows for a frame it knows of), then by asking for it less the offset seen.</summary>
    private void KeepPlace(double now)
    {
        if (_placeWanted is not { } want || _placeAsked is not { } asked || now - _placedAt < PlaceSettleSeconds) return;
        if (now - _placedAt > PlaceCheckSeconds || IsFullScreen || _minimized) { _placeWanted = null; return; }
        var b = Window.ClientBounds;
        int dx = b.X - want.X, dy = b.Y - want.Y;
        if (dx == 0 && dy == 0) return;
        // a bigger move is the player dragging the window
        if (Math.Abs(dx) > MaxFrameOffset || Math.Abs(dy) > MaxFrameOffset || _placeFixes >= 2) { _placeWanted = null; return; }
        _placeAsked = ++_placeFixes == 1 ? want : (asked.X - dx, asked.Y - dy);
        _placedAt = now;
        Window.Position = new Point(_placeAsked.Value.X, _placeAsked.Value.Y);
    }

    private void SetIcon()
    {
        if (_options.IconPath == null) return;
        try
        {
            var icon = PngCodec.Load(_options.IconPath);
            if (icon.Format != PictureFormat.Rgba32 || !Sdl.SetWindowIcon(Window.Handle, icon.Pixels, icon.Width, icon.Height))
                Log.Warn($"The game's icon {_options.IconPath} could not be set on the window.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Exception($"The game's icon {_options.IconPath} cannot be read", e, level: LogLevel.Warning);
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        // the smallest size is a hint that window managers enforce; without one the window is grown back to it
        int w = Math.Max(b.Width, WindowMemory.MinWidth), h = Math.Max(b.Height, WindowMemory.MinHeight);
        if (w == b.Width && h == b.Height && w == _graphics.PreferredBackBufferWidth && h == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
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
        // a frame whose Draw was skipped is paced here instead
        if (!_pacedSinceUpdate) Pace();
        _pacedSinceUpdate = false;
        double now = _frameClock.Now;
        double elapsed = double.IsNaN(_lastFrameAt) ? FixedFrameSeconds : now - _lastFrameAt;
        _lastFrameAt = now;
        if (Frames >= WarmUpFrames && _pacer != null) _times.Add(elapsed, _pacer.Period);

        SyncSize();
        RaiseWhenAsked();
        var minimized = Sdl.IsMinimized(Window.Handle);
        if (minimized != _minimized)
        {
            _minimized = minimized;
            _host.NotifyPause(minimized);
        }
        ChoosePace(now);
        KeepPlace(now);
        // the window's own size and place, kept for the way back from the full screen and for a quit while minimised
        if (!_minimized && !IsFullScreen && WindowBounds() is { Width: > 0, Height: > 0 } bounds) _windowed = bounds;

        double dt = _options.FixedFrameTime ? FixedFrameSeconds : Math.Clamp(elapsed, 0, MaxFrameSeconds);
        int toggles = 0;
        if (_script != null)
        {
            _input.Scroll = 0;
            if (_options.VirtualPad) ScriptedPad(restore: true);
            foreach (var path in _script.BeforeFrame(_input, dt, _host.ScreenHeight)) SaveScreenshot(path);
            if (_script.QuitRequested) { Quit(); return; }
            if (_options.VirtualPad) PlayPadThroughSdl();
        }
        else if (_events.Active)
        {
            _events.Fill(_input, _host.ScreenHeight);
            _events.FollowButtons();
            toggles = _events.TakeAltEnter();
        }
        else SampleDevices();

        bool f11 = _input.Keys.Contains(KeyCode.F11);
        if (f11 && !_f11Held) toggles++;
        _f11Held = f11;
        if (_fullScreenAsked is { } asked && asked != IsFullScreen) toggles++;
        _fullScreenAsked = null;
        if (toggles % 2 == 1) ToggleFullScreen();

        _host.Step(dt, _input);
        ShowMouseFor(_host.LastDevice);
        Frames++;
        if (Frames == WarmUpFrames) _warmedAt = _clock.Elapsed;
        base.Update(gameTime);
        ComposeOrSkip();
    }

    /// <summary>The script's pad goes to SDL's virtual pad (plugged in and out with the script's), and the frame
    /// takes the pad as SDL's events tell it.</summary>
    private void PlayPadThroughSdl()
    {
        ScriptedPad(restore: false);
        if (_input.PadConnected && _virtualPad == null && !_virtualPadTried) _virtualPad = VirtualPad.Attach();
        _virtualPadTried |= _input.PadConnected;
        if (!_input.PadConnected && _virtualPad != null)
        {
            _virtualPad.Dispose();
            _virtualPad = null;
            _virtualPadTried = false;
        }
        if (_virtualPad == null) return;
        _virtualPad.Apply(_input);
        _events.Fill(_input, _host.ScreenHeight, padOnly: true);
    }

    // the pad as the script holds it; the frame's own pad is what SDL reported
    private readonly InputFrame _scriptedPad = new();

    private void ScriptedPad(bool restore)
    {
        var (from, to) = restore ? (_scriptedPad, _input) : (_input, _scriptedPad);
        to.Pad = from.Pad;
        to.LeftStick = from.LeftStick;
        to.RightStick = from.RightStick;
        to.PadConnected = from.PadConnected;
    }

    /// <summary>The mouse pointer hides while the pad is played and comes back when the mouse moves.</summary>
    private void ShowMouseFor(InputDevice last)
    {
        bool hide = last == InputDevice.Pad;
        if (hide == _mouseHidden) return;
        _mouseHidden = hide;
        IsMouseVisible = !hide;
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

    /// <summary>The pacer's rate for this frame: the display's, or a slower one in the background.</summary>
    private void ChoosePace(double now)
    {
        if (_pacer == null) return;
        double hz = _refreshHz;
        if (!_options.FixedFrameTime)
        {
            if (_minimized) hz = MinimizedHz;
            else if (!_focused && now - _unfocusedSince >= BackgroundAfterSeconds) hz = BackgroundHz;
        }
        _pacer.SetRate(hz);
        _pacer.WatchVsync = hz == _refreshHz;
    }

    private void Pace()
    {
        // Until the first picture is shown there is nothing to pace: the frames before it (the one that fits the
        // window's buffers, the splash's first, those that wait for the window's size) follow a millisecond apart.
        if (_pacer != null)
        {
            if (_drawn < 2) _frameClock.Sleep(BeforeFirstPictureSeconds);
            else _pacer.Wait();
        }
        _pacedSinceUpdate = true;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // after the frame is shown: the wait ends right before the next frame takes its input
        Pace();
    }

    /// <summary>The window's client area on the desktop.</summary>
    private PixelRect WindowBounds()
    {
        var b = Window.ClientBounds;
        return new PixelRect(b.X, b.Y, b.Width, b.Height);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_quitDone || _renderer == null) return;
        if (_drawn == 0)
        {
            // the first swap only fits the GL buffers to the window: software GL keeps the size the window was made
            // at until a swap, and a picture drawn before would show in a corner, scaled wrong
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        }
        else
        {
            _renderer.Draw(null, _frame);
            _shown.Remember(_frame);
        }
        _drawn++;
        base.Draw(gameTime);
        if (_drawn > 1) _host.NotifyFrameShown();
        if (QuitDue) Quit();
    }

    private bool QuitDue => _quitAsked || (_options.MaxFrames > 0 && Frames >= _options.MaxFrames);

    /// <summary>
    /// Whether this frame may be drawn. Not while the window has not yet been given the size it asked for (a desktop
    /// can take a few frames to resize a new window; drawn before, the first screen would show in a corner of its
    /// size; half a second at most is waited), and not on a frame that ended by building a new scene, whose
    /// components start on the next frame: the window keeps the last picture until the screen shows as it starts.
    /// </summary>
    private bool ShowsAsItStarts()
    {
        if (!_sized)
        {
            var b = Window.ClientBounds;
            var pp = GraphicsDevice.PresentationParameters;
            if (double.IsNaN(_sizeWaitFrom)) _sizeWaitFrom = _frameClock.Now;
            _sized = (b.Width == pp.BackBufferWidth && b.Height == pp.BackBufferHeight) || _frameClock.Now - _sizeWaitFrom > MaxSecondsBeforeSized;
            if (!_sized) return false;
        }
        return !_host.SceneJustBuilt;
    }

    /// <summary>Composes the frame and skips drawing it when it would show what the window shows already.</summary>
    private void ComposeOrSkip()
    {
        if (!ShowsAsItStarts())
        {
            SuppressDraw();
            if (QuitDue) Quit();
            return;
        }
        FrameComposer.ComposeWindow(_frame);
        if (_events.TakeExposed())
        {
            _redrawFrames = RedrawFrames;
            // what the desktop uncovered is drawn whole, not trusted to a back buffer kept since the last frame
            _renderer!.RedrawWhole();
        }
        if (_events.TakeDisplayChanged()) _refreshHz = Sdl.RefreshRate(Window.Handle) ?? FramePacer.DefaultHz;
        // uncapped runs measure how fast frames are drawn: every frame is
        if (_options.Uncapped || !_shown.Same(_frame)) return;
        if (_redrawFrames > 0)
        {
            _redrawFrames--;
            return;
        }
        SuppressDraw();
        if (QuitDue) Quit();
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
            Log.Exception($"The screenshot {path} cannot be written: {e.Message}", e, level: LogLevel.Warning);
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
        {
            Log.Write($"Frames: {Frames}; {counted / seconds:0.0} fps over the last {counted}");
            if (_times.Count > 0) Log.Write(_times.Summary());
        }
        if (Frames > 0) Log.Write($"Frames drawn: {_drawn} of {Frames}");
        if (_options.RememberWindow)
            WindowMemory.Write(_host.Settings, new WindowPlacement(IsFullScreen || _minimized ? _windowed : WindowBounds(), IsFullScreen));
        _host.NotifyPause(true);
        _host.NotifyQuit();
        GameFinished?.Invoke();
    }

    /// <summary>Raised once the game has been ended and saved (pause and quit delivered, the settings written):
    /// what is left is closing the window.</summary>
    public event Action? GameFinished;

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // the window was closed (or Exit was called): everything a phone saves in the background is saved now
        FinishGame();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _virtualPad?.Dispose();
        _renderer?.Dispose();
        _frameClock.Dispose();
        base.UnloadContent();
    }
}
