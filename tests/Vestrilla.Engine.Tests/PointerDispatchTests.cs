/*
 * Checks how the event system routes pointer gestures, wheel turns and keys among nested controls,
 * and how a button reacts to the mouse. The controls of a scene write their calls into one shared
 * list, so its order shows which control got what and when across all of them. Tests build the
 * scene in a registered callback, start it on a HeadlessHost, feed input and step frames, then
 * compare the list or the focus. The button test reads a pixel of the rendered screen instead.
 * Positions are in pixels with y counted from the bottom.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class PointerDispatchTests
{
    /// <summary>A control that writes down every call it gets.</summary>
    private sealed class Recorder : Component, IPointerHandler
    {
        /// <summary>
        /// Null until Make assigns the shared list, which must happen before any input reaches the
        /// control.
        /// </summary>
        public List<string> Calls = null!;
        public DragStart Drag;
        public bool UsesWheel;
        public bool Interactable = true;
        public bool Focusable;

        /// <summary>
        /// A control that is switched off still stops a press from reaching its parent, as the
        /// cases with innerOn false show, while drags and wheel turns pass on to the parent.
        /// </summary>
        public bool IsInteractable() => Interactable && IsActiveAndEnabled;
        public DragStart DragStart => Drag;
        public bool CanFocus => Focusable;
        public void OnPointerDown(Vector2 position) => Calls.Add($"{Name} down");
        public void OnPointerUp(Vector2 position, bool over) => Calls.Add($"{Name} up{(over ? " over" : "")}");
        public void OnPointerCancel() => Calls.Add($"{Name} cancel");
        public void OnBeginDrag(Vector2 position) => Calls.Add($"{Name} begin");
        /// <summary>
        /// Repeated drags are folded into one entry, so the expected text does not depend on how
        /// many moves were made. Reading the last entry needs a non-empty list, which holds because
        /// a begin is logged first.
        /// </summary>
        public void OnDrag(Vector2 position, Vector2 delta) { if (Calls[^1] != $"{Name} drag") Calls.Add($"{Name} drag"); }
        public void OnEndDrag(Vector2 position) => Calls.Add($"{Name} end");
        /// <summary>
        /// Returning false leaves the wheel to the next handler up, which is how "outer" gets it
        /// when "inner" does not use it.
        /// </summary>
        public bool OnWheel(float notches) { if (UsesWheel) Calls.Add($"{Name} wheel"); return UsesWheel; }
        public void Activate() => Calls.Add($"{Name} activate");
        public bool Navigate(int step) { Calls.Add($"{Name} step {step}"); return true; }
        internal override bool HasUpdate => false;
    }

    /// <summary>
    /// The anchor is the parent's lower left corner, so the centre is relative to that corner and
    /// not to the screen. The Image gives the control a surface for the pointer to hit.
    /// </summary>
    private static Recorder Make(GameObject parent, string name, Vector2 centre, Vector2 size, List<string> calls)
    {
        var go = new GameObject(name, parent);
        go.RectTransform!.SetAnchor(0, 0);
        go.RectTransform.AnchoredPosition = centre;
        go.RectTransform.SizeDelta = size;
        go.AddComponent<Image>();
        var r = go.AddComponent<Recorder>();
        r.Calls = calls;
        return r;
    }

    // "outer" is 400 x 400 around (500, 500); "inner" is its child, 100 x 100 at the same centre; a plain image
    // without a handler ("label") lies in the inner one. Pressing at "inner" hits the label, at "outer" only outer.
    [Theory]
    [InlineData("inner", "click", "Never", true, "Never", "inner down|inner up over")]
    [InlineData("outer", "click", "Never", true, "Never", "outer down|outer up over")]
    [InlineData("inner", "nudge", "Never", true, "AfterThreshold", "inner down|inner up over")]
    [InlineData("inner", "drag", "Never", true, "AfterThreshold", "inner down|inner cancel|outer begin|outer drag|outer end")]
    [InlineData("inner", "drag", "Never", true, "Never", "inner down|inner up")]
    [InlineData("inner", "drag", "AtOnce", true, "AfterThreshold", "inner down|inner begin|inner drag|inner end|inner up")]
    [InlineData("inner", "nudge", "AtOnce", true, "Never", "inner down|inner begin|inner drag|inner end|inner up over")]
    [InlineData("inner", "click", "Never", false, "Never", "")]
    [InlineData("inner", "drag", "AtOnce", false, "AfterThreshold", "outer begin|outer drag|outer end")]
    [InlineData("inner", "wheel", "Never", true, "Never", "")]
    [InlineData("inner", "wheelInner", "Never", true, "Never", "inner wheel")]
    [InlineData("inner", "wheelOuter", "Never", true, "Never", "outer wheel")]
    [InlineData("inner", "wheelOuter", "Never", false, "Never", "outer wheel")]
    [InlineData("outside", "click", "Never", true, "AtOnce", "")]
    public void EachGestureGoesToTheNearestHandlerThatTakesIt(string where, string gesture, string innerDrag, bool innerOn, string outerDrag, string expected)
    {
        using var h = new HeadlessHost(1920, 1080);
        var calls = new List<string>();
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var outer = Make(canvas, "outer", new(500, 500), new(400, 400), calls);
            outer.Drag = Enum.Parse<DragStart>(outerDrag);
            outer.UsesWheel = gesture == "wheelOuter";
            // "outer" starts at 300 (500 - 400 / 2), so 200 inside it puts the centre of "inner"
            // at 500 on the screen.
            var inner = Make(outer.GameObject, "inner", new(200, 200), new(100, 100), calls);
            inner.Drag = Enum.Parse<DragStart>(innerDrag);
            inner.UsesWheel = gesture == "wheelInner";
            inner.Interactable = innerOn;
            var label = new GameObject("label", inner.GameObject);
            label.RectTransform!.Stretch();
            // Stretched over "inner" and drawn above it, the label takes the hit, and the search
            // for a handler has to climb from there.
            label.AddComponent<Image>();
        });
        h.Start("s");
        // x = 650 lies inside "outer" (300 to 700) but outside "inner" (450 to 550); x = 1200 is
        // outside both.
        var at = where switch { "inner" => new Vector2(500, 500), "outer" => new Vector2(650, 500), _ => new Vector2(1200, 500) };
        if (gesture.StartsWith("wheel"))
        {
            // The wheel has no position of its own, so the pointer is placed first.
            h.MovePointer(at);
            h.Scroll(1);
            h.Step();
        }
        else
        {
            h.PointerDown(at);
            h.Step();
            // 120 passes the drag threshold and ends at x = 620, outside "inner", so its release
            // is logged without "over". 4 stays under the threshold and ends at 504, still inside;
            // only an AtOnce control begins a drag for it.
            float dx = gesture == "drag" ? 120 : gesture == "nudge" ? 4 : 0;
            // The distance is covered in three frames, for a drag 40 pixels each, so a begin and
            // later drags can be told apart.
            for (int i = 1; i <= 3; i++)
            {
                h.MovePointer(at + new Vector2(dx * i / 3, 0));
                h.Step();
            }
            h.PointerUp(at + new Vector2(dx, 0));
            h.Step();
        }
        Assert.Equal(expected, string.Join("|", calls));
    }

    [Fact]
    public void TheFocusedControlTakesTheKeysAndFocusMovesToTheNearestThatWay()
    {
        using var h = new HeadlessHost(1920, 1080);
        var calls = new List<string>();
        Recorder? a = null, b = null, c = null;
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            a = Make(canvas, "a", new(500, 800), new(200, 80), calls);
            b = Make(canvas, "b", new(500, 600), new(200, 80), calls);
            // Slightly higher than b and 400 to the right: from a, c is nearer in height (190
            // against 200), yet Down must choose b, straight below.
            c = Make(canvas, "c", new(900, 610), new(200, 80), calls);
            var plain = Make(canvas, "plain", new(500, 400), new(200, 80), calls);
            a.Focusable = b.Focusable = c.Focusable = true;
            plain.Focusable = false;
        });
        h.Start("s");
        h.PressKey(KeyCode.Return);
        Assert.Empty(calls); // nothing focused: the keys are the screen's own
        EventSystem.Focused = a;
        h.PressKey(KeyCode.Return);
        h.PressKey(KeyCode.DownArrow);
        Assert.Same(b, EventSystem.Focused);
        h.PressKey(KeyCode.DownArrow); // "plain" cannot take the focus
        Assert.Same(b, EventSystem.Focused);
        h.PressKey(KeyCode.Space);
        h.PressKey(KeyCode.LeftArrow);
        // The Down presses leave no entry, since they move the focus rather than step the control;
        // Left goes to b itself as step -1.
        Assert.Equal(new[] { "a activate", "b activate", "b step -1" }, calls);
        Assert.True(EventSystem.MoveFocus(UiDirection.Right));
        Assert.Same(c, EventSystem.Focused);
        // Deactivating the focused control's object must also drop the focus, or keys would go on
        // reaching a hidden control.
        c!.GameObject.SetActive(false);
        Assert.Null(EventSystem.Focused);
    }

    [Fact]
    public void AButtonUnderTheMouseLiftsAndSettlesWhenPressedOrLeft()
    {
        using var h = new HeadlessHost(1920, 1080);
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var go = new GameObject("b", canvas);
            go.RectTransform!.SetAnchor(0, 0);
            go.RectTransform.AnchoredPosition = new(500, 500);
            go.RectTransform.SizeDelta = new(200, 200);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
        });
        h.Start("s");
        // Just above the button's top edge (y = 600, bottom-up), in window rows.
        float AboveTop() => h.Screenshot().GetPixel(500, 1080 - 602).R;
        // A baseline with the mouse far away: the sampled pixel is background, 2 above the
        // button's edge. It turns white only while the button is lifted over it.
        h.MovePointer(new(1500, 500));
        h.Step();
        Assert.Equal(0f, AboveTop(), 2);
        h.MovePointer(new(500, 500));
        h.Step();
        Assert.Equal(1f, AboveTop(), 2);
        h.PointerDown(new(500, 500));
        h.Step();
        Assert.Equal(0f, AboveTop(), 2);
        // Release and leaving fall in the same step, so the button must end settled and not lifted
        // again by the release.
        h.PointerUp(new(500, 500));
        h.MovePointer(new(1500, 500));
        h.Step();
        Assert.Equal(0f, AboveTop(), 2);
    }
}
