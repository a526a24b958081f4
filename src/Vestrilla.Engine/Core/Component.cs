namespace Vestrilla.Engine;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>.
/// <para>Lifecycle, in the order the engine calls it:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component comes alive (its object is active). While a scene is being
/// built, every component of that scene gets Awake before any of them gets Start.</item>
/// <item><see cref="OnEnable"/>: after Awake, and whenever the component or its object is enabled again.</item>
/// <item><see cref="Start"/>: once, right before the component's first <see cref="Update"/>.</item>
/// <item><see cref="Update"/>: once a frame while enabled and active, in the order the components were created.</item>
/// <item><see cref="OnDisable"/>: when the component or its object is switched off, and before OnDestroy.</item>
/// <item><see cref="OnDestroy"/>: once, when its object is destroyed (scene loads destroy all but survivors). Right
/// after it, the ends handed to <see cref="EndWhenDestroyed"/> run, in the order they were handed over.</item>
/// </list>
/// <para>A component of an inactive object waits: Awake and OnEnable come when the object (or its parent) is
/// switched on. A component added while a frame runs wakes at once and gets its first Start and Update on the
/// next frame. Switching an object off or on reaches its own components before its children's; destroying an
/// object destroys its children first. A component disabled before it is destroyed gets no second OnDisable.</para>
/// <para>App notices go to every live component in creation order: <see cref="OnApplicationPause"/> (true when the
/// app goes to the background or the window closes, false when it comes back), <see cref="OnApplicationFocus"/>
/// and, last of all, <see cref="OnApplicationQuit"/>.</para>
/// <para>Within one frame: input is sampled, the pre-update hooks run (the game's input wrapper), the UI handles
/// the pointer, every component updates, timed routines resume, native messages are delivered, a requested scene
/// load is carried out, then the frame is drawn. A frame that ended by building a new scene is not drawn (see
/// <see cref="GameHost.SceneJustBuilt"/>): the first picture of a scene comes after its Start and first Update.</para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Enabled_Notified;
    internal bool Destroyed;
    internal long CreationIndex;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>Shortcut for the object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Disabled components get no Update; their object stays in the scene.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Awoken && GameObject.ActiveInHierarchy && !Destroyed)
            {
                if (value) { Enabled_Notified = true; OnEnable(); }
                else if (Enabled_Notified) { Enabled_Notified = false; OnDisable(); }
            }
        }
    }

    /// <summary>True while the component is enabled, alive and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Gets a component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    private List<Action>? _ends;

    /// <summary>
    /// Ties something this component started to its life: <paramref name="end"/> runs once, right after
    /// <see cref="OnDestroy"/>. A screen that subscribes to an event living longer than its scene (a run-wide
    /// click event) hands over the unsubscription here, so no handler of a screen that is gone is ever called and
    /// no screen has to remember to let go.
    /// </summary>
    public void EndWhenDestroyed(Action end)
    {
        ArgumentNullException.ThrowIfNull(end);
        if (Destroyed) { end(); return; }
        (_ends ??= new List<Action>()).Add(end);
    }

    /// <summary>Runs the ends handed over, each guarded like a lifecycle call.</summary>
    internal void RunEnds()
    {
        if (_ends == null) return;
        var ends = _ends;
        _ends = null;
        foreach (var end in ends) GameObject.Safe(this, end);
    }

    /// <summary>Starts a timed routine owned by this component; it stops when the object is destroyed.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => GameHost.Require().Routines.Start(this, routine);

    /// <summary>Stops one routine started by this component.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine != null) routine.Stopped = true; }

    /// <summary>Stops every routine started by this component.</summary>
    public void StopAllCoroutines() => GameHost.Current?.Routines.StopAll(this);

    internal virtual bool HasUpdate => true;
}
