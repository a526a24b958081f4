using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>The focus's keys and pad: Tab's reading order, the D-pad and the stick, A, a panel's scope, masks.</summary>
public class FocusNavigationTests
{
    // Four buttons on an 800 x 600 screen: a row of three at y 500 (a, b, c from the left), d below b; a panel "p"
    // holding e and f; g inside a mask that hides it.
    private static List<string> Scene(HeadlessHost h)
    {
        var clicks = new List<string>();
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(800, 600);
            new GameObject("EventSystem").AddComponent<EventSystem>();
            void Add(GameObject parent, string name, float x, float y)
            {
                var go = new GameObject(name, parent);
                go.RectTransform!.SetAnchor(0, 0);
                go.RectTransform.AnchoredPosition = new Vector2(x, y);
                go.RectTransform.SizeDelta = new Vector2(80, 60);
                go.AddComponent<Image>();
                go.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
            }
            Add(canvas, "a", 100, 500);
            Add(canvas, "b", 300, 500);
            Add(canvas, "c", 500, 500);
            Add(canvas, "d", 300, 300);
            var panel = new GameObject("p", canvas);
            panel.RectTransform!.SetAnchor(0, 0);
            panel.RectTransform.SizeDelta = new Vector2(800, 200);
            panel.RectTransform.AnchoredPosition = new Vector2(400, 100);
            Add(panel, "e", 200, 100);
            Add(panel, "f", 600, 100);
            var mask = new GameObject("mask", canvas);
            mask.RectTransform!.SetAnchor(0, 0);
            mask.RectTransform.AnchoredPosition = new Vector2(700, 300);
            mask.RectTransform.SizeDelta = new Vector2(20, 20);
            mask.AddComponent<RectMask>();
            Add(mask, "g", 200, 0);
        });
        h.Start("s");
        h.Step();
        return clicks;
    }

    private static string Focused => (EventSystem.Focused as Component)?.GameObject.Name ?? "-";

    [Theory]
    [InlineData(false, "a b c d e f")]     // reading order; the masked one is not among them
    [InlineData(true, "e f")]              // with the panel as the scope: its buttons only
    public void TabGoesThroughTheButtonsInReadingOrderAndRoundTheEnd(bool scoped, string order)
    {
        using var h = new HeadlessHost(800, 600);
        Scene(h);
        if (scoped) EventSystem.FocusScope = GameObject.Find("p");
        Assert.Equal(order, string.Join(' ', EventSystem.FocusOrder().Select(c => ((Component)c).GameObject.Name)));
        var names = order.Split(' ');
        var seen = new List<string>();
        for (int i = 0; i <= names.Length; i++)
        {
            h.PressKey(KeyCode.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(names.Append(names[0]), seen);
        h.KeyDown(KeyCode.LeftShift);
        h.PressKey(KeyCode.Tab);
        Assert.Equal(names[^1], Focused);
    }

    /// <summary>Steps, one a frame: r/l/u/d the D-pad, R/L the left stick held for a frame, A the pad's A, E
    /// Enter; reads the focus after each.</summary>
    [Theory]
    [InlineData(true, "r r d A", "a b d d", "d")]      // nothing focused: the first press gives the first button
    [InlineData(true, "R R", "a b", "")]
    [InlineData(false, "R R r", "- - a", "")]          // the stick is the screen's own: only the D-pad moves
    [InlineData(true, "r u l E", "a a a a", "a")]      // nowhere to go up or left: it stays
    public void TheDPadAndTheStickMoveTheFocusAndAPressesIt(bool stickMoves, string steps, string focus, string clicked)
    {
        using var h = new HeadlessHost(800, 600);
        var clicks = Scene(h);
        EventSystem.StickMovesFocus = stickMoves;
        EventSystem.FocusScope = GameObject.Find("Canvas");
        var seen = new List<string>();
        foreach (var s in steps.Split(' '))
        {
            switch (s)
            {
                case "r": h.PressPad(PadButton.Right); break;
                case "l": h.PressPad(PadButton.Left); break;
                case "u": h.PressPad(PadButton.Up); break;
                case "d": h.PressPad(PadButton.Down); break;
                case "A": h.PressPad(PadButton.A); break;
                case "E": h.PressKey(KeyCode.Return); break;
                case "R":
                    h.PadStickTo(PadStick.Left, new Vector2(0.9f, 0.1f));
                    h.Step();
                    h.PadStickTo(PadStick.Left, Vector2.Zero);
                    h.Step();
                    break;
            }
            seen.Add(Focused);
        }
        Assert.Equal(focus, string.Join(' ', seen));
        Assert.Equal(clicked, string.Join(' ', clicks));
    }

    [Fact]
    public void AHeldStickStepsOnceThenRepeatsAfterAPause()
    {
        using var h = new HeadlessHost(800, 600, frameTime: 0.05);
        Scene(h);
        EventSystem.Focused = (IPointerHandler?)GameObject.Find("a")!.GetComponent<Button>();
        h.PadStickTo(PadStick.Left, new Vector2(1, 0));
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            h.Step();
            seen.Add(Focused);
        }
        // a step at once; held, the next after 0.45 s (nine frames of 0.05 s), then every 0.15 s
        Assert.Equal("b b b b b b b b b c c c", string.Join(' ', seen));
    }

    [Fact]
    public void AMaskedButtonIsReachedOnlyAsANamedNeighbour()
    {
        using var h = new HeadlessHost(800, 600);
        Scene(h);
        var c = GameObject.Find("c")!.GetComponent<Button>()!;
        EventSystem.Focused = c;
        Assert.True(EventSystem.MoveFocus(UiDirection.Down)); // the nearest below that shows: d or f, not g
        Assert.NotEqual("g", Focused);
        c.Down = GameObject.Find("g")!.GetComponent<Button>();
        EventSystem.Focused = c;
        Assert.True(EventSystem.MoveFocus(UiDirection.Down));
        Assert.Equal("g", Focused);
    }
}
