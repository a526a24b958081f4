namespace Vestrilla.Engine;

/// <summary>
/// The UI's input switch and settings. The UI reads the raw pointer each frame (before the components update) and
/// hands it to the controls (button clicks, scroll view drags, wheel scrolls, hover), and the keys to the focused control. While the current event system is disabled
/// (or its object inactive) the UI takes no input at all and a press in progress is dropped without a click. A
/// scene without any event system still gets UI input, with the default drag threshold.
/// The UI never filters input: the game reads the same raw pointer whether a UI element lies under it or not.
/// </summary>
public sealed class EventSystem : Component
{
    private int _dragThreshold = 10;

    /// <summary>The event system the UI uses; the last one enabled, unless set. Null when the scene has none.</summary>
    public static EventSystem? Current
    {
        get
        {
            var ui = GameHost.Current?.Ui;
            if (ui?.EventSystem is { IsDestroyed: true }) ui.EventSystem = null;
            return ui?.EventSystem;
        }
        set
        {
            var host = GameHost.Current;
            if (host == null) return;
            host.EnsureUi().EventSystem = value;
        }
    }

    /// <summary>The control holding the keyboard's and the pad's focus, or null (see <see cref="IPointerHandler"/>).
    /// Return and Space activate it, left and right step a value control or move on; up and down move on.</summary>
    public static IPointerHandler? Focused
    {
        get => GameHost.Current?.Ui?.Focused;
        set
        {
            var host = GameHost.Current;
            if (host == null) return;
            host.EnsureUi().Focused = value;
        }
    }

    /// <summary>Moves the focus one step that way: to the focused control's neighbour when it names one, else to
    /// the nearest focusable control on screen that way; with nothing focused, to the first. False when there is
    /// nowhere to go.</summary>
    public static bool MoveFocus(UiDirection direction) => GameHost.Current?.EnsureUi().MoveFocus(direction) ?? false;

    /// <summary>Tab and Shift+Tab: the focus goes to the next (+1) or previous (-1) control in reading order (top
    /// row first, left to right), round the end. False when no control can take it.</summary>
    public static bool StepFocus(int step) => GameHost.Current?.EnsureUi().StepFocus(step) ?? false;

    /// <summary>The controls that can take the focus now, in reading order (what Tab goes through).</summary>
    public static IReadOnlyList<IPointerHandler> FocusOrder() => GameHost.Current?.EnsureUi().FocusOrder() ?? [];

    /// <summary>The object the focus stays inside while set (an open panel: its controls only), or null for the
    /// whole screen.</summary>
    public static GameObject? FocusScope
    {
        get => GameHost.Current?.Ui?.FocusScope;
        set
        {
            var host = GameHost.Current;
            if (host != null) host.EnsureUi().FocusScope = value;
        }
    }

    /// <summary>True (the default) while the pad's left stick moves the focus as the D-pad does; a screen that
    /// uses the stick itself (the editor's pointer) switches it off.</summary>
    public static bool StickMovesFocus
    {
        get => GameHost.Current?.Ui?.StickMovesFocus ?? true;
        set
        {
            var host = GameHost.Current;
            if (host != null) host.EnsureUi().StickMovesFocus = value;
        }
    }

    /// <summary>Pixels the pointer has to move from where it was pressed before a press on a scroll view becomes a
    /// drag (and the button pressed gives no click). Default 10; negative values read as 0.</summary>
    public int DragThreshold { get => _dragThreshold; set => _dragThreshold = Math.Max(0, value); }

    /// <summary>True once the object was destroyed.</summary>
    public bool IsDestroyed => Destroyed || GameObject.IsDestroyed;

    /// <summary>True while the UI takes input through this event system.</summary>
    public bool TakesInput => IsActiveAndEnabled;

    public override void Awake() => GameHost.Require().EnsureUi();

    public override void OnEnable() => Current = this;

    public override void OnDestroy()
    {
        var ui = GameHost.Current?.Ui;
        if (ui != null && ReferenceEquals(ui.EventSystem, this)) ui.EventSystem = null;
    }

    internal override bool HasUpdate => false;
}
