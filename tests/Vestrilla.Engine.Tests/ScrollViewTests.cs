/*
 * Tests a horizontal scroll view by sending pointer and wheel input through the headless host and
 * reading positions back. Build sets up the same strip for each test, and its numbers carry
 * through: the viewport covers x 100 to 900 and y 100 to 300, and 20 items of 160 make 3200 units,
 * 2400 of them hidden. Position 0 shows the left end and 1 the right. Input is followed by a Step
 * so that the event system handles it in a frame of its own.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class ScrollViewTests
{
    /// <summary>
    /// Filled while the scene is being built, which is why the fields start as null! and are valid
    /// only once Build has returned.
    /// </summary>
    private sealed class Strip
    {
        public ScrollView View = null!;
        public RectTransform Content = null!;
        public EventSystem Events = null!;
        public readonly List<string> Clicks = new();
    }

    // A strip at (100, 100) of 800 x 200 screen pixels holding `count` buttons of 160 x 160.
    private static Strip Build(HeadlessHost h, int count)
    {
        var s = new Strip();
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            s.Events = new GameObject("EventSystem").AddComponent<EventSystem>();
            var viewGo = new GameObject("ScrollMeni", canvas);
            var vrt = viewGo.RectTransform!;
            // With anchor and pivot both at the bottom left, the position and size below are plain
            // screen pixels.
            vrt.SetAnchor(0, 0);
            vrt.Pivot = Vector2.Zero;
            vrt.AnchoredPosition = new(100, 100);
            vrt.SizeDelta = new(800, 200);
            viewGo.AddComponent<Image>();
            s.View = viewGo.AddComponent<ScrollView>();
            var contentGo = new GameObject("scrollContent", viewGo);
            s.Content = contentGo.RectTransform!;
            // Stretched over the viewport's height and pinned to its left edge. The width is left
            // at zero for the layout to set from the number of children.
            s.Content.AnchorMin = new(0, 0);
            s.Content.AnchorMax = new(0, 1);
            s.Content.Pivot = new(0, 0.5f);
            s.Content.SizeDelta = Vector2.Zero;
            contentGo.AddComponent<HorizontalLayout>().ChildSize = new(160, 160);
            s.View.Content = s.Content;
            for (int i = 0; i < count; i++)
            {
                var b = new GameObject($"item{i}", contentGo);
                // Blue is 1 on each item and only green alternates, so a pixel test on blue need
                // not know which item it hits.
                b.AddComponent<Image>().Color = new Color(0, i % 2, 1);
                var name = b.Name;
                b.AddComponent<Button>().OnClick.AddListener(() => s.Clicks.Add(name));
            }
        });
        h.Start("s");
        // One frame lets the layout run, so widths and rectangles are valid when the tests read
        // them.
        h.Step();
        return s;
    }

    [Fact]
    public void TheLayoutPlacesChildrenLeftToRightAndSetsTheContentWidth()
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        Assert.Equal(3200, s.Content.RectSize.X, 2);
        var third = GameObject.Find("item2")!.RectTransform!.ScreenRect;
        // Two items of 160 lie to its left.
        Assert.Equal(100 + 320, third.X, 2);
        Assert.Equal(160, third.Width, 2);
        Assert.Equal(120, third.Y, 2); // centred in the 200 high strip
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ThePositionIsClampedToZeroToOne(float set, float expected)
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        s.View.HorizontalNormalizedPosition = set;
        // Read before and after a frame: the setter clamps at once, and the next update must leave
        // the value alone.
        Assert.Equal(expected, s.View.HorizontalNormalizedPosition, 4);
        h.Step();
        Assert.Equal(expected, s.View.HorizontalNormalizedPosition, 4);
        // 0.5 leaves half of the hidden 2400 units to the left of the viewport.
        if (expected == 0.5f) Assert.Equal(100 - 1200, s.Content.ScreenRect.X, 2);
    }

    [Fact]
    public void ContentNarrowerThanTheViewportStaysAtZero()
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 3);
        s.View.HorizontalNormalizedPosition = 1;
        // Three items are 480 wide in a viewport of 800, so there is nothing to scroll and the
        // hidden width would be negative; 1 is turned into 0.
        Assert.Equal(0, s.View.HorizontalNormalizedPosition);
        Assert.Equal(100, s.Content.ScreenRect.X, 2);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(60, true)]
    public void ADragStartsAtTheThresholdAndThenThePressedButtonDoesNotClick(int move, bool drags)
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        // Without this the content would coast after the release and the exact positions below
        // would not hold.
        s.View.Inertia = false;
        s.View.HorizontalNormalizedPosition = 0.5f;
        float before = s.Content.ScreenRect.X;
        // At 0.5 the content starts at 100 - 1200 = -1100, so item 10 spans 500 to 660.
        var start = new Vector2(580, 200); // over the middle of "item10"
        h.PointerDown(start);
        h.Step();
        h.MovePointer(start - new Vector2(move, 0));
        h.Step();
        Assert.Equal(drags, s.View.IsDragging);
        // The extra 40 pixels come after the drag has begun. With a move of 10 the pointer ends at
        // 530, still over the button, so it is the drag that stops the click.
        var end = start - new Vector2(drags ? move + 40 : move, 0);
        h.MovePointer(end);
        h.Step();
        h.PointerUp(end);
        h.Step();
        if (drags)
        {
            Assert.Empty(s.Clicks);
            // The distance used up in reaching the threshold is not applied: with a move of 10 the
            // pointer travels 50 and the content 40.
            Assert.Equal(before - 40, s.Content.ScreenRect.X, 2); // moved from where the drag began
        }
        else
        {
            Assert.Single(s.Clicks);
            Assert.Equal(before, s.Content.ScreenRect.X, 2);
        }
    }

    [Fact]
    public void TheThresholdComesFromTheEventSystem()
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        s.Events.DragThreshold = 62;
        var start = new Vector2(500, 200);
        h.PointerDown(start);
        h.Step();
        h.MovePointer(start - new Vector2(61, 0));
        h.Step();
        Assert.False(s.View.IsDragging);
        // Only one pixel beyond the last position, but 62 from the press: the threshold is
        // measured from where the pointer went down.
        h.MovePointer(start - new Vector2(62, 0));
        h.Step();
        Assert.True(s.View.IsDragging);
        h.PointerUp(start - new Vector2(62, 0));
        h.Step();
        Assert.Empty(s.Clicks); // a drag is no click
    }

    [Fact]
    public void DraggingFarPastTheEndStopsAtTheEndAndCoastingStaysInRange()
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        // The first 70 pixels of a sweep only start the drag, which leaves 4 * 700 = 2800, still
        // more than is hidden.
        for (int gesture = 0; gesture < 4; gesture++) // four sweeps of 770 pixels: more than the 2400 hidden
        {
            var p = new Vector2(880, 200);
            h.PointerDown(p);
            h.Step();
            for (int i = 0; i < 11; i++) { p -= new Vector2(70, 0); h.MovePointer(p); h.Step(); }
            // The last sweep stays pressed, so the end is checked first while dragging and then
            // again after the release.
            if (gesture < 3) { h.PointerUp(p); h.Step(); }
        }
        Assert.Equal(1f, s.View.HorizontalNormalizedPosition, 4);
        // The point where the last sweep stopped, 880 - 770, so the release itself adds no
        // movement.
        h.PointerUp(new Vector2(110, 200));
        h.Step(30);
        Assert.Equal(1f, s.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void AReleasedDragCoastsOnAndSlowsDown()
    {
        using var h = new HeadlessHost(1920, 1080);
        // Forty items hide 5600 units, so from the middle the content can coast without the end
        // stopping it.
        var s = Build(h, 40);
        s.View.HorizontalNormalizedPosition = 0.5f;
        var p = new Vector2(800, 200);
        h.PointerDown(p);
        h.Step();
        for (int i = 0; i < 5; i++) { p -= new Vector2(30, 0); h.MovePointer(p); h.Step(); }
        h.PointerUp(p);
        h.Step();
        float released = s.View.HorizontalNormalizedPosition;
        h.Step(10);
        float later = s.View.HorizontalNormalizedPosition;
        Assert.True(later > released, "the content coasts on in the drag's direction");
        h.Step(300);
        float rest = s.View.HorizontalNormalizedPosition;
        // After 300 frames the motion must have died out, not merely slowed, so ten more may
        // change nothing.
        h.Step(10);
        Assert.Equal(rest, s.View.HorizontalNormalizedPosition, 5);
    }

    [Fact]
    public void TheWheelScrollsTheViewUnderThePointer()
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        s.View.HorizontalNormalizedPosition = 0.5f;
        h.MovePointer(new(500, 200));
        h.Scroll(-2); // towards the player: further right
        h.Step();
        // Two notches move 120 units, 60 each, and 120 of 2400 hidden is 0.05.
        Assert.Equal(0.5f + 120f / 2400, s.View.HorizontalNormalizedPosition, 4);
        h.MovePointer(new(1500, 800)); // not over the view
        h.Scroll(-2);
        h.Step();
        Assert.Equal(0.5f + 120f / 2400, s.View.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void TheViewportClipsTheContentInDrawingAndInHits()
    {
        using var h = new HeadlessHost(1920, 1080);
        var s = Build(h, 20);
        var shot = h.Screenshot();
        // Picture rows count from the top and pointer positions from the bottom, hence 1080 - 200.
        Assert.Equal(1f, shot.GetPixel(850, 1080 - 200).B, 2);          // inside the strip: an item
        Assert.Equal(0f, shot.GetPixel(1000, 1080 - 200).B, 2);         // right of the strip: nothing drawn
        h.Click(new(1000, 200));                                         // an item lies there, clipped away
        Assert.Empty(s.Clicks);
        // The middle of item 0, which spans 100 to 260 at position 0. The click has been delivered
        // by the time the call returns, so no Step follows.
        h.Click(new(180, 200));
        Assert.Equal(new[] { "item0" }, s.Clicks);
    }
}
