/*
 * Checks how a rewarded video's answer unlocks an editor item, and how the reward buttons and
 * gallery helpers reach the native side. An "onRewarded" answer goes through the bridge component
 * in game.Cms, which holds the waiting item, to the settings store, the lock badge and the screen
 * that places the item. In the store, 1 means locked and 0 unlocked. Each test builds its own
 * BridgeGame first, with or without a native side, because the Editor helper writes to both that
 * game and the current settings store.
 */
#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class BridgeRewardTests
{
    /// <summary>
    /// Records the name of each button passed to it, so the tests can check how many placements
    /// happened and in what order.
    /// </summary>
    private sealed class ItemScreen : Component, IRewardedItemScreen
    {
        public readonly List<string> Placed = new();
        public void btnItemClicked(GameObject button) => Placed.Add(button.Name);
    }

    /// <summary>
    /// Sets up the state of a locked item waiting for its reward: the stored flag is 1, the badge
    /// is an active child of the button, and the bridge holds the screen, the name and the button.
    /// </summary>
    private static (ItemScreen Screen, GameObject Button, GameObject Badge) Editor(BridgeGame game)
    {
        var screen = new GameObject("Main Camera").AddComponent<ItemScreen>();
        var button = new GameObject("M02_04");
        var badge = new GameObject("lock", button);
        SettingsStore.Current.SetInt("M02_04", 1);
        game.Cms.interfejs = screen;
        game.Cms.itemToUnlockName = "M02_04";
        game.Cms.itemToUnlock = button;
        return (screen, button, badge);
    }

    [Fact]
    public void TheRewardUnlocksForGoodHidesTheBadgeAndPlacesTheItemOnce()
    {
        using var game = new BridgeGame(withNativeSide: true);
        var (screen, _, badge) = Editor(game);
        game.Reset();
        game.Answer("onRewarded");
        // The fallback is the opposite of the expected value, so a key that was deleted instead of
        // set to 0 would read 1 and fail.
        Assert.Equal(0, SettingsStore.Current.GetInt("M02_04", 1));
        Assert.False(badge.ActiveSelf);
        Assert.Equal(new[] { "M02_04" }, screen.Placed);
        Assert.Empty(game.Lines);
        // The waiting name outlives the unlock, so a non-null name does not mean that a reward is
        // still due.
        Assert.Equal("M02_04", game.Cms.itemToUnlockName);
        // The settings file holds the unlock as well.
        Assert.Contains("M02_04", File.ReadAllText(SettingsStore.Current.FilePath));
    }

    [Fact]
    public void TheUnlockedButtonTurnsWhiteAndPlacesItsItemFromNowOn()
    {
        using var game = new BridgeGame(withNativeSide: true);
        var (screen, button, _) = Editor(game);
        var image = button.AddComponent<Image>();
        // This grey differs from white in all four channels, so the check below also covers alpha,
        // which must rise from 150/255 to 1.
        image.Color = new Color(200 / 255f, 200 / 255f, 200 / 255f, 150 / 255f);
        var click = button.AddComponent<Button>();
        // Counts presses that reach the listener added while the item was locked; it has to stay
        // 0, since the unlock replaces that listener.
        int lockedPresses = 0;
        click.OnClick.AddListener(() => lockedPresses++);

        game.Answer("onRewarded");
        Assert.Equal(new Color(1f, 1f, 1f, 1f), image.Color);
        Assert.Equal(new[] { "M02_04" }, screen.Placed);
        click.OnClick.Invoke();
        Assert.Equal(0, lockedPresses);
        // The first entry comes from the reward itself, the second from the click after it.
        Assert.Equal(new[] { "M02_04", "M02_04" }, screen.Placed);
    }

    [Fact]
    public void WithNoItemWaitingTheRewardChangesNothing()
    {
        using var game = new BridgeGame(withNativeSide: true);
        var (screen, _, badge) = Editor(game);
        // The screen and button stay set, so the null name alone has to stop the unlock.
        game.Cms.itemToUnlockName = null; // no locked item was pressed in this run
        game.Answer("onRewarded");
        Assert.Empty(screen.Placed);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(1, SettingsStore.Current.GetInt("M02_04", 0));
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void WithTheEditorGoneTheKeyIsStillUnlocked()
    {
        using var game = new BridgeGame(withNativeSide: true);
        var (screen, button, badge) = Editor(game);
        game.Host.Host.Start(SceneNames.RoomSelect); // the editor's objects are gone
        Assert.True(button.IsDestroyed);
        game.Answer("onRewarded");
        Assert.Equal(0, SettingsStore.Current.GetInt("M02_04", 1));
        Assert.Empty(screen.Placed);
        // The unlock leaves the destroyed badge's own flag alone; only the stored key changes.
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void WithNoPluginTheLockedItemStaysLocked()
    {
        using var game = new BridgeGame(withNativeSide: false);
        Editor(game);
        game.Reset();
        game.Cms.RewardAM();
        // Stepping on after the call would also expose an unlock that came some frames late.
        game.Host.Step(10);
        Assert.Equal(new[] { "Kliknut je RewardAM", "Error Contacting Android!" }, game.Lines);
        Assert.Equal(1, SettingsStore.Current.GetInt("M02_04", 0));
    }

    [Fact]
    public void TheRewardButtonDoesNothingUntilItHasFoundTheBridge()
    {
        RewardUnlock reward = null;
        ReportABug report = null;
        using var game = new BridgeGame(withNativeSide: true);
        // The two variables are filled only when the scene is built, so they stay null until Start
        // runs.
        SceneManager.Register("buttons", () =>
        {
            reward = new GameObject("btnReward").AddComponent<RewardUnlock>();
            report = new GameObject("btnReport").AddComponent<ReportABug>();
        });
        // Until there is a bridge again, the buttons' search finds nothing.
        GameObject.Destroy(game.Cms.GameObject);
        game.Host.Host.Start("buttons");
        game.Host.StepSeconds(0.5);
        reward.Reward();
        report.Report();
        Assert.Empty(game.Side.ActivityCalls);
        Assert.False(reward.isKorvantaCMSSet || report.isKorvantaCMSSet);

        var bridge = new GameObject("bridge holder").AddComponent<KorvantaCMS>();
        // The buttons must still be searching after the failed half second, and find the new
        // bridge within 0.2 seconds.
        game.Host.StepSeconds(0.2);
        Assert.True(reward.isKorvantaCMSSet && report.isKorvantaCMSSet);
        Assert.Same(bridge, reward.korvantaCMS);
        Assert.Same(bridge, report.korvantaCMS);
        game.Side.Calls.Clear();
        reward.Reward();
        report.Report();
        Assert.Equal(new[] { "rewardAM()", "reportABug([" + BridgeGame.SupportAddress + "], Vestrilla v7.0.0)" }, game.Side.ActivityCalls);
    }

    [Fact]
    public void WithoutANativeSideTheGalleryHelpersTouchNothing()
    {
        using var game = new BridgeGame(withNativeSide: false);
        Assert.Equal("", Share.ReturnGalleryFolder());
        Share.RefreshGalleryFolder("/pictures/room_1.png");
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void TheGalleryFolderComesFromAFreshUtilityObjectWithItsContextSet()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Side.GalleryFolder = "/storage/Pictures";
        Assert.Equal("/storage/Pictures", Share.ReturnGalleryFolder());
        Assert.Equal(new[] { "com.korvanta.androidutils.Utils.CreateInstance()" }, game.Side.StaticCalls);
        Assert.Equal(2, game.Side.Calls.Count);
        // The object numbers vary, hence the patterns; the order is fixed, with the context set
        // before the folder is asked for.
        Assert.Matches(@"^utils\d+\.setContext\(activity\d+\)$", game.Side.Calls[0]);
        Assert.Matches(@"^utils\d+\.returnGalleryFolder\(\)$", game.Side.Calls[1]);
        // A native object obtained but not released would make these two differ.
        Assert.Equal(game.Side.Obtained, game.Side.Released);
    }

    [Fact]
    public void EachRefreshHasItsOwnUtilityObjectTaskAndPath()
    {
        using var game = new BridgeGame(withNativeSide: true);
        Share.RefreshGalleryFolder("/g/room_1.png");
        Share.RefreshGalleryFolder("/g/room_2.png");
        Assert.Equal(2, game.Side.Runnables.Count);
        // A refresh only queues its work; the native call waits until the runnable is run.
        Assert.DoesNotContain(game.Side.Calls, c => c.Contains("RefreshGallery"));

        game.Side.Calls.Clear();
        // Both are run only after both were queued, so a path kept in one shared place would show
        // room_2 twice.
        foreach (var r in game.Side.Runnables) r.Run();
        Assert.Equal(2, game.Side.Calls.Count);
        Assert.EndsWith(".RefreshGallery(/g/room_1.png)", game.Side.Calls[0]);
        Assert.EndsWith(".RefreshGallery(/g/room_2.png)", game.Side.Calls[1]);
        // The text before the first dot names the object called, so the two refreshes must use
        // different ones.
        Assert.NotEqual(game.Side.Calls[0].Split('.')[0], game.Side.Calls[1].Split('.')[0]);
        Assert.Equal(game.Side.Obtained, game.Side.Released);
    }

    [Fact]
    public void TheIPhoneBindingsReturnAtOnceElsewhereAndLoadNoLibrary()
    {
        using var game = new BridgeGame(withNativeSide: true);
        // Were the native function looked up here, the missing library would throw.
        KorvantaFlurryBinding.sendMessage("x");
        KorvantaCMSBinding.sendMessage("x");
        KorvantaOtherMessagesBinding.sendMessage("x");
        // This looks at the modules of the whole test process, so the library being loaded by any
        // other test would fail it too.
        Assert.DoesNotContain(System.Diagnostics.Process.GetCurrentProcess().Modules.Cast<System.Diagnostics.ProcessModule>(),
            m => m.ModuleName.Contains("grpc_csharp_ext"));
    }
}
