using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>When a press on a control becomes a drag of it.</summary>
public enum DragStart
{
    /// <summary>The control is never dragged; a handler further up may take the drag.</summary>
    Never,

    /// <summary>The press is a drag from its first frame (a slider's handle).</summary>
    AtOnce,

    /// <summary>The press becomes a drag once the pointer has moved the event system's drag threshold (a scroll
    /// view); the control pressed under it then loses its press and gives no click.</summary>
    AfterThreshold,
}

/// <summary>The four ways focus moves between controls.</summary>
public enum UiDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// A UI control: a component that takes the pointer, the keyboard and a pad. The UI hit-tests the pointer front
/// to back and hands a press to the nearest handler at or above the element hit; a handler that is not
/// interactable swallows the press (nothing under or above it gets it). The drag goes to the nearest interactable
/// handler, from the pressed one upwards, whose <see cref="DragStart"/> is not <see cref="DragStart.Never"/>; the
/// wheel to the nearest interactable one that uses it. Every member but <see cref="IsInteractable"/> has a default
/// that does nothing, so a control writes only what it uses.
/// <para>Order of calls for one press: <see cref="OnPointerDown"/>; then each frame held <see cref="OnPointerMove"/>;
/// <see cref="OnBeginDrag"/>, <see cref="OnDrag"/> and <see cref="OnEndDrag"/> on the handler dragged; then
/// <see cref="OnPointerUp"/>, or <see cref="OnPointerCancel"/> when a drag elsewhere or a switched-off UI took
/// the press away. Positions are screen pixels, origin at the bottom-left.</para>
/// <para>Focus: one control at a time holds the keyboard's and the pad's focus (<see cref="EventSystem.Focused"/>).
/// Return, Space (and a pad's action button) call <see cref="Activate"/> on it; left and right call
/// <see cref="Navigate"/>, which a value control uses to step its value. Moving the focus goes to
/// <see cref="Neighbour"/> when it names a control, otherwise to the nearest focusable control in that
/// direction.</para>
/// </summary>
public interface IPointerHandler
{
    /// <summary>The object the control sits on (its rectangle is the hit area and the place focus moves by).</summary>
    GameObject GameObject { get; }

    /// <summary>True while the control reacts: enabled, active, and not switched off by itself or a canvas group.</summary>
    bool IsInteractable();

    /// <summary>When a press on it (or on a control inside it that is not dragged) becomes a drag of it.</summary>
    DragStart DragStart => DragStart.Never;

    /// <summary>The primary button went down over it.</summary>
    void OnPointerDown(Vector2 position) { }

    /// <summary>Each frame the press it took is held; <paramref name="over"/> is true while the pointer is over it
    /// and it is still interactable.</summary>
    void OnPointerMove(Vector2 position, bool over) { }

    /// <summary>The press it took was released; <paramref name="over"/> as for <see cref="OnPointerMove"/>. A press
    /// on a button released over it is a click.</summary>
    void OnPointerUp(Vector2 position, bool over) { }

    /// <summary>The press it took is gone without a release: a drag of a handler above it began, or the UI stopped
    /// taking input.</summary>
    void OnPointerCancel() { }

    /// <summary>A drag of it began (at once, or once past the threshold).</summary>
    void OnBeginDrag(Vector2 position) { }

    /// <summary>The pointer moved by <paramref name="delta"/> while dragging it.</summary>
    void OnDrag(Vector2 position, Vector2 delta) { }

    /// <summary>The drag is over (released, or the UI stopped taking input).</summary>
    void OnEndDrag(Vector2 position) { }

    /// <summary>Wheel notches turned while the pointer is over it; false passes them to the handler above.</summary>
    bool OnWheel(float notches) => false;

    /// <summary>The pointer came over it (true) or left it (false). Only where the pointer is a mouse.</summary>
    void OnHover(bool over) { }

    /// <summary>True when it can hold the keyboard's and the pad's focus.</summary>
    bool CanFocus => false;

    /// <summary>It took (true) or lost (false) the focus.</summary>
    void OnFocus(bool focused) { }

    /// <summary>Return, Space or the pad's action button while it holds the focus: what a click does.</summary>
    void Activate() { }

    /// <summary>Left (-1) or right (+1) while it holds the focus; true when the control used it (a value control
    /// steps its value), false lets the focus move on.</summary>
    bool Navigate(int step) => false;

    /// <summary>The control focus moves to in a direction, or null for the nearest one that way.</summary>
    IPointerHandler? Neighbour(UiDirection direction) => null;
}
