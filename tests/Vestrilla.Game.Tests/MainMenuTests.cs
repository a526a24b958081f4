/*
 * Plays the main menu through a GameRun: each test presses buttons or the back key, then reads the
 * menu's panels, switches, stored settings and the calls recorded by the platform. Panels share
 * one pattern, in which an open one lies at zero and mutes the buttons beneath through
 * BtnClick.bEnabled, and a closing one keeps its flag until its animation time has passed. Tests
 * therefore step the host for about half a second before checking that a panel is gone.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class MainMenuTests
{
    /// <summary>
    /// A closed panel is moved this far off the screen, and the tests compare its position with
    /// exactly this point.
    /// </summary>
    private static readonly Vector2 Hidden = new(10000, 10000);

    [Fact]
    public void AFirstStartWritesTheAlertsSwitchOffAndShowsTheDailyReward()
    {
        using var run = new GameRun();
        run.WaitFor(SceneNames.Menu);
        var menu = run.Menu;
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, SettingsStore.Current.GetInt("MusicAlert", -1));
        Assert.Same(menu.imgOFF_alert, menu.imgAlerts.Sprite);
        Assert.Equal(Vector2.Zero, menu.MenuDailyRewards.AnchoredPosition);
        Assert.True(menu.bMenuDailyRewards);
        Assert.True(menu.MenuDailyRewards.GameObject.GetComponent<Animator>().GetBool("bShowMenu"));
        Assert.False(BtnClick.bEnabled); // the buttons under the panel wait for it

        run.ClickUi("btnCollect");
        Assert.True(menu.bMenuDailyRewards); // still closing
        // The flag, the position and the buttons change only after the closing delay, so checking
        // them straight after the press would fail.
        run.Host.StepSeconds(0.55);
        Assert.False(menu.bMenuDailyRewards);
        Assert.Equal(Hidden, menu.MenuDailyRewards.AnchoredPosition);
        Assert.True(BtnClick.bEnabled);
    }

    [Fact]
    public void ThreeNextPressesCloseTheTutorialWithTheBackAd()
    {
        using var run = new GameRun();
        run.ToMenu();
        var menu = run.Menu;
        run.ClickWorld("btnTutorial");
        Assert.True(menu.bMenuTutorial);
        Assert.Equal(Vector2.Zero, menu.MenuTutorial.AnchoredPosition);
        var white = new Color(1, 1, 1, 1);
        var clear = new Color(0, 0, 0, 0);
        // Emptied here so that a Back call found later can only come from the Next presses below.
        run.ClearLog();
        // The current page's picture is white and the other two have zero alpha, so one step moves
        // the white from the first to the second.
        Assert.Equal((white, clear, clear, "Click an item to put it in the room"), (menu.imgTut1.Color, menu.imgTut2.Color, menu.imgTut3.Color, menu.txtTutorial.Text));
        run.ClickUi("btnNext");
        Assert.Equal((clear, white, clear, "Drag items where you like them"), (menu.imgTut1.Color, menu.imgTut2.Color, menu.imgTut3.Color, menu.txtTutorial.Text));
        run.ClickUi("btnNext");
        Assert.Equal((clear, clear, white, "Drop an item on the bin to remove it"), (menu.imgTut1.Color, menu.imgTut2.Color, menu.imgTut3.Color, menu.txtTutorial.Text));
        // Two presses only turn pages, 1 to 2 to 3; the third has no page left, so it closes the
        // panel and asks for the ad.
        Assert.DoesNotContain("startAction(Back)", run.ActivityCalls);
        run.ClickUi("btnNext");
        Assert.Contains("startAction(Back)", run.ActivityCalls);
        run.Host.StepSeconds(0.55);
        Assert.False(menu.bMenuTutorial);
        Assert.Equal(Hidden, menu.MenuTutorial.AnchoredPosition);
        Assert.True(BtnClick.bEnabled);
    }

    [Fact]
    public void TheBackKeyClosesThePanelsBeforeItQuits()
    {
        using var run = new GameRun();
        run.ToMenu();
        var menu = run.Menu;
        run.ClickWorld("btnSettings");
        Assert.True(menu.bMenuSettings);

        // Were this press not muted, the game would leave the menu and the scene check below would
        // fail.
        run.ClickWorld("btnPlay"); // muted under the settings panel
        run.Host.Step();
        Assert.Equal(SceneNames.Menu, run.Scene);

        run.Host.StepSeconds(0.3);
        run.ClickUi("btnPrivacy");
        var privacy = PrivacyPolicyLoader.instance.privacyPanel;
        Assert.Equal(1f, privacy.Alpha);
        run.ClearLog();
        run.Escape();
        Assert.Equal(0f, privacy.Alpha);
        Assert.True(menu.bMenuSettings);
        run.Escape();
        Assert.Contains("startAction(Back)", run.ActivityCalls);
        // Each back key press closes one layer: first the privacy text, then the settings, and
        // only with both gone does it quit.
        Assert.False(run.Host.Platform.QuitRequested);
        run.Host.StepSeconds(0.55);
        Assert.False(menu.bMenuSettings);

        run.Escape();
        Assert.True(run.Host.Platform.QuitRequested);
    }

    [Fact]
    public void TheExitButtonAsksForTheExitPlacementAndQuits()
    {
        using var run = new GameRun();
        run.ToMenu();
        // Drops what the start recorded, so the Exit call must come from the button.
        run.ClearLog();
        run.ClickUi("btnExit");
        Assert.Contains("startAction(Exit)", run.ActivityCalls);
        Assert.True(run.Host.Platform.QuitRequested);
    }

    [Fact]
    public void TheSwitchesFlipAndAreKept()
    {
        using var run = new GameRun();
        run.ToMenu();
        var menu = run.Menu;
        run.ClickWorld("btnSettings");
        run.Host.StepSeconds(0.3);
        run.ClickUi("imgMusic");
        run.ClickUi("imgSFX");
        run.ClickUi("imgAlerts");
        // Music and sound start on and alerts start off, so one press each must leave 0, 0 and 1
        // in the store.
        Assert.Same(menu.imgOFF_music, menu.imgMusic.Sprite);
        Assert.Same(menu.imgOFF, menu.imgSFX.Sprite);
        Assert.Same(menu.imgON_alert, menu.imgAlerts.Sprite);
        // the switch pictures show in their own colours, untinted
        Assert.All(new[] { menu.imgMusic, menu.imgSFX, menu.imgAlerts }, img => Assert.Equal(Color.White, img.Color));
        Assert.Equal((0, 0, 1), (SettingsStore.Current.GetInt("MusicEnabled"), SettingsStore.Current.GetInt("FXEnabled"), SettingsStore.Current.GetInt("MusicAlert")));
    }

    [Fact]
    public void TheLinksComeFromTheConfigurationAndMoreGamesIsTheMakersOwnPageNotAPhoneStoresSearch()
    {
        using var run = new GameRun();
        run.ToMenu();
        run.ClickWorld("btnLike");
        run.ClickWorld("btnMoreGames");
        Assert.Equal(new[] { GameConfig.Get(GameConfig.MakerPage, "?"), GameConfig.Get(GameConfig.GamesPage, "?") }, run.Host.Platform.OpenedUrls);
        // Pins the real address, since the comparison above would also accept the "?" fallback on
        // both sides.
        Assert.Equal("https://korvanta.example/games", run.Host.Platform.OpenedUrls[1]);

        // a configuration without the maker's page of games still has the publisher's
        var config = Path.Combine(run.Host.DataFolder, "config.json");
        File.WriteAllText(config, """{ "publisherPage": "https://play.google.com/store/search?q=pub:Korvanta" }""");
        // Switching the path in mid-run is enough: the next press already takes its link from the
        // new file, as the third opened address.
        GameConfig.FilePath = config;
        run.ClickWorld("btnMoreGames");
        Assert.Equal("https://play.google.com/store/search?q=pub:Korvanta", run.Host.Platform.OpenedUrls[2]);
    }
}
