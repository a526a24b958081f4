/*
 * Sends the bridge the messages its plugin would send and checks what each one leaves behind: the
 * status line, the log, the ready flags and any call back to the plugin. BridgeGame.Answer posts a
 * method name with one text argument to the object named KorvantaCMS and runs the frame that
 * delivers it. Names and most argument texts are matched by exact case. A name that belongs to no
 * callback is logged and runs nothing, while a known callback with a text it does not know leaves
 * the status line as it was.
 */
#nullable disable
using System.Globalization;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class BridgeCallbackTests
{
    /// <summary>
    /// The line HideBanner composes, which marks an untouched status. In the table, Before as the
    /// status with Before in the log means that the callback did not know the text but logged the
    /// current line again; Before with an empty log means that it logged nothing.
    /// </summary>
    private const string Before = "Kliknut je HideBanner";

    // Callback, its argument, the status line after it, and what it logs. Each starts from the line "Before".
    public static TheoryData<string, string, string, string[]> Callbacks => new()
    {
        { "onCMSReady", "true", "CMS je inicijalizovan :)", ["CMS je inicijalizovan :)"] },
        { "onCMSReady", "false", "Doslo je do greske, CMS jos uvek nije inicijalizovan!", ["Doslo je do greske, CMS jos uvek nije inicijalizovan!"] },
        { "onCMSReady", "TRUE", Before, [Before] },
        { "ValueFromServer", "coins#dailyReward#5", "Procitana vrednost za option:coins i field:dailyReward sa servera je: 5",
            ["Procitana vrednost za option:coins i field:dailyReward sa servera je: 5"] },
        { "ValueFromServer", "coins#dailyReward#5#extra", "Procitana vrednost za option:coins i field:dailyReward sa servera je: 5",
            ["Procitana vrednost za option:coins i field:dailyReward sa servera je: 5"] },
        { "ValueFromServer", "coins#dailyReward", Before, [] },
        { "ReturnedValueFromServer", "7#10#83", "Procitana vrednost 1 sa servera je: 7 , za optionID: 10 , za fieldID: 83", [] },
        { "ReturnedValueFromServer", "7#10#102", "Procitana vrednost 2 sa servera je: 7 , za optionID: 10 , za fieldID: 102", [] },
        { "ReturnedValueFromServer", "7#12#100", "7 , optionID: 12 , fieldID: 100", [] },
        { "ReturnedValueFromServer", "7#10#84", Before, [] },
        { "ReturnedValueFromServer", "7#10", Before, [] },
        { "BannerAlert", "Ready", "Banner ready!", ["Banner ready!"] },
        { "BannerAlert", "Unavailable", "Banner unavailable!", ["Banner unavailable!"] },
        { "BannerAlert", "ready", Before, [Before] },
        { "VideoADAlert", "Ready", "VIDEO IS READY", ["VIDEO IS READY"] },
        { "VideoADAlert", "NotReady", "Video nije dostupan", ["Video nije dostupan"] },
        { "VideoADAlert", "Started", "VIDEO AD STARTED", ["VIDEO AD STARTED"] },
        { "VideoADAlert", "Ended", "VIDEO AD ENDED", ["VIDEO AD ENDED"] },
        { "VideoADAlert", "Reward", "Dobio si nagradu od XXX coin-a", ["Dobio si nagradu od XXX coin-a"] },
        { "VideoADAlert", "Other", Before, [Before] },
        { "InterstitialStatus", "Ready#3", "Interstitial sa ID-jem: 3 je dostupan", ["Interstitial sa ID-jem: 3 je dostupan"] },
        { "InterstitialStatus", "NotReady#3", "Interstitial sa ID-jem: 3 nije dostupan", ["Interstitial sa ID-jem: 3 nije dostupan"] },
        { "InterstitialStatus", "Maybe#3", Before, [Before] },
        { "InterstitialStatus", "NotReady", Before, [] },
        { "isActionLoadedResult", "Ready#Reward", "Action sa imenom: Reward je dostupan", ["Action sa imenom: Reward je dostupan"] },
        { "isActionLoadedResult", "NotReady#Exit", "Action sa imenom: Exit nije dostupan", ["Action sa imenom: Exit nije dostupan"] },
        { "isActionLoadedResult", "NotReady#reward", Before, [Before] },
        { "isActionLoadedResult", "Ready", Before, [] },
        { "RewardFinished", "", "Reward finnished ", ["Reward finnished "] },
        { "RewardFinished", "50", "Reward finnished Nagrade : 50", ["Reward finnished Nagrade : 50"] },
        { "NativeAdsResults", "placement-9", Before, [] },
        { "AdDidWait", "", Before, [] },
        { "CurrentTime", "01.03.24 13:05:09", Before, [] },
        { "CurrentTime", "01.03.2024 13:05", Before, [] },
        { "CurrentTime", "31.02.2024 10:00:00", Before, [] },
        { "CurrentTime", "1.3.2024 13:05:09", Before, [] },
    };

    /// <summary>
    /// Arguments with several values are split at #. "7#10#83" is value 7 for option 10 and field
    /// 83 and gives "vrednost 1"; field 102 gives "vrednost 2"; option 12 with field 100 has a form
    /// of its own; option 10 with field 84 changes nothing. Too few parts are ignored, while a part
    /// too many is dropped in ValueFromServer. A time needs two-digit day and month, a four-digit
    /// year and seconds, and must be a real date, so 31.02.2024 is passed over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EachCallbackSetsItsStatusLineAndLogs(string callback, string argument, string status, string[] lines)
    {
        using var game = new BridgeGame(withNativeSide: true);
        // Gives the status line a known text. Reset then forgets the log line and the plugin call
        // this made but leaves the status line, so the lists below hold only what the callback
        // did.
        game.Cms.HideBanner();
        game.Reset();

        game.Answer(callback, argument);

        Assert.Equal(status, game.Cms.StatusText);
        Assert.Equal(lines, game.Lines);
        // None of these answers may make the bridge call the plugin or, as checked next, leave the
        // first scene.
        Assert.Empty(game.Side.ActivityCalls);
        Assert.Equal(SceneNames.Splash, SceneManager.ActiveScene);
    }

    /// <summary>
    /// The same five texts log the status line again in the table above. Here no request has
    /// composed one yet, so there is nothing to repeat and the log must stay empty.
    /// </summary>
    [Theory]
    [InlineData("onCMSReady", "TRUE")]
    [InlineData("BannerAlert", "ready")]
    [InlineData("VideoADAlert", "Other")]
    [InlineData("InterstitialStatus", "Maybe#3")]
    [InlineData("isActionLoadedResult", "NotReady#reward")]
    public void AnUnknownTextBeforeAnyStatusLineLogsNothing(string callback, string argument)
    {
        using var game = new BridgeGame(withNativeSide: true);
        Assert.Null(game.Cms.StatusText); // the bridge's start composes no status line

        game.Answer(callback, argument);

        Assert.Null(game.Cms.StatusText);
        Assert.Empty(game.Lines);
    }

    /// <summary>
    /// The case of the action name decides: "Ready#Reward" only reports that the action is
    /// available, while "Ready#reward" starts it.
    /// </summary>
    [Fact]
    public void ReadyForTheLowerCaseRewardActionStartsTheRewardPlacement()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Answer("isActionLoadedResult", "Ready#reward");
        // The message says "reward", but the plugin is asked for "Reward". The request the bridge
        // sends at its own start is not in the list, since BridgeGame clears the calls after the
        // first frame.
        Assert.Equal(new[] { "startAction(Reward)" }, game.Side.ActivityCalls);
        // The start's own line, then the callback logs the status line again.
        Assert.Equal(new[] { "Kliknut je StartCMSAction za Reward", "Kliknut je StartCMSAction za Reward" }, game.Lines);
    }

    /// <summary>
    /// The flags are read from the class, not from the instance. The CMS flag is taken to true and
    /// back, so an answer of "false" must clear it and not just fail to set it.
    /// </summary>
    [Fact]
    public void ReadyFlagsFollowTheirCallbacks()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Answer("onCMSReady", "true");
        Assert.True(KorvantaCMS.cmsReady);
        game.Answer("onCMSReady", "false");
        Assert.False(KorvantaCMS.cmsReady);
        game.Answer("BannerAlert", "Unavailable");
        Assert.False(KorvantaCMS.bannerReady);
        game.Answer("BannerAlert", "Ready");
        Assert.True(KorvantaCMS.bannerReady);
    }

    /// <summary>
    /// This callback changes neither the status line nor the log, so the stored ID is its only
    /// trace.
    /// </summary>
    [Fact]
    public void NativeAdsResultsStoresThePlacement()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Answer("NativeAdsResults", "placement-9");
        Assert.Equal("placement-9", game.Cms.placementId);
    }

    /// <summary>
    /// The server's text has one fixed form, whatever the player's locale. Thai and Saudi cultures
    /// use other calendars by default: 2024 is written as 2567 in the Thai one. Reading the text by
    /// the current culture would give another date there, while the status line must be written by
    /// it.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void CurrentTimeIsReadTheSameInEveryLocaleAndWrittenInTheLocalesForm(string culture)
    {
        // The culture belongs to the thread, which other tests may use afterwards, so it is put
        // back even when a check fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var locale = new CultureInfo(culture);
            // Set before the message is sent, because the callback formats the time while the
            // frame runs.
            CultureInfo.CurrentCulture = locale;
            using var game = new BridgeGame(withNativeSide: true);
            game.Answer("CurrentTime", "01.03.2024 13:05:09");
            // Day first, then month; 24-hour clock.
            var expected = new DateTime(2024, 3, 1, 13, 5, 9).ToString(locale.DateTimeFormat.ShortDatePattern + " " + locale.DateTimeFormat.LongTimePattern, locale);
            Assert.Equal("Trenutno vreme na serveru je: " + expected, game.Cms.StatusText);
            Assert.Equal(new[] { game.Cms.StatusText }, game.Lines);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The two switches log their own names and, unlike the callbacks that report a result, leave
    /// the status line alone.
    /// </summary>
    [Fact]
    public void TheInteractionSwitchesLogAndReachTheInputWrapper()
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.HideBanner();
        game.Reset();
        game.Answer("TurnOffUserInteraction");
        // The flag has the opposite sense to the callback names: true while interaction is off,
        // false once it is on again.
        Assert.True(Input.overRideNeeded);
        game.Answer("TurnOnUserInteraction");
        Assert.False(Input.overRideNeeded);
        Assert.Equal(new[] { "TurnOffUserInteraction", "TurnOnUserInteraction" }, game.Lines);
        Assert.Equal(Before, game.Cms.StatusText);
    }

    // Every name the plugin answers with reaches a handler of the bridge.
    public static TheoryData<string> PluginCallbacks => new()
    {
        "onCMSReady", "AdDidWait", "TurnOffUserInteraction", "TurnOnUserInteraction", "ValueFromServer",
        "ReturnedValueFromServer", "BannerAlert", "VideoADAlert", "InterstitialStatus", "isActionLoadedResult",
        "RewardFinished", "CurrentTime", "NativeAdsResults", "onRewarded",
    };

    /// <summary>
    /// The argument "x" means nothing to most of the callbacks. The test asks only whether the name
    /// was found, so whatever else a handler logs is accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(PluginCallbacks))]
    public void EveryCallbackOfThePluginHasItsHandler(string callback)
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Answer(callback, "x");
        // This is part of the line logged for a name without a handler; the test below checks that
        // line in full, and the two must change together.
        Assert.DoesNotContain(game.Lines, l => l.Contains("for a native message"));
    }

    // The bridge's requests and other members are not callbacks: a message naming one (or a callback spelt
    // otherwise) runs nothing and is logged.
    [Theory]
    [InlineData("HideBanner")]
    [InlineData("ReportABug")]
    [InlineData("RewardAM")]
    [InlineData("onrewarded")]
    [InlineData("Awake")]
    public void AMessageNamingNoCallbackRunsNothingAndIsLogged(string method)
    {
        // "HideBanner" and "Awake" belong to the bridge or the engine's own calls, and
        // "onrewarded" differs from a real callback only in case. Finding handlers by any method
        // name, or without regard to case, would let such messages through.
        using var game = new BridgeGame(withNativeSide: true);
        game.Answer(method, "Banner");
        Assert.Equal(new[] { "\"KorvantaCMS\" has no method " + method + " for a native message." }, game.Lines);
        // HideBanner would have left a hideBanner() call here had it run.
        Assert.Empty(game.Side.ActivityCalls);
    }
}
