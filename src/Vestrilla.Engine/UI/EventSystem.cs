namespace Vestrilla.Engine;

/// <summary>
/// The UI's input switch and settings. The UI reads the raw pointer each frame (before the components update) and
/// turns it into button clicks, scroll view drags and wheel scrolls. While the current event system is disabled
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
