/*
 * Drives a slider, a toggle and a choice through simulated pointer and key input on a headless
 * 1920 x 1080 host and checks the value, the visuals tied to it and the change events. Most tests
 * build a one-control scene with Make, which also starts the host, then play the pointer steps,
 * give the control the focus and play the keys. That order matters: the keys act on the value the
 * pointer left. The expected numbers rest on the control spanning x 200 to 1000 at y 500.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class ControlsTests
{
    /// <summary>A control of type T on a canvas, 800 x 100 around (600, 500) of a 1920 x 1080 screen: from x 200 to 1000.</summary>
    private static T Make<T>(HeadlessHost h, Action<T>? setUp = null) where T : Selectable, new()
    {
        T? control = null;
        // The scene is only described here; the builder runs within Start below, which is why the
        // control is non-null by the time it is returned. A test's setUp runs inside the builder
        // too, so its listeners and child parts are in place before any input.
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var go = new GameObject("control", canvas);
            go.RectTransform!.SetAnchor(0, 0);
            go.RectTransform.AnchoredPosition = new(600, 500);
            go.RectTransform.SizeDelta = new(800, 100);
            go.AddComponent<Image>();
            control = go.AddComponent<T>();
            setUp?.Invoke(control);
        });
        h.Start("s");
        return control!;
    }

    /// <summary>
    /// Presses, moves in four equal parts and releases, with a frame after each so that the host
    /// handles them one by one. From 200 to 800 the pointer passes 350, 500, 650 and 800. With
    /// equal ends it stays put, which makes a plain press.
    /// </summary>
    private static void Drag(HeadlessHost h, float fromX, float toX)
    {
        h.PointerDown(new(fromX, 500));
        h.Step();
        for (int i = 1; i <= 4; i++)
        {
            h.MovePointer(new(fromX + (toX - fromX) * i / 4, 500));
            h.Step();
        }
        h.PointerUp(new(toX, 500));
        h.Step();
    }

    private static void Keys(HeadlessHost h, string keys)
    {
        // An empty string yields no names, so a row without keys presses nothing.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) h.PressKey(KeyCode.FromName(k));
    }

    /// <summary>
    /// The value is (x - 200) / 800 held to 0..1: x 800 gives 0.75, x 1400 would give 1.5 and stays
    /// at 1. An arrow moves it by 0.05, so three rights from 0 reach 0.15. A fromX of -1 means no
    /// pointer input.
    /// </summary>
    [Theory]
    [InlineData(600, 600, "", 0.5f)]              // a press jumps to the pointer
    [InlineData(200, 800, "", 0.75f)]             // a drag follows it
    [InlineData(500, 1400, "", 1f)]               // past the end stays at the end
    [InlineData(500, -300, "", 0f)]
    [InlineData(-1, -1, "right right right", 0.15f)]
    [InlineData(-1, -1, "left", 0f)]
    [InlineData(600, 600, "left left", 0.4f)]
    public void ASliderFollowsThePressTheDragAndTheArrowKeys(float fromX, float toX, string keys, float expected)
    {
        using var h = new HeadlessHost(1920, 1080);
        var heard = new List<float>();
        RectTransform? fill = null, handle = null;
        var slider = Make<Slider>(h, s =>
        {
            fill = new GameObject("fill", s.GameObject).RectTransform!;
            handle = new GameObject("handle", s.GameObject).RectTransform!;
            s.FillRect = fill;
            s.HandleRect = handle;
            s.OnValueChanged.AddListener(heard.Add);
        });
        if (fromX >= 0) Drag(h, fromX, toX);
        EventSystem.Focused = slider;
        Keys(h, keys);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, fill!.AnchorMax.X, 3);
        Assert.Equal(expected, handle!.AnchorMin.X, 3);
        // Skipped for 0 because a left key at the lower end changes nothing, and the list may then
        // have no last item.
        if (expected > 0) Assert.Equal(expected, heard[^1], 3);
        // The tightest row is 500 to -300: it passes through only three different values, 0.375,
        // 0.125 and 0, before it stays at the end.
        if (fromX >= 0 && toX != fromX) Assert.True(heard.Count > 2, "a drag is heard as it goes, not only at its end");
    }

    /// <summary>
    /// The content is 3000 wide in a view of 1200, so it has room to scroll and a drag taken by the
    /// view would show in its position. With zero pivots the offsets add up: the slider starts at x
    /// 100 + 100 = 200 and covers y 450 to 550, under the pointer's 500.
    /// </summary>
    [Fact]
    public void ASliderInAScrollViewIsDraggedAndTheViewStaysPut()
    {
        using var h = new HeadlessHost(1920, 1080);
        Slider? slider = null;
        RectTransform? content = null;
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var viewGo = new GameObject("view", canvas);
            viewGo.RectTransform!.SetAnchor(0, 0);
            viewGo.RectTransform.Pivot = Vector2.Zero;
            viewGo.RectTransform.SizeDelta = new(1200, 400);
            viewGo.RectTransform.AnchoredPosition = new(100, 300);
            viewGo.AddComponent<Image>();
            var view = viewGo.AddComponent<ScrollView>();
            var contentGo = new GameObject("content", viewGo);
            content = contentGo.RectTransform!;
            content.SetAnchor(0, 0);
            content.Pivot = Vector2.Zero;
            content.SizeDelta = new(3000, 400);
            view.Content = content;
            var s = new GameObject("slider", contentGo);
            s.RectTransform!.SetAnchor(0, 0);
            s.RectTransform.Pivot = Vector2.Zero;
            s.RectTransform.AnchoredPosition = new(100, 150);
            s.RectTransform.SizeDelta = new(800, 100);
            s.AddComponent<Image>();
            slider = s.AddComponent<Slider>();
        });
        h.Start("s");
        Drag(h, 300, 700);
        Assert.Equal(0.625f, slider!.Value, 3); // the track runs from x 200 to 1000
        Assert.Equal(0f, content!.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Pointer words are played in order, so "disabled" must precede the click it is to block.
    /// "slideOff" presses on the toggle and releases at x 1500, beyond its edge at 1000, which must
    /// not count as a click.
    /// </summary>
    [Theory]
    [InlineData("click", "", true)]
    [InlineData("click click", "", false)]
    [InlineData("slideOff", "", false)]
    [InlineData("", "enter", true)]
    [InlineData("", "space enter", false)]
    [InlineData("", "left right", false)]      // arrows move the focus; they do not flip it
    [InlineData("disabled click", "enter", false)]
    public void AToggleFlipsOnAClickAndOnReturnOrSpace(string pointer, string keys, bool on)
    {
        using var h = new HeadlessHost(1920, 1080);
        var heard = new List<bool>();
        var onArt = Sprite.FromPicture("on", new Picture(4, 4, PictureFormat.Rgba32));
        var offArt = Sprite.FromPicture("off", new Picture(4, 4, PictureFormat.Rgba32));
        RectTransform? knob = null;
        var toggle = Make<Toggle>(h, t =>
        {
            t.OnSprite = onArt;
            t.OffSprite = offArt;
            knob = new GameObject("knob", t.GameObject).RectTransform!;
            t.Knob = knob;
            t.OnValueChanged.AddListener(heard.Add);
        });
        foreach (var step in pointer.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "disabled") toggle.Interactable = false;
            else if (step == "click") h.Click(new(600, 500));
            else Drag(h, 600, 1500);
        }
        EventSystem.Focused = toggle;
        Keys(h, keys);
        Assert.Equal(on, toggle.IsOn);
        // Gives the toggle a frame before its picture and knob are checked; IsOn is expected to be
        // right without one.
        h.Step();
        // Both pictures are blank and of one size, so only the reference tells them apart.
        Assert.Same(on ? onArt : offArt, toggle.GetComponent<Image>()!.Sprite);
        Assert.Equal(on ? 1f : 0f, knob!.AnchorMin.X);
        // An empty list gives false here, which covers the rows where the toggle never flips.
        Assert.Equal(on, heard.LastOrDefault());
    }

    /// <summary>
    /// The options start at "a" and wrap both ways: two lefts go from "a" to "c" to "b". Enter
    /// steps forward like the right arrow.
    /// </summary>
    [Theory]
    [InlineData("right", "", "b")]
    [InlineData("left", "", "c")]            // round from the first to the last
    [InlineData("right right right", "", "a")]
    [InlineData("", "right", "b")]
    [InlineData("", "left left", "b")]
    [InlineData("", "enter", "b")]
    [InlineData("disabled right", "right enter", "a")]
    public void AChoiceStepsThroughItsValuesByHalvesAndByKeys(string pointer, string keys, string expected)
    {
        using var h = new HeadlessHost(1920, 1080);
        var heard = new List<int>();
        Label? caption = null;
        var choice = Make<Choice>(h, c =>
        {
            caption = new GameObject("caption", c.GameObject).AddComponent<Label>();
            c.Caption = caption;
            c.SetOptions(new[] { "a", "b", "c" });
            c.OnValueChanged.AddListener(heard.Add);
        });
        foreach (var step in pointer.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The control's middle is x 600, so 300 falls in its left half and 900 in its right.
            if (step == "disabled") choice.Interactable = false;
            else h.Click(new(step == "left" ? 300 : 900, 500));
        }
        EventSystem.Focused = choice;
        Keys(h, keys);
        Assert.Equal(expected, choice.Selected);
        Assert.Equal(expected, caption!.Text);
        // A disabled choice stays at "a" and reports nothing, so there would be no last item to
        // read; the row that wraps round to "a" is passed over with it.
        if (expected != "a") Assert.Equal(choice.Index, heard[^1]);
    }
}
