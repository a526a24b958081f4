/*
 * Checks the way from one scene to another through the loading scene, with or without an ad.
 * InitializeLoading stores the target, the action and whether an ad is due, and requests the
 * loading scene. ShowAdInLoading then either goes on to the target or sends startAction and waits
 * for the plugin's AdDidWait. The tests call ShowAdInLoading themselves, because the fixture's
 * loading scene holds only an empty object. A requested scene needs a frame to become active,
 * hence the Host.Step calls; Answer runs one itself.
 */
#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class BridgeLoadingTests
{
    [Fact]
    public void WithoutAnAdTheLoadingSceneGoesOnToItsTargetAtOnce()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.InitializeLoading(SceneNames.Menu, "Back", false);
        game.Host.Step();
        Assert.Equal(SceneNames.Loading, SceneManager.ActiveScene);
        game.Cms.ShowAdInLoading();
        game.Host.Step();
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene);
        // The action "Back" was stored, but without an ad it is dropped unsent. The cleared state
        // is empty text, not null.
        Assert.Empty(game.Side.ActivityCalls);
        Assert.Equal("", game.Cms.nextScene);
        Assert.Equal("", game.Cms.NextAction);
    }

    [Fact]
    public void WithAnAdTheLoadingSceneWaitsForAdDidWait()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.InitializeLoading(SceneNames.RoomSelect, "Back", true);
        game.Host.Step();
        game.Cms.ShowAdInLoading();
        // Thirty frames without an answer must not end the wait; only the message may.
        game.Host.Step(30);
        Assert.Equal(new[] { "startAction(Back)" }, game.Side.ActivityCalls);
        Assert.Equal(SceneNames.Loading, SceneManager.ActiveScene);

        game.Answer("AdDidWait");
        Assert.Equal(SceneNames.RoomSelect, SceneManager.ActiveScene);
        Assert.False(game.Cms.NextShowAd);
        Assert.Equal("", game.Cms.nextScene);
        Assert.Equal("", game.Cms.NextAction);

        // A second answer finds nothing pending.
        game.Answer("AdDidWait");
        // One more frame, so that a scene change wrongly requested by the second answer would
        // show.
        game.Host.Step();
        Assert.Equal(SceneNames.RoomSelect, SceneManager.ActiveScene);
    }

    [Theory]
    // the answer to a picture's "Save" arrives as the loading flow begins, or while its scene waits its second
    [InlineData(0)]
    [InlineData(30)]
    public void AnAnswerToAnEarlierActionDoesNotEndTheLoadingFlowBeforeItsOwnActionStarts(int framesInLoading)
    {
        // AdDidWait does not say which action it answers, so the bridge has to go by whether the
        // flow's own startAction has been sent. The first answer belongs to "Save" and must leave
        // the flow pending; the second comes after startAction(Back) and ends it.
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.ShowAd("Save");
        game.Cms.InitializeLoading(SceneNames.RoomSelect, "Back", true);
        // The first step opens the loading scene and the rest pass inside it: 1 step for the case
        // 0, 31 for the case 30.
        game.Host.Step(1 + framesInLoading);
        game.Answer("AdDidWait");
        game.Host.Step();
        Assert.Equal(SceneNames.Loading, SceneManager.ActiveScene);
        Assert.True(game.Cms.NextShowAd);

        game.Cms.ShowAdInLoading();
        Assert.Equal(new[] { "startAction(Save)", "startAction(Back)" }, game.Side.ActivityCalls);
        game.Answer("AdDidWait");
        Assert.Equal(SceneNames.RoomSelect, SceneManager.ActiveScene);
    }

    [Fact]
    public void AdDidWaitWithNothingPendingDoesNothingEvenTwice()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.nextScene = SceneNames.Menu; // a target without a pending ad
        game.Answer("AdDidWait");
        game.Answer("AdDidWait");
        Assert.Equal(SceneNames.Splash, SceneManager.ActiveScene);
        // Shows that no change was even requested, which the active scene alone would not prove.
        Assert.Null(SceneManager.PendingScene);
        Assert.Equal(SceneNames.Menu, game.Cms.nextScene);
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void ASecondInitializeLoadingReplacesThePendingChange()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.InitializeLoading(SceneNames.RoomSelect, "Back", true);
        // Replaces the target, the action and the ad flag together, before a frame has run. Had
        // the old flag survived, ShowAdInLoading would send an action and wait.
        game.Cms.InitializeLoading(SceneNames.Menu, "Exit", false);
        game.Host.Step();
        game.Cms.ShowAdInLoading();
        game.Host.Step();
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene);
        Assert.Empty(game.Side.ActivityCalls);
    }

    [Fact]
    public void WithoutANativeSideTheLoadingFlowGoesOnWhenItsStartRequestFails()
    {
        using var game = new BridgeGame(withNativeSide: false);
        game.Cms.InitializeLoading(SceneNames.RoomSelect, "Back", true);
        game.Host.Step();
        game.Reset();
        // With no plugin, no AdDidWait would follow, so the failed request itself has to release
        // the flow or the player would stay in the loading scene.
        game.Cms.ShowAdInLoading();
        game.Host.Step();
        Assert.Equal(SceneNames.RoomSelect, SceneManager.ActiveScene);
        Assert.Equal(new[] { "Kliknut je StartCMSAction za Back", "Error Contacting Android!" }, game.Lines);
        Assert.False(game.Cms.NextShowAd);
        Assert.Equal("", game.Cms.nextScene);

        // A late answer changes nothing.
        game.Answer("AdDidWait");
        Assert.Equal(SceneNames.RoomSelect, SceneManager.ActiveScene);
    }

    /// <summary>
    /// ShowAd sends the same startAction but sets up no scene change, so its answer moves nothing.
    /// </summary>
    [Fact]
    public void AnAdStartedFromAScreenIsNotAwaited()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.ShowAd("Exit");
        game.Answer("AdDidWait");
        Assert.Equal(SceneNames.Splash, SceneManager.ActiveScene);
    }
}
