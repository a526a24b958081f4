#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The keys' and the pad's focus on every screen and panel of the whole game: where it starts, the order Tab goes
/// through, and that the D-pad (or the arrows) reach every button the mouse can press there.
/// </summary>
public class FocusTests
{
    static string Name(IPointerHandler h) => h is PressTarget t ? t.button.Name : h?.GameObject.Name ?? "-";

    /// <summary>Brings the game to a screen and opens a panel of it.</summary>
    internal static GameRun Open(string where, int width = 1280, int height = 720)
    {
        var run = new GameRun(width: width, height: height);
        run.WaitFor(SceneNames.Menu);
        var menu = run.Menu;
        if (where == "daily") return run;
        run.ClickUi("btnCollect");
        run.Host.StepSeconds(0.6);
        switch (where)
        {
            case "menu": break;
            case "settings": run.ClickWorld("btnSettings"); break;
            case "tutorial": run.ClickWorld("btnTutorial"); break;
            case "privacy": run.ClickWorld("btnSettings"); run.ClickUi("btnPrivacy"); break;
            case "options": run.ClickWorld("btnSettings"); run.ClickUi("btnOptions"); run.Host.StepSeconds(0.6); break;
            default:
                run.ClickWorld("btnPlay");
                run.WaitFor(SceneNames.RoomSelect);
                switch (where)
                {
                    case "rooms": break;
                    case "reset": run.ClickUi("btnReset"); break;
                    case "house picture": run.ClickUi("btnCamera"); run.Host.StepSeconds(0.5); break;
                    default:
                        run.ClickWorld("btnRoom2");
                        run.WaitFor(SceneNames.Editor);
                        if (where == "group") run.Host.PressPad(PadButton.RB);
                        if (where == "keys") run.Host.PressKey(KeyCode.F1);
                        if (where == "controls") run.Host.PressPad(PadButton.Start);
                        if (where == "room picture") { run.ClickUi("btnCamera"); run.Host.StepSeconds(1); }
                        break;
                }
                break;
        }
        run.Host.Step(2);
        return run;
    }

    [Theory]
    [InlineData("daily", "btnCollect", "btnCollect")]
    [InlineData("menu", "btnPlay", "btnExit btnPlay btnTutorial btnSettings btnLike btnMoreGames")]
    [InlineData("settings", "btnClose", "btnOptions btnClose imgSFX imgMusic imgAlerts btnPrivacy btnRate btnReportABug")]
    [InlineData("tutorial", "btnNext", "btnClose btnNext")]
    [InlineData("privacy", "btnClose", "btnClose btnLink btnMail")]
    [InlineData("options", "tab0", "btnOptionsClose tab0 tab1 tab2 sliderMusic sliderSound choiceWindow toggleMute choiceLanguage")]
    [InlineData("rooms", "btnRoom1", "btnBack btnCamera btnReset btnRoom1 btnRoom2 btnRoom3 btnRoom4")]
    [InlineData("reset", "btnNo", "btnYes btnNo")]
    [InlineData("house picture", "btnSave", "btnClose btnSend btnSave")]
    [InlineData("editor", "-", "G1 G2 G3 G4 G5 G6 G7 G8 btnBack btnCamera")]
    [InlineData("group", "M01_01", "btnGroups btnScrollLeft M01_01 M01_02 M01_03 M01_04 M01_05 M01_06 M01_07 M01_08 M01_09 M01_10 btnScrollRight btnBack btnCamera")]
    [InlineData("keys", "-", "")]
    [InlineData("room picture", "btnSave", "btnMenuShareClose btnSend btnSave")]
    public void TheFocusStartsOnTheMainActionAndTabGoesThroughEveryButtonInReadingOrder(string where, string first, string order)
    {
        using var run = Open(where);
        Assert.Equal(first, Name(EventSystem.Focused));
        Assert.Equal(order, string.Join(' ', EventSystem.FocusOrder().Select(Name)));

        if (where is "editor" or "group" or "keys")
        {
            // in a room Tab is the next group, the focus on its first item
            if (where == "group")
            {
                run.Host.PressKey(KeyCode.Tab);
                Assert.Equal("M02_01", Name(EventSystem.Focused));
            }
            return;
        }
        // elsewhere Tab from the first goes round them all, in that order
        var tabbed = new List<string>();
        var names = order.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < names.Length; i++)
        {
            run.Host.PressKey(KeyCode.Tab);
            tabbed.Add(Name(EventSystem.Focused));
        }
        if (names.Length > 0 && first != "-")
        {
            int at = Array.IndexOf(names, first);
            Assert.Equal(names.Skip(at + 1).Concat(names.Take(at + 1)), tabbed);
        }
    }

    /// <summary>Every control the mouse can press here: the UI's buttons, sliders, toggles and choices, on the screen, inside
    /// the open panel when one is, and the press buttons while they react.</summary>
    static HashSet<string> MouseButtons()
    {
        var scope = EventSystem.FocusScope;
        var found = new HashSet<string>();
        foreach (var go in GameHost.Current.AllObjects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<Selectable>() is { } b and not PressTarget && b.IsInteractable() && Visible(go) && (scope == null || Below(go, scope)))
                found.Add(go.Name);
            if (go.Tag == "button" && BtnClick.bEnabled && scope == null) found.Add(go.Name);
        }
        return found;
    }

    static bool Visible(GameObject go)
    {
        var r = go.RectTransform.ScreenRect;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (c.X < 0 || c.Y < 0 || c.X > Screen.Width || c.Y > Screen.Height) return false;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0 }) return false;
        return true;
    }

    static bool Below(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    /// <summary>Every screen and panel that has buttons (what <see cref="Open"/> brings the game to).</summary>
    public static TheoryData<string> Places => new() { "daily", "menu", "settings", "tutorial", "privacy", "options", "rooms", "reset", "house picture", "editor", "group", "room picture" };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheDPadReachesEveryButtonTheMouseReaches(string where)
    {
        using var run = Open(where);
        var mouse = MouseButtons();
        Assert.NotEmpty(mouse);
        // from wherever the focus starts, every way the D-pad can go, until nothing new is reached
        var start = EventSystem.Focused;
        if (start == null)
        {
            run.Host.PressPad(PadButton.Down);
            start = EventSystem.Focused;
        }
        var seen = new HashSet<IPointerHandler> { start };
        var todo = new Queue<IPointerHandler>(seen);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var way in new[] { UiDirection.Up, UiDirection.Down, UiDirection.Left, UiDirection.Right })
            {
                EventSystem.Focused = from;
                if (EventSystem.MoveFocus(way) && seen.Add(EventSystem.Focused)) todo.Enqueue(EventSystem.Focused);
            }
        }
        var reached = seen.Select(Name).ToHashSet();
        Assert.True(mouse.IsSubsetOf(reached), "not reached: " + string.Join(' ', mouse.Except(reached)));
    }

    [Theory]
    [InlineData(PadButton.A, true)]
    [InlineData(PadButton.B, false)]
    public void APressesTheFocusedButtonAndBIsTheBackKey(PadButton button, bool plays)
    {
        using var run = Open("menu");
        Assert.Equal("btnPlay", Name(EventSystem.Focused));
        if (button == PadButton.B)
        {
            // the back key on the menu ends the game: here in a panel the pad opened, where it closes the panel
            // and the focus goes back to the button that opened it
            EventSystem.Focused = GameObject.FindObjectOfType<ScreenFocus>().Handler("btnSettings");
            run.Host.PressPad(PadButton.A);
            Assert.True(run.Menu.bMenuSettings);
            Assert.Equal("btnClose", Name(EventSystem.Focused));
        }
        run.Host.PressPad(button);
        run.Host.StepSeconds(0.6);
        Assert.Equal(plays ? SceneNames.RoomSelect : SceneNames.Menu, run.Scene);
        if (!plays)
        {
            Assert.False(run.Menu.bMenuSettings);
            Assert.Equal("btnSettings", Name(EventSystem.Focused));
        }
    }

    [Fact]
    public void TheRoomSelectionFocusesTheRoomOpenedLast()
    {
        using var run = Open("rooms");
        run.ClickWorld("btnRoom3");
        run.WaitFor(SceneNames.Editor);
        run.Host.PressKey(KeyCode.Escape);
        run.WaitFor(SceneNames.Loading);
        run.Host.StepSeconds(1.1);
        run.Answer("AdDidWait");
        run.WaitFor(SceneNames.RoomSelect);
        run.Host.Step(2);
        Assert.Equal("btnRoom3", Name(EventSystem.Focused));
    }

    [Fact]
    public void TheTutorialShowsThePadsButtonsWhileThePadWasUsedLast()
    {
        using var run = Open("menu");
        EventSystem.Focused = GameObject.FindObjectOfType<ScreenFocus>().Handler("btnTutorial");
        run.Host.PressPad(PadButton.A);
        Assert.True(run.Menu.bMenuTutorial);
        Assert.Same(Resources.LoadSprite("Menu/tut1_pad"), run.Menu.imgTut1.Sprite);
        run.Host.MovePointer(new Vector2(20, 20));
        run.Host.Step();
        Assert.Same(Resources.LoadSprite("Menu/tut1"), run.Menu.imgTut1.Sprite);
        run.Host.PressPad(PadButton.A);   // the next page, from the pad again
        Assert.Same(Resources.LoadSprite("Menu/tut2_pad"), run.Menu.imgTut2.Sprite);
    }
}
