using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// A press button's place in the UI's focus: an element without art over the press button's collider, so the
/// keys and a pad reach the world's press buttons as they reach the UI's buttons. Activated, it presses the button
/// as a press and release on it would. While a panel is closing the press buttons are still muted: a press then
/// waits for them (a second at most), so B and A in quick succession close the panel and press the button. It lies
/// on a canvas behind every other, so nothing it covers loses a press.
/// </summary>
public sealed class PressTarget : Selectable
{
    /// <summary>The press button it stands for.</summary>
    public GameObject button;

    internal ScreenFocus owner;

    public override void Activate()
    {
        if (!BtnClick.Press(button)) owner?.PressWhenUnmuted(button);
    }
}

/// <summary>
/// The focus of one screen: which control the keys and the pad press. On the screen's first showing the focus goes
/// to its main action; while one of its panels is open the focus stays inside the panel and starts on the panel's
/// main button, and when the panel closes it goes back to where it was. It keeps the press buttons' stand-ins
/// (<see cref="PressTarget"/>) over their buttons, and draws the focus mark (four gold corners around the focused
/// control, while the keys or a pad were used last) and the pad's pointer where a screen has one.
/// </summary>
public sealed class ScreenFocus : Component
{
    /// <summary>A panel of the screen: how to tell it is open, its root, and the name of its main button.</summary>
    public sealed record Panel(GameObject Root, Func<bool> IsOpen, string Main);

    /// <summary>Canvas units the focus mark stands off the focused control's edges.</summary>
    public const float MarkMargin = 10f;
    public const float CornerSize = 56f, PointerSize = 72f;

    readonly List<Panel> panels = new();
    readonly List<PressTarget> targets = new();
    Panel open;
    IPointerHandler beforePanel;
    bool started;
    Canvas targetCanvas, markCanvas;
    readonly RectTransform[] corners = new RectTransform[4];
    RectTransform pointer;

    /// <summary>The name of the control that has the focus on the screen's first showing (a press button or a UI
    /// control), or a way to find it; null gives no first focus.</summary>
    public Func<IPointerHandler> main;

    /// <summary>Builds the screen's focus: the canvas behind for the press buttons' stand-ins and the canvas in
    /// front for the focus mark. Call it after the screen's own canvas.</summary>
    public static ScreenFocus Add()
    {
        var root = new GameObject("Focus");
        var focus = root.AddComponent<ScreenFocus>();
        var behind = new GameObject("FocusTargets", root, rect: true);
        focus.targetCanvas = behind.AddComponent<Canvas>();
        focus.targetCanvas.SortingOrder = -1000;
        var front = new GameObject("FocusMark", root, rect: true);
        focus.markCanvas = front.AddComponent<Canvas>();
        focus.markCanvas.SortingOrder = 1000;
        string[] names = ["tl", "tr", "bl", "br"];
        for (int i = 0; i < 4; i++)
            focus.corners[i] = MarkImage(front, "focus_" + names[i], "UI/focus_" + names[i], CornerSize);
        focus.pointer = MarkImage(front, "padPointer", "UI/pad_pointer", PointerSize);
        return focus;
    }

    static RectTransform MarkImage(GameObject parent, string name, string sprite, float size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform;
        rt.SetAnchor(0, 0);
        rt.SizeDelta = new Vector2(size, size);
        rt.AnchoredPosition = new Vector2(-10000, -10000);
        var image = go.AddComponent<Image>();
        image.Sprite = Resources.LoadSprite(sprite);
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>Gives the press button named <paramref name="name"/> its place in the focus.</summary>
    public ScreenFocus Press(string name)
    {
        var go = new GameObject(name + "Focus", targetCanvas.GameObject, rect: true);
        go.RectTransform.SetAnchor(0, 0);
        var target = go.AddComponent<PressTarget>();
        target.button = GameObject.Find(name);
        target.owner = this;
        targets.Add(target);
        return this;
    }

    /// <summary>A panel: <paramref name="isOpen"/> tells when it is open (by default: while it is shown at its
    /// place), <paramref name="mainButton"/> names the button inside it that takes the focus.</summary>
    public ScreenFocus AddPanel(GameObject root, string mainButton, Func<bool> isOpen = null)
    {
        if (root == null) return this;
        panels.Add(new Panel(root, isOpen ?? (() => root.RectTransform.AnchoredPosition == Vector2.Zero), mainButton));
        return this;
    }

    /// <summary>The focus's main action is the control named <paramref name="name"/>.</summary>
    public ScreenFocus Main(string name)
    {
        main = () => Handler(name);
        return this;
    }

    /// <summary>The control named <paramref name="name"/>: a press button's stand-in, or the UI control on the
    /// object of that name (below <paramref name="under"/> when given); null when there is none.</summary>
    public IPointerHandler Handler(string name, GameObject under = null)
    {
        foreach (var t in targets)
            if (t.button != null && t.button.Name == name) return t;
        var go = under != null ? FindBelow(under, name) : GameObject.Find(name);
        return go == null ? null : HandlerOn(go);
    }

    static IPointerHandler HandlerOn(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is IPointerHandler h) return h;
        return null;
    }

    static GameObject FindBelow(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var found = FindBelow(child.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public override void Start()
    {
        EventSystem.FocusScope = null;
        EventSystem.StickMovesFocus = true;
    }

    /// <summary>The longest a press of a press button waits for the press buttons to react again.</summary>
    public const double PressWaitSeconds = 1;

    GameObject pendingPress;
    double pendingSince;

    /// <summary>A press of a press button while they are muted: it goes out once they react, unless a panel opens
    /// first or it waited too long.</summary>
    internal void PressWhenUnmuted(GameObject button)
    {
        if (open != null) return;
        pendingPress = button;
        pendingSince = Time.TimeSinceStart;
    }

    public override void Update()
    {
        PlaceTargets();
        FollowPanels();
        if (pendingPress != null && (open != null || Time.TimeSinceStart - pendingSince > PressWaitSeconds)) pendingPress = null;
        if (pendingPress != null && BtnClick.bEnabled)
        {
            var press = pendingPress;
            pendingPress = null;
            BtnClick.Press(press);
        }
        if (!started)
        {
            started = true;
            if (open == null && main?.Invoke() is { } first) EventSystem.Focused = first;
        }
        EventSystem.StickMovesFocus = !Input.padPointerOn;
        ShowMark();
    }

    /// <summary>Puts each stand-in over its press button as the main camera shows it.</summary>
    void PlaceTargets()
    {
        var cam = Camera.Main;
        float sf = targetCanvas.ScaleFactor;
        foreach (var t in targets)
        {
            var collider = t.button == null || t.button.IsDestroyed ? null : t.button.GetComponentInChildren<BoxCollider2D>();
            // muted press buttons still take the focus: a press then waits for them (see PressTarget)
            t.Interactable = collider != null && t.button.ActiveInHierarchy;
            if (collider == null || cam == null) continue;
            var b = collider.Bounds;
            var lo = cam.WorldToScreenPoint(new Vector3(b.Min.X, b.Min.Y, 0));
            var hi = cam.WorldToScreenPoint(new Vector3(b.Max.X, b.Max.Y, 0));
            var rt = t.GameObject.RectTransform;
            rt.SizeDelta = new Vector2(MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y)) / sf;
            rt.AnchoredPosition = new Vector2((lo.X + hi.X) / 2, (lo.Y + hi.Y) / 2) / sf;
        }
    }

    /// <summary>A panel that opens takes the focus inside it; when none is open the focus is the screen's again.</summary>
    void FollowPanels()
    {
        Panel now = null;
        foreach (var p in panels)
            if (!p.Root.IsDestroyed && p.IsOpen())
            {
                now = p;
                break;
            }
        if (ReferenceEquals(now, open)) return;
        if (open == null) beforePanel = EventSystem.Focused ?? (started ? null : main?.Invoke());
        open = now;
        if (now != null)
        {
            EventSystem.FocusScope = now.Root;
            EventSystem.Focused = now.Main == null ? null : Handler(now.Main, now.Root);
        }
        else
        {
            EventSystem.FocusScope = null;
            var back = beforePanel is Component { IsActiveAndEnabled: true } ? beforePanel : main?.Invoke();
            EventSystem.Focused = back;
            beforePanel = null;
        }
        started = true;
    }

    /// <summary>The focus mark around the focused control while the keys or the pad were used last; the pad's
    /// pointer where it is while it is in use.</summary>
    void ShowMark()
    {
        float sf = markCanvas.ScaleFactor;
        var focused = EventSystem.Focused as Component;
        bool show = focused != null && focused.IsActiveAndEnabled && focused.GameObject.RectTransform != null
            && EventSystem.Focused.IsInteractable() && RawInput.LastDevice != InputDevice.Pointer;
        var r = show ? focused.GameObject.RectTransform.ScreenRect : default;
        float m = MarkMargin * sf, half = CornerSize / 2 * sf;
        Span<Vector2> at =
        [
            new(r.X - m + half, r.YMax + m - half), new(r.XMax + m - half, r.YMax + m - half),
            new(r.X - m + half, r.Y - m + half), new(r.XMax + m - half, r.Y - m + half),
        ];
        for (int i = 0; i < 4; i++) corners[i].AnchoredPosition = show ? at[i] / sf : new Vector2(-10000, -10000);
        pointer.AnchoredPosition = Input.padPointerShown ? Input.padPointer / sf : new Vector2(-10000, -10000);
    }
}
