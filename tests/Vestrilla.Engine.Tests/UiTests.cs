/*
 * Builds small UI scenes in a headless host, drives them with a simulated pointer and checks which
 * buttons were clicked, what was drawn and where. A test registers a scene builder that uses
 * MakeCanvas and MakeButton, and Start runs it, so variables filled inside the builder can be used
 * only after Start. Each button made by MakeButton adds its name to a shared list when clicked,
 * and the order of that list is what most click checks compare. Pointer positions count y up from
 * the bottom of the screen, while screenshot rows count down from the top, hence the 1080 - y in
 * the pixel checks.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class UiTests
{
    // A 1920 x 1080 screen with the reference resolution 1920 x 1080: canvas units are screen pixels.
    private static HeadlessHost Host() => new(1920, 1080);

    /// <summary>
    /// The canvas is a root object, so it asks for its RectTransform with rect: true; objects
    /// created under it get theirs without asking. A higher order lies on top.
    /// </summary>
    private static GameObject MakeCanvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name, null, rect: true);
        go.AddComponent<Canvas>().SortingOrder = order;
        return go;
    }

    /// <summary>
    /// Places a button by its centre in canvas units from the bottom-left. That matches screen
    /// pixels only while the parent covers the whole canvas and the host has the reference size.
    /// </summary>
    private static (GameObject go, Button button) MakeButton(GameObject parent, string name, Vector2 centre, Vector2 size, List<string> clicks)
    {
        var go = new GameObject(name, parent);
        var rt = go.RectTransform!;
        // With the anchor in the parent's bottom-left corner, the position does not depend on the
        // parent's size.
        rt.SetAnchor(0, 0);
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // Adds the name rather than a count, so a test can tell which button took the click and in
        // what order.
        b.OnClick.AddListener(() => clicks.Add(name));
        return (go, b);
    }

    [Fact]
    public void TheLaterOfTwoOverlappingButtonsTakesTheClick()
    {
        using var h = Host();
        var clicks = new List<string>();
        SceneManager.Register("s", () =>
        {
            var canvas = MakeCanvas();
            new GameObject("EventSystem").AddComponent<EventSystem>();
            // "under" covers x 400 to 600 and "over" 450 to 650, so x 560 lies in both and x 420
            // only in "under". Being created later is what puts "over" on top.
            MakeButton(canvas, "under", new(500, 500), new(200, 200), clicks);
            MakeButton(canvas, "over", new(550, 500), new(200, 200), clicks);
        });
        h.Start("s");
        h.Click(new(560, 500));   // both cover it
        h.Click(new(420, 500));   // only "under"
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void ALaterCanvasLiesOnTopAndAPanelParkedFarAwayIsNeverHit()
    {
        using var h = Host();
        var clicks = new List<string>();
        GameObject? panel = null;
        SceneManager.Register("s", () =>
        {
            // Top is created first but has the higher order, so the sorting order must decide here
            // and not the order of creation.
            var top = MakeCanvas("Top", order: 1);
            var bottom = MakeCanvas("Bottom", order: 0);
            MakeButton(bottom, "bottomButton", new(500, 500), new(200, 200), clicks);
            (panel, _) = MakeButton(top, "panelButton", new(500, 500), new(200, 200), clicks);
        });
        h.Start("s");
        h.Click(new(500, 500));
        // Moves the panel far off the screen: the second click now reaches the button under it,
        // and the third, aimed at the panel's new centre, must hit nothing. That leaves two
        // entries for three clicks.
        panel!.RectTransform!.AnchoredPosition = new(10000, 10000);
        h.Click(new(500, 500));
        h.Click(new(10000, 10000));
        Assert.Equal(new[] { "panelButton", "bottomButton" }, clicks);
    }

    /// <summary>
    /// The button covers 400 to 600 on both axes, so (560, 520) is still on it and (900, 500) is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(500, 500, 500, 500, true)]     // press and release on the button
    [InlineData(500, 500, 900, 500, false)]    // slid off before the release
    [InlineData(900, 500, 500, 500, false)]    // pressed elsewhere, released on it
    [InlineData(500, 500, 560, 520, true)]     // moved but stayed on it (no scroll view around)
    public void AClickNeedsPressAndReleaseOnTheSameButton(float downX, float downY, float upX, float upY, bool clicked)
    {
        using var h = Host();
        var clicks = new List<string>();
        SceneManager.Register("s", () => MakeButton(MakeCanvas(), "b", new(500, 500), new(200, 200), clicks));
        h.Start("s");
        h.PointerDown(new(downX, downY));
        // Press, move and release each get a step of their own, so the UI sees them in separate
        // frames.
        h.Step();
        h.MovePointer(new(upX, upY));
        h.Step();
        h.PointerUp(new(upX, upY));
        h.Step();
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void APressedButtonLooksDarkerOnlyWhileHeldOverIt()
    {
        using var h = Host();
        var clicks = new List<string>();
        Button? button = null;
        SceneManager.Register("s", () => (_, button) = MakeButton(MakeCanvas(), "b", new(500, 500), new(200, 200), clicks));
        h.Start("s");
        h.PointerDown(new(500, 500));
        h.Step();
        Assert.True(button!.IsPressed);
        var shot = h.Screenshot();
        // Row 580 from the top is y 500 from the bottom, the button's centre.
        var pressed = shot.GetPixel(500, 1080 - 500);
        // The image is plain white when not pressed, so its red value is the tint itself: about a
        // fifth to a quarter darker, with room for rounding.
        Assert.InRange(pressed.R, 0.7f, 0.85f);
        // Slides off with the button still held. The pressed state and the tint must both go at
        // once, not only on release.
        h.MovePointer(new(900, 500));
        h.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1f, h.Screenshot().GetPixel(500, 1080 - 500).R, 2);
        h.PointerUp(new(900, 500));
        h.Step();
        Assert.Empty(clicks); // released off the button
    }

    /// <summary>
    /// Four ways to switch the UI off: the button itself, a group above it, the event system
    /// component, or the object that carries it.
    /// </summary>
    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    [InlineData("eventSystem")]
    [InlineData("eventSystemObject")]
    public void SwitchedOffUiTakesNoClick(string what)
    {
        using var h = Host();
        var clicks = new List<string>();
        Button? button = null;
        CanvasGroup? group = null;
        EventSystem? es = null;
        SceneManager.Register("s", () =>
        {
            var canvas = MakeCanvas();
            es = new GameObject("EventSystem").AddComponent<EventSystem>();
            var panel = new GameObject("panel", canvas);
            // Stretched over the whole canvas, so the button's position inside the panel is still
            // its position on the screen.
            panel.RectTransform!.Stretch();
            group = panel.AddComponent<CanvasGroup>();
            (_, button) = MakeButton(panel, "b", new(500, 500), new(200, 200), clicks);
        });
        h.Start("s");
        // Switched after Start, so the change has to take effect in a scene that is already
        // running.
        switch (what)
        {
            case "interactable": button!.Interactable = false; break;
            case "group": group!.Interactable = false; break;
            case "eventSystem": es!.Enabled = false; break;
            case "eventSystemObject": es!.GameObject.SetActive(false); break;
        }
        h.Click(new(500, 500));
        Assert.Empty(clicks);
        // A refused click must not leave the button looking pressed either.
        Assert.False(button!.IsPressed);
    }

    [Fact]
    public void DisablingTheEventSystemDuringAPressDropsItAndRawInputStillSeesThePointer()
    {
        using var h = Host();
        var clicks = new List<string>();
        EventSystem? es = null;
        SceneManager.Register("s", () =>
        {
            es = new GameObject("EventSystem").AddComponent<EventSystem>();
            MakeButton(MakeCanvas(), "b", new(500, 500), new(200, 200), clicks);
        });
        h.Start("s");
        // The component created by the scene has made itself the current one.
        Assert.Same(es, EventSystem.Current);
        h.PointerDown(new(500, 500));
        h.Step();
        // The press was taken while the event system was on, and the release comes while it is
        // off. The two must not be joined into a click.
        es!.Enabled = false;
        h.PointerUp(new(500, 500));
        h.Step();
        es.Enabled = true;
        Assert.Empty(clicks);
        // The UI does not filter the raw input the game reads.
        h.PointerDown(new(500, 500));
        // This press lands on the button with the event system on again, and RawInput still
        // reports both the press and the position.
        h.Step();
        Assert.True(RawInput.GetButtonDown(0));
        Assert.Equal(new Vector2(500, 500), RawInput.PointerPosition);
    }

    [Fact]
    public void AGroupThatDoesNotBlockLetsThePointerThroughToWhatLiesUnder()
    {
        using var h = Host();
        var clicks = new List<string>();
        SceneManager.Register("s", () =>
        {
            var canvas = MakeCanvas();
            MakeButton(canvas, "under", new(500, 500), new(200, 200), clicks);
            // Created after the button and stretched over the canvas, so it lies on top of the
            // button. Only BlocksRaycasts = false lets the click through to what is below.
            var overlay = new GameObject("overlay", canvas);
            overlay.RectTransform!.Stretch();
            overlay.AddComponent<Image>();
            overlay.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        });
        h.Start("s");
        h.Click(new(500, 500));
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void AClickHandlerThatThrowsIsLoggedAndTheGameGoesOn()
    {
        using var h = Host();
        var log = Log.Capture();
        var clicks = new List<string>();
        SceneManager.Register("s", () =>
        {
            var (_, b) = MakeButton(MakeCanvas(), "b", new(500, 500), new(200, 200), clicks);
            // Drops the listener that MakeButton added, so the throwing one is the only one left.
            b.OnClick.RemoveAllListeners();
            b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        });
        h.Start("s");
        h.Click(new(500, 500));
        h.Step();
        Assert.Contains(log, l => l.Contains("boom"));
        // The game goes on: the next click reaches the button again.
        int before = log.Count(l => l.Contains("boom"));
        // Compared with the count before it, so the check asks for exactly one more matching line
        // for this click, however many the first one logged.
        h.Click(new(500, 500));
        Assert.Equal(before + 1, log.Count(l => l.Contains("boom")));
    }

    [Fact]
    public void ButtonInvokeCallsListenersInOrderAndRemoveAllClearsThem()
    {
        using var h = Host();
        var calls = new List<int>();
        // No scene is started: Invoke calls the listeners directly, without a pointer or a frame.
        var b = new GameObject("b", MakeCanvas()).AddComponent<Button>();
        b.OnClick.AddListener(() => calls.Add(1));
        b.OnClick.AddListener(() => calls.Add(2));
        b.OnClick.Invoke();
        b.OnClick.RemoveAllListeners();
        // With the list cleared this call must add nothing; otherwise the result would be 1, 2, 1,
        // 2.
        b.OnClick.Invoke();
        Assert.Equal(new[] { 1, 2 }, calls);
    }

    [Fact]
    public void ImagesAreDrawnBackToFrontWithTheGroupAlpha()
    {
        using var h = Host();
        SceneManager.Register("s", () =>
        {
            var canvas = MakeCanvas();
            var back = new GameObject("back", canvas);
            back.RectTransform!.Stretch();
            back.AddComponent<Image>().Color = new Color(1, 0, 0);
            var front = new GameObject("front", canvas);
            front.RectTransform!.SetAnchor(0, 0);
            front.RectTransform.AnchoredPosition = new(100, 100);
            front.RectTransform.SizeDelta = new(100, 100);
            front.AddComponent<Image>().Color = new Color(0, 0, 1);
            // The blue itself is opaque, so the half transparency can only come from the group.
            front.AddComponent<CanvasGroup>().Alpha = 0.5f;
        });
        h.Start("s");
        var shot = h.Screenshot();
        // Well away from the front square, which covers 50 to 150 on both axes, so only the red
        // background shows.
        var red = shot.GetPixel(1000, 500);
        Assert.Equal((1f, 0f, 0f), (red.R, red.G, red.B));
        var mixed = shot.GetPixel(100, 1080 - 100); // the front square's centre
        // Half-transparent blue over red gives 1 x (1 - 0.5) = 0.5 red and 1 x 0.5 = 0.5 blue. One
        // decimal place leaves room for colour rounding.
        Assert.Equal(0.5f, mixed.R, 1);
        Assert.Equal(0.5f, mixed.B, 1);
    }

    [Fact]
    public void TheCanvasScaleFactorMapsReferencePixelsOntoTheScreen()
    {
        // Half the reference resolution on both axes, so one canvas unit is half a pixel.
        using var h = new HeadlessHost(960, 540);
        RectTransform? rt = null;
        SceneManager.Register("s", () =>
        {
            var canvas = MakeCanvas();
            rt = new GameObject("e", canvas).RectTransform!;
            rt.SetAnchor(0, 0);
            // With the pivot at the bottom-left, the anchored position is that corner of the
            // rectangle and not its centre.
            rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new(200, 100);
            rt.SizeDelta = new(400, 200);
        });
        h.Start("s");
        Assert.Equal(0.5f, GameObject.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor, 4);
        // Everything is halved: position (200, 100) becomes (100, 50) and size 400 x 200 becomes
        // 200 x 100.
        Assert.Equal(new RectF(100, 50, 200, 100), rt!.ScreenRect);
        rt.LocalScale = new Vector3(0.5f, 0.5f, 1); // about the pivot (bottom-left)
        // The local scale halves the size once more, to 100 x 50, while the corner at the pivot
        // stays where it was.
        Assert.Equal(new RectF(100, 50, 100, 50), rt.ScreenRect);
    }
}
