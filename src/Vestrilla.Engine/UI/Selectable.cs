using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// The common ground of the controls a player presses, hovers and focuses (a button, a slider, a toggle,
/// a choice): the interactable switch, the pressed, hovered and focused states,
/// and how they show on the control's <see cref="TargetGraphic"/>: held down it is tinted darker by
/// <see cref="PressedTint"/>, under the mouse (and while focused) the whole control lifts a little.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private Image? _target;
    private Graphic? _tinted;
    private bool _pressed, _hovered, _focused;

    /// <summary>False: the control ignores the pointer and the keys. Canvas groups above it can switch it off as well.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplied into the target graphic's colour while the control is held down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Canvas units the control rises by while the mouse is over it or it holds the focus.</summary>
    public float HoverLift { get; set; } = 4f;

    /// <summary>The image the states show on; the image on the same object unless set.</summary>
    public Image? TargetGraphic
    {
        get => _target ?? GameObject.GetComponent<Image>();
        set { _target = value; ShowState(); }
    }

    /// <summary>True while the primary pointer button, pressed on this control, is held over it.</summary>
    public bool IsPressed { get => _pressed; internal set { _pressed = value; ShowState(); } }

    /// <summary>True while the mouse is over it (and nothing else holds a press).</summary>
    public bool IsHovered { get => _hovered; private set { _hovered = value; ShowState(); } }

    /// <summary>True while it holds the keyboard's and the pad's focus.</summary>
    public bool IsFocused => _focused;

    /// <summary>True when the control reacts: interactable, enabled, active and not switched off by a canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        // walked by index: the focus asks this of every control on the screen each time it moves
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false, Destroyed: false }) return false;
        }
        return true;
    }

    /// <summary>How far the control is drawn above its place, in canvas units: under the mouse, and while it holds
    /// the keyboard's focus (so the keys show where they are).</summary>
    internal float Lift => (_hovered || _focused) && !_pressed && IsInteractable() ? HoverLift : 0f;

    public virtual DragStart DragStart => DragStart.Never;

    public virtual bool CanFocus => true;

    public virtual void OnPointerDown(Vector2 position) => IsPressed = true;

    public virtual void OnPointerMove(Vector2 position, bool over) => IsPressed = over;

    public virtual void OnPointerUp(Vector2 position, bool over) => IsPressed = false;

    public virtual void OnPointerCancel() => IsPressed = false;

    public virtual void OnBeginDrag(Vector2 position) { }

    public virtual void OnDrag(Vector2 position, Vector2 delta) { }

    public virtual void OnEndDrag(Vector2 position) { }

    public virtual bool OnWheel(float notches) => false;

    public virtual void OnHover(bool over) => IsHovered = over;

    public virtual void OnFocus(bool focused) => _focused = focused;

    public virtual void Activate() { }

    public virtual bool Navigate(int step) => false;

    /// <summary>Explicit neighbours for moving the focus; unset ones fall back to the nearest control that way.</summary>
    public IPointerHandler? Up, Down, Left, Right;

    public virtual IPointerHandler? Neighbour(UiDirection direction) => direction switch
    {
        UiDirection.Up => Up,
        UiDirection.Down => Down,
        UiDirection.Left => Left,
        _ => Right,
    };

    /// <summary>Puts the state on the target graphic (and takes it off one no longer targeted).</summary>
    private void ShowState()
    {
        var target = GameObject == null ? null : TargetGraphic;
        if (!ReferenceEquals(_tinted, target) && _tinted != null) _tinted.StateTint = Color.White;
        _tinted = target;
        if (target != null) target.StateTint = _pressed ? PressedTint : Color.White;
    }

    public override void Awake() => GameHost.Require().EnsureUi();

    public override void OnDisable()
    {
        _pressed = _hovered = false;
        ShowState();
    }

    internal override bool HasUpdate => false;
}
