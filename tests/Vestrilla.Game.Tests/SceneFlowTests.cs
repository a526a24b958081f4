/*
 * Plays the game from start to screen to screen through GameRun and checks which scene shows after
 * each press, wait or answer from the native side. A test owns one run, brings it to the menu,
 * presses that screen's buttons by name and waits for the next scene before it touches anything
 * there. The activity calls and log lines gathered by the run show what was asked of the native
 * side on the way. Because those logs build up, a test clears them before a step whose own calls
 * it wants to see.
 */
#nullable disable
using Vestrilla.Engine;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Game.Tests;

public class SceneFlowTests
{
    /// <summary>
    /// Skips destroyed objects and matches the whole name, so a result of 1 means that the object
    /// exists and that no scene change has left a second live one beside it.
    /// </summary>
    private static int Count(string name) => GameHost.Current.AllObjects.Count(o => !o.IsDestroyed && o.Name == name);

    [Fact]
    public void TheSplashShowsItsTwoSecondsCountedFromTheFrameThatFirstShowsIt()
    {
        using var run = new GameRun();
        // a window that takes its time to show its first picture: the splash's seconds have not begun
        run.Host.ShowsFrames = false;
        // These seconds pass with no frame shown. If they counted, the splash would already be
        // partly or wholly used up when the picture appears.
        run.Host.StepSeconds(3);
        Assert.Equal(SceneNames.Splash, run.Scene);
        run.Host.ShowsFrames = true;
        // The two steps bracket the delay: 0.1 s short of it the splash still stands, and 0.2 s
        // later, 0.1 s past it, the menu has come.
        run.Host.StepSeconds(SplashScene.Delay - 0.1);
        Assert.Equal(SceneNames.Splash, run.Scene);
        run.Host.StepSeconds(0.2);
        Assert.Equal(SceneNames.Menu, run.Scene);
    }

    [Fact]
    public void TheGameGoesFromTheSplashToTheMenuToARoomAndBackThroughTheLoadingAd()
    {
        using var run = new GameRun();
        Assert.Equal(SceneNames.Splash, run.Scene);
        run.Host.StepSeconds(1.0);
        Assert.Equal(SceneNames.Splash, run.Scene);
        run.ToMenu();
        Assert.Contains("showBanner(Banner)", run.ActivityCalls);
        // Counted here on the first menu and again after the return to it, so building the menu
        // twice must not double either object.
        Assert.Equal(1, Count("AUDIO"));
        Assert.Equal(1, Count("KorvantaCMS"));

        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        // Zero stands for no room chosen; the press on btnRoom3 below turns it into 3.
        Assert.Equal(0, Interfejs.SelectedRoom);

        run.ClickWorld("btnRoom3");
        run.WaitFor(SceneNames.Editor);
        Assert.Equal(3, Interfejs.SelectedRoom);
        Assert.Contains("hideBanner()", run.ActivityCalls);

        // Leaving the editor with the back key: the thumbnail is written, then the loading flow back to the rooms.
        run.Host.StepSeconds(1);
        // The file has to be absent now, or finding it after the escape would not show that
        // leaving the editor wrote it.
        Assert.False(File.Exists(RoomSelect.ThumbnailPath(3)));
        // Empties the log so that the startAction(Back) looked for below can only come from this
        // departure.
        run.ClearLog();
        run.Escape();
        run.WaitFor(SceneNames.Loading);
        Assert.True(File.Exists(RoomSelect.ThumbnailPath(3)));
        run.Host.StepSeconds(1.1);
        Assert.Contains("startAction(Back)", run.ActivityCalls);
        run.Host.StepSeconds(2);
        Assert.Equal(SceneNames.Loading, run.Scene); // waits for the native side
        run.Answer("AdDidWait");
        run.WaitFor(SceneNames.RoomSelect);

        var shown = GameObject.Find("btnRoom3").GetComponent<SpriteRenderer>().Sprite;
        // The room's button now carries the thumbnail just written. The second object must share
        // the very same sprite, while room 2 keeps another one.
        Assert.Equal((512, 256), (shown.Width, shown.Height));
        var copy = GameObject.Find("select room_btn3").GetComponent<SpriteRenderer>().Sprite;
        Assert.Same(shown, copy);
        Assert.NotSame(shown, GameObject.Find("btnRoom2").GetComponent<SpriteRenderer>().Sprite);
        Assert.Contains("Fajl postoji na putanji : " + RoomSelect.ThumbnailPath(3), run.Lines);

        // Back to the menu: through the loading scene again, never through the splash.
        run.ClearLog();
        run.ClickUi("btnBack");
        run.WaitFor(SceneNames.Loading);
        run.Host.StepSeconds(1.1);
        run.Answer("AdDidWait");
        run.WaitFor(SceneNames.Menu);
        Assert.Equal(1, Count("AUDIO"));
        Assert.Equal(1, Count("KorvantaCMS"));
    }

    [Fact]
    public void APressButtonsClickReachesOnlyTheScreenShownNow()
    {
        // the click event lives for the run; each screen's subscription ends with its scene
        static Type[] Hearers() => GameState.Current.onBtnClick?.GetInvocationList().Select(d => d.Target!.GetType()).ToArray() ?? [];
        using var run = new GameRun();
        run.ToMenu();
        // The whole list is compared, so a handler subscribed twice fails as surely as a wrong
        // one. An event with no subscribers reads as an empty list.
        Assert.Equal([typeof(GlavniMeni)], Hearers());
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        Assert.Equal([typeof(RoomSelect)], Hearers());
        run.ClickWorld("btnRoom2");
        run.WaitFor(SceneNames.Editor);
        // The editor adds no hearer of its own, so an empty list shows that the room selection's
        // subscription went with its scene.
        Assert.Empty(Hearers());
        run.Escape();
        run.WaitFor(SceneNames.Loading);
        run.Host.StepSeconds(1.1);
        run.Answer("AdDidWait");
        run.WaitFor(SceneNames.RoomSelect);
        // The second visit to the rooms must again give one entry; a subscription kept from the
        // first visit would make it two.
        Assert.Equal([typeof(RoomSelect)], Hearers());
    }

    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.RoomSelect)]
    [InlineData(SceneNames.Editor)]
    [InlineData(SceneNames.Loading)] // with no change pending it has nowhere else to go
    public void ARunStartedInAScreenShowsTheSplashThenTheMenuAndNeverTheSplashAgain(string first)
    {
        using var run = new GameRun(first);
        var seen = new List<string> { run.Scene };
        // Asks for more than one entry in seen, because a run started in the menu would otherwise
        // stop before its first frame. The limit of 400 frames turns a scene that never comes into
        // a failed comparison below instead of an endless loop.
        for (int i = 0; i < 400 && !(seen.Count > 1 && run.Scene == SceneNames.Menu); i++)
        {
            run.Host.Step();
            // Notes a scene only when it changes, so many frames of the splash give one entry.
            // Starting in the menu yields menu, splash, menu.
            if (seen[^1] != run.Scene) seen.Add(run.Scene);
        }
        Assert.Equal(new[] { first, SceneNames.Splash, SceneNames.Menu }, seen);
        Assert.Equal(1, Count("AUDIO"));
        Assert.Equal(1, Count("KorvantaCMS"));

        run.Host.Step();
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        run.ClickWorld("btnRoom1");
        run.WaitFor(SceneNames.Editor);
        run.Host.StepSeconds(1);
        Assert.Equal(SceneNames.Editor, run.Scene);
    }

    [Fact]
    public void WithNoNativeSideTheLoadingSceneGoesOnByItself()
    {
        using var run = new GameRun(SceneNames.Splash, withNativeSide: false);
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        run.Escape();
        run.WaitFor(SceneNames.Loading);
        // No AdDidWait is answered in this test, so reaching the menu shows that the loading scene
        // does not depend on it here.
        run.WaitFor(SceneNames.Menu, 3);
        Assert.Contains("Error Contacting Android!", run.Lines);
    }

    [Fact]
    public void EveryScreenFindsEveryPictureItAsksForInTheShippedArt()
    {
        // all five scenes are built on the way: splash, menu, rooms, editor, loading
        using var run = new GameRun();
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        run.ClickWorld("btnRoom1");
        run.WaitFor(SceneNames.Editor);
        run.Escape();
        run.WaitFor(SceneNames.Loading);
        // One look at the end covers all the scenes, since the log is not cleared on the way.
        Assert.DoesNotContain(run.Lines, l => l.StartsWith(Vestrilla.Game.Scenes.ScreenKit.MissingPicture));
    }
}
