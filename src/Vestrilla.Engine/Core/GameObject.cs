using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a collision layer, an active flag, a place in the hierarchy, a transform
/// (a <see cref="RectTransform"/> under a canvas) and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    internal bool Destroyed;
    internal bool Survives;
    internal long CreationIndex;

    /// <summary>Makes an object in the loaded scene, optionally under a parent. Under a canvas or another UI
    /// element it gets a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, GameObject? parent = null)
        : this(name, parent, rect: parent != null && (parent.Transform is RectTransform || parent.GetComponent<Canvas>() != null)) { }

    /// <summary>Makes an object; <paramref name="rect"/> gives it a <see cref="RectTransform"/> for the UI.</summary>
    public GameObject(string name, GameObject? parent, bool rect)
    {
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        var host = GameHost.Require();
        CreationIndex = host.NextIndex();
        host.Objects.Add(this);
        if (parent != null) Transform.SetParent(parent.Transform);
    }

    /// <summary>The object's name; objects are found by it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The transform as a <see cref="RectTransform"/> (objects under a canvas), else null.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active and it was not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>True once <see cref="Destroy"/> has been called on this object or a parent.</summary>
    public bool IsDestroyed => Destroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; inactive objects get no updates and are not found or hit.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) GameHost.Current?.OnActiveChanged(this, isActive);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.GameObject = this;
        _components.Add(component);
        GameHost.Require().OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(this, list);
        return list;

        static void Collect(GameObject go, List<T> into)
        {
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
        }
    }

    /// <summary>The active object with this name in the loaded scene or among the survivors, or null.</summary>
    public static GameObject? Find(string name)
    {
        var host = GameHost.Current;
        if (host == null) return null;
        foreach (var go in host.Objects)
            if (!go.Destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public static List<GameObject> FindWithTag(string tag)
    {
        var list = new List<GameObject>();
        var host = GameHost.Current;
        if (host == null) return list;
        foreach (var go in host.Objects)
            if (!go.Destroyed && go.Tag == tag && go.ActiveInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var host = GameHost.Current;
        if (host == null) return null;
        foreach (var go in host.Objects)
            if (!go.Destroyed && go.ActiveInHierarchy && go.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>Destroys the object, its children and their components; OnDestroy runs at once.</summary>
    public static void Destroy(GameObject? go) => go?.DestroySelf();

    /// <summary>Keeps the object (a root object) alive across scene loads until the process ends.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        go.Transform.SetParent(null);
        go.Survives = true;
    }

    private void DestroySelf()
    {
        if (Destroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroySelf();
        bool wasActive = ActiveInHierarchy;
        Destroyed = true;
        foreach (var c in _components)
        {
            if (c.Destroyed) continue;
            if (wasActive && c.Enabled_Notified) { c.Enabled_Notified = false; Safe(c, c.OnDisable); }
            c.Destroyed = true;
            if (c.Awoken) Safe(c, c.OnDestroy);
            c.RunEnds();
        }
        Transform.SetParent(null);
        GameHost.Current?.MarkDirty();
    }

    internal static void Safe(Component c, Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            Log.Exception($"{c.GetType().Name} on \"{c.GameObject.Name}\" failed", e);
        }
    }

    /// <summary>A world position shortcut.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => Name;
}
