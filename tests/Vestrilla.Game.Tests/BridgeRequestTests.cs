/*
 * Calls the bridge's requests directly and checks the call each one makes on the plugin, the
 * status line it composes and what it logs. One table of requests feeds two theories: with a
 * recording native side, where the call must arrive and its native objects be released, and
 * without one, where the request must end in a logged error. The remaining tests cover a plugin
 * that throws, the bridge's start and survival, stored IDs and the support address. BridgeGame
 * clears the calls made at the start, so the lists hold only a test's own requests.
 */
#nullable disable
using System.Globalization;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class BridgeRequestTests
{
    /// <summary>
    /// Logged both when there is no native side and when the plugin throws.
    /// </summary>
    private const string Error = "Error Contacting Android!";
    /// <summary>
    /// Logged by the three requests in the table that compose no status line, and also at the
    /// bridge's start, which asks for the native ad placement.
    /// </summary>
    private const string Paused = "Pauzirano za native reklamu";

    // Request, the plugin call it makes, its status line (null: the one before stays), and its log lines.
    public static TheoryData<string, Action<KorvantaCMS>, string, string, string[]> Requests => new()
    {
        { "ShowBanner(string)", c => c.ShowBanner("Banner"), "showBanner(Banner)", "Kliknut je ShowBanner", ["Kliknut je ShowBanner"] },
        { "ShowBanner(int)", c => c.ShowBanner(7), "showBanner()", "Kliknut je ShowBanner", [] },
        { "HideBanner", c => c.HideBanner(), "hideBanner()", "Kliknut je HideBanner", ["Kliknut je HideBanner"] },
        { "StartCMSAction", c => c.StartCMSAction("Exit"), "startAction(Exit)", "Kliknut je StartCMSAction za Exit", ["Kliknut je StartCMSAction za Exit"] },
        { "ShowAd", c => c.ShowAd("Exit"), "startAction(Exit)", "Kliknut je StartCMSAction za Exit", ["Kliknut je StartCMSAction za Exit"] },
        { "IsActionLoaded", c => c.IsActionLoaded("Photo"), "isActionLoaded(Photo)", "Kliknut je isActionLoaded za ID Photo", ["Kliknut je isActionLoaded za ID Photo"] },
        { "RewardAM", c => c.RewardAM(), "rewardAM()", "Kliknut je RewardAM", ["Kliknut je RewardAM"] },
        { "ReportABug", c => c.ReportABug(), "reportABug([" + BridgeGame.SupportAddress + "], Vestrilla v7.0.0)", "Kliknuto je ReportABug", ["Kliknut ReportABug", "Kliknuto je ReportABug"] },
        { "GetCurrentTimeFromServer", c => c.GetCurrentTimeFromServer(), "getCurrentTimeFromServer()", "Kliknuto je GetCurrentTimeFromServer", ["Kliknuto je GetCurrentTimeFromServer"] },
        { "GetValueFromServer(names)", c => c.GetValueFromServer("coins", "daily"), "getValue(coins, daily)",
            "Kliknut je GetValueFromServer sa optionName-om: : coins valueName-om: daily", ["Kliknut je GetValueFromServer sa optionName-om: : coins valueName-om: daily"] },
        { "GetValueFromServerWithValues", c => { c.SetOptionID(1); c.SetFieldID(2); c.GetValueFromServerWithValues(10, 83); }, "getValueFromServer(10, 83)",
            "Kliknut je GetValueFromServer sa optionID-jem: 10 , i fieldID-jem: 83", [] },
        { "GetValueFromServer(stored)", c => { c.SetOptionID(-5); c.SetFieldID(100); c.GetValueFromServer(); }, "getValueFromServer(-5, 100)",
            "Kliknut je GetValueFromServer sa optionID-jem: -5 , i fieldID-jem: 100", [] },
        { "IsVideoReady", c => c.IsVideoReady(3), "isVideoReady(3)", "Kliknut je isVideoReady za ID 3", [] },
        { "IsInterstitialReady", c => c.IsInterstitialReady(4), "IsInterstitialReady(4)", "Kliknut je IsInterstitialReady za ID 4", [] },
        { "ShowKorvantaCMSInterstial", c => c.ShowKorvantaCMSInterstial(5), "ShowKorvantaCMSInterstitial(5)", "Kliknut je ShowInterstial/VideoAd sa ID-jem: 5", [] },
        { "PausedForAd", c => c.PausedForAd(), "pauseForNativeAd()", null, [Paused] },
        { "GetNativeAdPlacement", c => c.GetNativeAdPlacement(), "getNativeId()", null, [Paused] },
        { "ShareToAll", c => c.ShareToAll("/data/CAPTURE/room.png"), "ShareToAll(/data/CAPTURE/room.png, )", null, [Paused] },
    };

    /// <summary>
    /// The expected call is the text RecordingNativeSide writes: arguments joined by a comma and a
    /// space, lists in brackets. ShareToAll ends in ", )" because its second argument is empty, and
    /// ShowBanner(int) drops its number. GetValueFromServerWithValues sends the 10 and 83 it is
    /// given, not the stored 1 and 2, while GetValueFromServer sends the stored pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequestCallsThePluginWithItsArgumentsAndStatusLine(string name, Action<KorvantaCMS> request, string call, string status, string[] lines)
    {
        using var game = new BridgeGame(withNativeSide: true);
        game.Cms.HideBanner(); // a status line to keep when the request composes none
        game.Reset();
        // Reset empties the log and the calls but not the status line, so this is still
        // HideBanner's text.
        string before = game.Cms.StatusText;

        request(game.Cms);

        // Exactly one call per request; a second one would fail here as well.
        Assert.Equal(new[] { call }, game.Side.ActivityCalls);
        Assert.Equal(status ?? before, game.Cms.StatusText);
        Assert.Equal(lines, game.Lines);
        // Every request takes the player class and a fresh activity and lets both go.
        Assert.True(game.Side.Obtained >= 2, $"{name} took {game.Side.Obtained} native objects, not the player class and an activity");
        // Both counts run from the start of the game, since Reset leaves them alone, so the
        // equality also covers the requests made before this one.
        Assert.Equal(game.Side.Obtained, game.Side.Released);
    }

    /// <summary>
    /// The status line and the request's own log lines come before the attempt to reach the plugin,
    /// so they are the same as with a plugin and the error is the last line. ReportABug, for
    /// example, logs its two lines and then the error. Side is null in these games and must not be
    /// used.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void WithoutANativeSideEachRequestLogsTheErrorAfterItsOwnLines(string name, Action<KorvantaCMS> request, string call, string status, string[] lines)
    {
        using var game = new BridgeGame(withNativeSide: false);
        game.Cms.HideBanner();
        game.Reset();
        string before = game.Cms.StatusText;

        request(game.Cms);

        Assert.Equal(lines.Append(Error), game.Lines);
        Assert.Equal(status ?? before, game.Cms.StatusText);
        _ = (name, call); // the case's label, and the call there is no plugin to take
    }

    [Fact]
    public void APluginThatThrowsIsCaughtAndLogged()
    {
        using var game = new BridgeGame(withNativeSide: true);
        // The recording side throws for this method name only, after noting the call.
        game.Side.Failing.Add("rewardAM");
        game.Reset();
        game.Cms.RewardAM();
        Assert.Equal(new[] { "Kliknut je RewardAM", Error }, game.Lines);
        // The native objects must be released even when the call between taking and releasing them
        // throws.
        Assert.Equal(game.Side.Obtained, game.Side.Released);
    }

    [Fact]
    public void TheBridgeNamesItselfSurvivesSceneLoadsAndAsksForItsNativeAdPlacementOnStart()
    {
        using var game = new BridgeGame(withNativeSide: true);
        // The fixture creates the object as "bridge holder", so the bridge renames it. The name
        // matters because the plugin's messages are addressed to it.
        Assert.Equal("KorvantaCMS", game.Cms.GameObject.Name);
        Assert.Same(game.Cms, GameObject.Find("KorvantaCMS").GetComponent<KorvantaCMS>());
        // Opens another scene in the running game, where an ordinary object of the first scene
        // would not remain.
        game.Host.Host.Start(SceneNames.Menu);
        Assert.Same(game.Cms, KorvantaCMS.Instance);
        Assert.False(game.Cms.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Built without BridgeGame, whose constructor clears the very call that is checked here.
    /// </summary>
    [Fact]
    public void StartSendsGetNativeId()
    {
        Log.Capture(); // the test's own log, off the console
        using var host = new HeadlessHost();
        var side = new RecordingNativeSide();
        // Must be installed before the first frame, in which the bridge sends its request.
        NativeBridge.Install(side);
        SceneManager.Register("s", () => new GameObject("x").AddComponent<KorvantaCMS>());
        host.Start("s");
        // Captured between the start and the first frame, so the lines are those of that frame
        // alone.
        var lines = Log.Capture();
        host.Step();
        Assert.Equal(new[] { "getNativeId()" }, side.ActivityCalls);
        Assert.Equal(new[] { Paused }, lines);
        NativeBridge.Install(null);
    }

    [Fact]
    public void ShowAdGoesThroughTheInstanceNotTheObjectItIsCalledOn()
    {
        using var game = new BridgeGame(withNativeSide: true);
        // A bridge made with new and attached to no object. The request runs on the instance
        // instead, so that one's status line changes and this one's stays null.
        var loose = new KorvantaCMS();
        loose.ShowAd("Save");
        Assert.Equal(new[] { "startAction(Save)" }, game.Side.ActivityCalls);
        Assert.Equal("Kliknut je StartCMSAction za Save", game.Cms.StatusText);
        Assert.Null(loose.StatusText);
    }

    /// <summary>
    /// The IDs are kept as text, and the plugin must get a plain ASCII minus whatever the player's
    /// locale is.
    /// </summary>
    [Fact]
    public void StoredIdsAreDecimalTextInEveryLocale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE"); // writes its minus as U+2212
            using var game = new BridgeGame(withNativeSide: true);
            game.Cms.SetOptionID(-5);
            game.Cms.SetFieldID(83);
            Assert.Equal("-5", game.Cms.OptionID);
            Assert.Equal("83", game.Cms.FieldID);
            game.Cms.IsVideoReady(-1);
            // The recording side writes arguments with ToString, which follows the culture for a
            // number. The plain minus shows that the bridge hands over text it has already
            // formatted.
            Assert.Equal(new[] { "isVideoReady(-1)" }, game.Side.ActivityCalls);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void GetValueFromServerWithNoStoredIdsSendsNothing()
    {
        using var game = new BridgeGame(withNativeSide: true);
        // One ID is not enough: the request needs both and must stop before it reaches the plugin.
        game.Cms.SetOptionID(10); // the field ID is still missing
        game.Cms.GetValueFromServer();
        Assert.Empty(game.Side.ActivityCalls);
        // One line is logged in place of the call; its wording is left open.
        Assert.Single(game.Lines);
    }

    [Fact]
    public void TheSupportAddressComesFromTheConfiguration()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, """{ "supportAddress": "help@studio.example", "other": "x" }""");
            using var game = new BridgeGame(withNativeSide: true);
            // Set after the game is built, because BridgeGame points FilePath at a configuration
            // of its own. The request must therefore look the address up when it is made, not at
            // the start. The extra "other" key in the file must do no harm.
            GameConfig.FilePath = file;
            game.Cms.ReportABug();
            Assert.Equal(new[] { "reportABug([help@studio.example], Vestrilla v7.0.0)" }, game.Side.ActivityCalls);
        }
        finally
        {
            // The game is declared inside the try block, so it is already disposed when the file
            // is deleted.
            File.Delete(file);
        }
    }
}
