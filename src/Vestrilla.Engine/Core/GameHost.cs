using System.Collections.Concurrent;

namespace Vestrilla.Engine;

/// <summary>
/// The running game: its objects, scenes, clock, input, settings and data folder, and the frame that drives
/// them. The window host and the headless host both step this same frame:
/// sample input; run the pre-update hooks (the game's input wrapper first of all); let the UI handle the
/// pointer; update every live component in creation order (Start first where due); resume timed routines whose
/// wait is over; deliver queued native messages; carry out a requested scene load. The host then draws.
/// </summary>
public sealed class GameHost
{
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly ConcurrentQueue<NativeMessage> _nativeMessages = new();
    private readonly List<Action> _preUpdate = new();
    private long _nextIndex;
    private bool _building;
    private bool _dirty;
    private bool _releaseDue;
    private bool _settleDue;
    private int _sinceSweep;

    /// <summary>How often, in frames, textures of art that nothing shows any more are looked for.</summary>
    public const int SweepFrames = 60;
    private readonly HashSet<Picture> _heldPictures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> _heldTargets = new(ReferenceEqualityComparer.Instance);

    private static readonly AsyncLocal<GameHost?> Running = new();

    /// <summary>The host running on this flow of work: the one made last on this thread, or on the code that
    /// started this thread or task. Hosts on flows of their own do not see each other, so tests run side by side,
    /// each with its own game.</summary>
    public static GameHost? Current
    {
        get => Running.Value;
        private set => Running.Value = value;
    }

    internal static GameHost Require() => Current ?? throw new InvalidOperationException("no game host is running");

    public GameHost(IPlatform platform, string dataFolder, string? settingsFile, int width, int height, float dpi = 96f)
    {
        Platform = platform;
        DataFolder = dataFolder;
        // a folder that cannot be made (a read-only place) leaves the game to play without saving
        try { DataFile.CreatePrivateFolder(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DataReadOnly = true; }
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenDpi = dpi;
        Routines = new RoutineScheduler(this);
        Current = this;
        Settings = new SettingsStore(settingsFile);
        Strings = StringTable.English(Resources.AssetsRoot);
    }

    public IPlatform Platform { get; }
    public string DataFolder { get; }

    /// <summary>True when nothing can be written in the data folder (a read-only mount, a backup restored
    /// read-only): the game plays and says so once; rooms and pictures are not even tried.</summary>
    public bool DataReadOnly { get; set; }
    public SettingsStore Settings { get; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    /// <summary>Dots per inch of the display; the window host sets it from the display (96 when the display does
    /// not say). 0 stands for a display that reports no density; negative or not-a-number values read as 96.</summary>
    public float ScreenDpi
    {
        get => _dpi;
        set => _dpi = float.IsFinite(value) && value >= 0 ? value : 96f;
    }

    private float _dpi = 96f;

    /// <summary>The renderer that draws cameras into render targets and reads them back.</summary>
    public IRenderer? Renderer
    {
        get => _renderer;
        set
        {
            _renderer = value;
            if (value != null) value.BeforeNewBigArt = Sweep;
        }
    }

    private IRenderer? _renderer;

    /// <summary>The audio device the sources play on; silent when there is none.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>The texts in the run's language (see <see cref="Vestrilla.Engine.Strings"/>): English of the assets the
    /// host was made with, until the program sets another. A scene built after a change shows the new language.</summary>
    public StringTable Strings { get; set; }

    /// <summary>The native side this host's game calls through the object bridge (see <see cref="NativeBridge"/>).</summary>
    internal INativeSide? NativeSide;

    /// <summary>The lists the frame composer fills and empties again each frame, kept so a frame makes none.</summary>
    internal readonly FrameComposer.Scratch ComposeScratch = new();

    /// <summary>The game's own state for this run: one object the game puts here on first use and finds again.
    /// A new host starts without one, so nothing the game keeps outlives its host. The engine never reads it.</summary>
    public object? GameState { get; set; }

    internal readonly List<GameObject> Objects = new();
    /// <summary>The sheets and templates this host has loaded.</summary>
    internal readonly ResourceCache Assets = new();
    internal readonly Dictionary<string, Action> Scenes = new(StringComparer.Ordinal);
    internal readonly RoutineScheduler Routines;
    internal readonly InputState Input = new();
    internal readonly TimeState Time = new();
    internal string ActiveScene = "";
    internal string? PendingScene;

    /// <summary>
    /// True after a step that ended by building a new scene. Its components get their Start on the next step,
    /// right before their first Update, so a window does not draw this frame: it would show the screen as it was
    /// built (panels not yet hidden, parts not yet placed for the screen) instead of as it starts.
    /// </summary>
    public bool SceneJustBuilt { get; private set; }

    /// <summary>Frames that reached the screen so far: a window counts the frames it draws, so what waits for the
    /// player to see it (the splash's time) starts when it is seen, not when its scene was built.</summary>
    public long FramesShown { get; private set; }

    /// <summary>The window drew a frame (called after it is on the screen).</summary>
    public void NotifyFrameShown() => FramesShown++;

    /// <summary>Runs once a frame, after input is sampled and before the UI and the components see it.</summary>
    public void AddPreUpdate(Action hook) => _preUpdate.Add(hook);

    /// <summary>The UI's pointer handling, run after the pre-update hooks.</summary>
    internal Action? UiStep;

    /// <summary>The UI's state for this host (the current event system, the press and drag in progress); made
    /// when the first canvas or event system comes alive.</summary>
    internal UiSystem? Ui;

    internal UiSystem EnsureUi()
    {
        if (Ui == null)
        {
            Ui = new UiSystem(this);
            UiStep = Ui.Step;
        }
        return Ui;
    }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> AllObjects => Objects;

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount => Time.Frame;

    /// <summary>The device the player used last (see <see cref="RawInput.LastDevice"/>): a window hides the mouse
    /// pointer while it is the pad.</summary>
    public InputDevice LastDevice => Input.LastDevice;

    internal long NextIndex() => _nextIndex++;
    internal void MarkDirty() => _dirty = true;

    /// <summary>Changes the screen size (the window was resized).</summary>
    public void Resize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Builds the first scene at once, before the first frame.</summary>
    public void Start(string scene)
    {
        PendingScene = scene;
        CarryOutSceneLoad();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> with the sampled input.</summary>
    public void Step(double deltaSeconds, InputFrame input)
    {
        SceneJustBuilt = false;
        // What the last scene change left unheld goes once the new scene has run a frame (its Start has asked
        // for what it needs), before that frame is drawn.
        bool releaseNow = _releaseDue, settleNow = _settleDue;
        _releaseDue = _settleDue = false;
        Time.Frame++;
        Time.Delta = deltaSeconds;
        if (Time.Frame > 1) Time.Now += deltaSeconds;
        Input.Advance(input);

        // Hooks are only ever added; one added by a hook runs from the next frame on.
        int hooks = _preUpdate.Count;
        for (int i = 0; i < hooks; i++) Guard("a pre-update hook", _preUpdate[i]);
        if (UiStep != null) Guard("the UI", UiStep);

        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || !c.Awoken || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            if (!c.Started)
            {
                c.Started = true;
                GameObject.Safe(c, c.Start);
                if (c.Destroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            }
            if (!c.HasUpdate) continue;
            // Called directly, not through GameObject.Safe, so a frame makes no delegate per component.
            try { c.Update(); }
            // a failure that comes back every frame is written once, then counted
            catch (Exception e) { Log.Exception($"{c.GetType().Name} on \"{c.GameObject.Name}\" failed", e, countRepeats: true); }
        }

        Routines.Resume();
        DeliverNativeMessages();
        if (PendingScene != null) CarryOutSceneLoad();
        if (_dirty) Compact();
        if (releaseNow) ReleaseUnheld();
        else if (settleNow) Settle();
        else if (++_sinceSweep >= SweepFrames) Sweep();
    }

    /// <summary>Within a scene: frees the textures of big art that no live object shows (a group's icon sheet
    /// once the strip's buttons show another group's, or once they are parked). Shown again, it is read and made
    /// again, behind the frame that shows it. Art set on a hidden or faded panel is kept, so opening a panel never
    /// waits for its art.</summary>
    private void Sweep()
    {
        _sinceSweep = 0;
        if (Renderer == null) return;
        CollectHeld(skipParked: true);
        Renderer.ReleaseUnshown(_heldPictures);
        _heldPictures.Clear();
        _heldTargets.Clear();
    }

    /// <summary>The pictures live objects show (drawn or not) and the targets live cameras draw into; with
    /// <paramref name="skipParked"/>, not the images in a parking place (see <see cref="Parked"/>).</summary>
    private void CollectHeld(bool skipParked = false)
    {
        _heldPictures.Clear();
        _heldTargets.Clear();
        foreach (var go in Objects)
        {
            if (go.Destroyed) continue;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case SpriteRenderer { Destroyed: false, Sprite: { } s }: _heldPictures.Add(s.Picture); break;
                    case Image { Destroyed: false, Sprite: { } s } when !skipParked || !Parked(go): _heldPictures.Add(s.Picture); break;
                    case Camera { Destroyed: false, TargetTexture: { } t }: _heldTargets.Add(t); break;
                }
            }
        }
    }

    /// <summary>The frame after each scene change's release, once the new scene has been drawn: the renderer
    /// gives back the memory the change has left free (see <see cref="IRenderer.GiveBackMemory"/>).</summary>
    private void Settle() => Renderer?.GiveBackMemory();

    /// <summary>True when the object lies in a parking place: below a canvas group that shows nothing, takes no
    /// input and lets the pointer through (pooled buttons wait there until they are given a picture again).</summary>
    private static bool Parked(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Destroyed: false, Alpha: <= 0, Interactable: false, BlocksRaycasts: false }) return true;
        }
        return false;
    }

    /// <summary>
    /// Lets go of what no live scene holds: the sheets and templates the current scene has not asked for and no
    /// live object shows (<see cref="Resources.ReleaseUnheld"/>), and the renderer's textures and target surfaces
    /// of every picture and target that neither a live object nor the resource cache holds. Run one frame after
    /// each scene change; a later frame that shows a released picture again simply makes a new texture. Logs
    /// one line: the textures kept for the new scene and those freed, each with their megabytes (when there
    /// are any).
    /// </summary>
    internal void ReleaseUnheld()
    {
        var before = Renderer?.Textures ?? default;
        _sinceSweep = 0;
        CollectHeld();
        Resources.ReleaseUnheld(_heldPictures);
        Renderer?.ReleaseExcept(_heldPictures, _heldTargets);
        _heldPictures.Clear();
        _heldTargets.Clear();
        _settleDue = true;
        if (Renderer == null) return;
        var after = Renderer.Textures;
        // a renderer that holds no textures (a headless run that never draws its window) has nothing to say
        if (after.Live == 0 && before.Live == 0) return;
        Log.Write($"Scene \"{ActiveScene}\": {after.Live} textures held ({after.LiveMegabytes:0.0} MB), " +
            $"{before.Live - after.Live} freed ({before.LiveMegabytes - after.LiveMegabytes:0.0} MB)");
    }

    private static void Guard(string what, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Exception($"{what} failed", e, countRepeats: true); }
    }

    internal void RequestScene(string name)
    {
        if (!Scenes.ContainsKey(name))
        {
            Log.Error($"There is no scene named \"{name}\".");
            return;
        }
        PendingScene = name;
    }

    private void CarryOutSceneLoad()
    {
        var name = PendingScene!;
        PendingScene = null;
        if (!Scenes.TryGetValue(name, out var builder))
        {
            Log.Error($"There is no scene named \"{name}\".");
            return;
        }
        // the failures counted in the scene that ends are reported now; in the new one they are new
        Log.FlushRepeats();
        foreach (var go in Objects.ToArray())
            if (!go.Destroyed && !go.Survives && go.Transform.Parent == null) GameObject.Destroy(go);
        Compact();
        ActiveScene = name;
        SceneJustBuilt = true;
        Resources.BeginScene();
        _releaseDue = true;
        _building = true;
        try { builder(); }
        catch (Exception e) { Log.Exception($"Building the scene \"{name}\" failed", e); }
        finally { _building = false; }
        var awake = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in awake) Awaken(c);
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationIndex = NextIndex();
        _components.Add(c);
        if (_building) _pendingAwake.Add(c);
        else Awaken(c);
    }

    private void Awaken(Component c)
    {
        if (c.Awoken || c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        c.Awoken = true;
        GameObject.Safe(c, c.Awake);
        if (c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.Enabled_Notified = true;
            GameObject.Safe(c, c.OnEnable);
        }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        foreach (var c in go.GetComponentsInChildren<Component>())
        {
            if (!c.GameObject.ActiveInHierarchy && active) continue;
            if (active)
            {
                if (!c.Awoken) { if (!_building) Awaken(c); }
                else if (c.Enabled && !c.Enabled_Notified) { c.Enabled_Notified = true; GameObject.Safe(c, c.OnEnable); }
            }
            else if (c.Enabled_Notified)
            {
                c.Enabled_Notified = false;
                GameObject.Safe(c, c.OnDisable);
            }
        }
    }

    private void Compact()
    {
        _components.RemoveAll(c => c.Destroyed);
        Objects.RemoveAll(o => o.Destroyed);
        _dirty = false;
    }

    /// <summary>Every live, awake component, in creation order.</summary>
    internal IEnumerable<Component> LiveComponents()
    {
        foreach (var c in _components.ToArray())
            if (!c.Destroyed && c.Awoken) yield return c;
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void NotifyPause(bool paused)
    {
        foreach (var c in LiveComponents()) GameObject.Safe(c, () => c.OnApplicationPause(paused));
    }

    /// <summary>The app gained or lost the focus.</summary>
    public void NotifyFocus(bool focused)
    {
        foreach (var c in LiveComponents()) GameObject.Safe(c, () => c.OnApplicationFocus(focused));
    }

    /// <summary>The app ends: quit notices, then the settings are saved.</summary>
    public void NotifyQuit()
    {
        foreach (var c in LiveComponents()) GameObject.Safe(c, c.OnApplicationQuit);
        Settings.Save();
    }

    /// <summary>Queues a message from the native side; it is delivered on the main loop between frames. Safe to
    /// call from any thread.</summary>
    public void PostNativeMessage(string objectName, string method, string argument) =>
        _nativeMessages.Enqueue(new NativeMessage(objectName, method, argument));

    private void DeliverNativeMessages()
    {
        while (_nativeMessages.TryDequeue(out var m)) Deliver(m);
    }

    private void Deliver(NativeMessage m)
    {
        var target = Objects.FirstOrDefault(o => !o.Destroyed && o.Name == m.ObjectName);
        if (target == null)
        {
            Log.Write($"A native message for \"{m.ObjectName}\" found no such object ({m.Method}).");
            return;
        }
        foreach (var c in target.Components)
        {
            if (c.Destroyed || c is not INativeReceiver receiver) continue;
            try
            {
                if (receiver.ReceiveNativeMessage(m.Method, m.Argument)) return;
            }
            catch (Exception e)
            {
                Log.Exception($"{c.GetType().Name}.{m.Method} failed", e);
                return;
            }
        }
        Log.Write($"\"{m.ObjectName}\" has no method {m.Method} for a native message.");
    }

    /// <summary>Ends this host: later code sees no running game.</summary>
    public void Shutdown()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private readonly record struct NativeMessage(string ObjectName, string Method, string Argument);
}
