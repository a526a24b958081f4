using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The editor with a pad. LB and RB step through the groups as Shift+Tab and Tab do (from the group menu RB opens
/// the first group), and the focus goes to the group's first item; the D-pad moves the focus along the strip, which
/// scrolls to keep it in view, and A places the focused item as a press on it does. The left stick moves the pad's
/// pointer over the room (see <see cref="Input.padPointerOn"/>): A over an item picks it up and carries it, A again
/// lets it go (on the bin it is removed), A over the empty room drags the room along; X removes the item under the
/// pointer as Delete does. Y undoes, Y with RB held redoes; the right stick or the triggers look along the room;
/// Start shows the controls panel (any of Start, A and B closes it); B leaves the room as the back button does.
/// Like the keys, none of them acts while a panel is open or the room is being left.
/// </summary>
public partial class Interfejs
{
    /// <summary>How fast the right stick pushed all the way, or a trigger, pans the room, in world units a second.</summary>
    public const float PadPanSpeed = 9f;

    // RB is both the next group and the redo chord's key: the group steps when RB is let go without a Y
    bool rbChord;
    bool pointerWasShown;
    IPointerHandler lastStripFocus, shownFocus;

    void StartPad()
    {
        Input.padPointerOn = true;
    }

    public override void OnDestroy()
    {
        Input.padPointerOn = false;
    }

    /// <summary>The pad, once a frame after the keys.</summary>
    void UpdatePad()
    {
        KeepFocusInView();
        if (bMenuKeys)
        {
            if (Input.GetPadButtonDown(PadButton.Start) || Input.GetPadButtonDown(PadButton.A)) CloseKeys();
            return;
        }
        if (leaving || PanelOpen)
        {
            rbChord = false;
            return;
        }
        if (Input.GetPadButtonDown(PadButton.Start)) { OpenKeys(); return; }

        // The pointer came out: the focus steps aside, so A is the pointer's; it goes back to the strip when the
        // D-pad or a shoulder is used.
        if (Input.padPointerShown && !pointerWasShown) EventSystem.Focused = null;
        pointerWasShown = Input.padPointerShown;
        if (Input.GetPadButtonDown(PadButton.Left) || Input.GetPadButtonDown(PadButton.Right)
            || Input.GetPadButtonDown(PadButton.Up) || Input.GetPadButtonDown(PadButton.Down))
        {
            Input.HidePadPointer();
            pointerWasShown = false;
            BackToStrip();
        }

        if (Input.GetPadButtonDown(PadButton.RB)) rbChord = false;
        if (Input.GetPadButtonDown(PadButton.Y))
        {
            if (Input.GetPadButton(PadButton.RB)) { rbChord = true; btnRedoClick(); }
            else btnUndoClick();
        }
        if (Input.GetPadButtonDown(PadButton.LB)) PadStepGroup(-1);
        if (Input.GetPadButtonUp(PadButton.RB) && !rbChord) PadStepGroup(1);
        if (Input.GetPadButtonDown(PadButton.X)) DeleteUnderPointer();

        if (drag != null)
        {
            float pan = Input.GetPadStick(PadStick.Right).X;
            if (Input.GetPadButton(PadButton.LT)) pan -= 1;
            if (Input.GetPadButton(PadButton.RT)) pan += 1;
            pan = Math.Clamp(pan, -1, 1);
            if (pan != 0) drag.PanBy(pan * PadPanSpeed * Time.DeltaTime);
        }
        ShowHistoryButtons();
    }

    void PadStepGroup(int step)
    {
        Input.HidePadPointer();
        pointerWasShown = false;
        StepGroup(step);
    }

    /// <summary>The D-pad took over from the pointer: with nothing focused, the focus goes back to the strip's item
    /// it was on (or the first one); the UI moves it on from there.</summary>
    void BackToStrip()
    {
        if (EventSystem.Focused != null) return;
        if (lastStripFocus is Component { IsActiveAndEnabled: true } c && c.Transform.Parent?.GameObject == scrollContent) EventSystem.Focused = lastStripFocus;
        else FocusFirstItem();
    }

    /// <summary>The focus on the strip's first item (when the strip shows).</summary>
    void FocusFirstItem()
    {
        if (MENI_ITEMI == null || !MENI_ITEMI.Interactable || scrollContent == null) return;
        foreach (var child in scrollContent.Transform.Children)
            if (child.GameObject.GetComponent<Button>() is { } b && b.IsActiveAndEnabled)
            {
                EventSystem.Focused = b;
                return;
            }
    }

    /// <summary>Each item's left and right neighbours are the items beside it in the strip, so the D-pad and the
    /// arrows go along the strip even to items scrolled out of view.</summary>
    void LinkStrip()
    {
        Button previous = null;
        foreach (var child in scrollContent.Transform.Children)
        {
            if (child.GameObject.GetComponent<Button>() is not { } b) continue;
            b.Left = previous;
            b.Right = null;
            if (previous != null) previous.Right = b;
            previous = b;
        }
    }

    /// <summary>Scrolls the strip so the focused item shows whole.</summary>
    void KeepFocusInView()
    {
        var focused = EventSystem.Focused;
        if (focused is Component c && c.Transform.Parent?.GameObject == scrollContent) lastStripFocus = focused;
        if (ReferenceEquals(focused, shownFocus) || focused is not Component item || item.Transform.Parent?.GameObject != scrollContent || scrollMeni == null) return;
        shownFocus = focused;
        var view = scrollMeni.GameObject.RectTransform.ScreenRect;
        var content = scrollContent.RectTransform.ScreenRect;
        var r = item.GameObject.RectTransform.ScreenRect;
        float range = content.Width - view.Width;
        if (range <= 0) return;
        float margin = r.Width / 2;
        // where the content's left edge must be for the item to show at the view's left or right edge
        float shift = r.X - margin < view.X ? view.X - (r.X - margin) : r.XMax + margin > view.XMax ? view.XMax - (r.XMax + margin) : 0;
        if (shift == 0) return;
        float pos = (view.X - (content.X + shift)) / range;
        scrollTime = 2; // a scroll press in progress gives way
        scrollMeni.HorizontalNormalizedPosition = Math.Clamp(pos, 0, 1);
    }
}
