/*
 * Plays the desktop's native services through the game's own bridge, KorvantaCMS, in a headless
 * game: the rewarded video card, banners, server requests, sharing and mail. The nested Game
 * builds a small editor scene with a bridge, an item screen and a locked button, and records
 * program starts instead of making them. Tests ask the bridge for something, step frames, then
 * read the card, the input lock, the placed items, the settings and the log. The bridge, settings,
 * input and log are reached through statics, so a Game has to be disposed when its test ends.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Desktop.Native;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

public class NativeServicesTests
{
    /// <summary>The editor's side of a rewarded unlock: counts the items it places.</summary>
    private sealed class ItemScreen : Component, IRewardedItemScreen
    {
        public readonly List<string> Placed = new();
        public void btnItemClicked(GameObject button) => Placed.Add(button.Name);
    }

    /// <summary>
    /// One running game per test. The order in the constructor matters: scenes are registered and
    /// the services attached before the host starts, and the scene's objects are looked up after
    /// the first step, when the editor scene has been built.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>The desktop has no opener: starting it fails.</summary>
        public bool OpenerMissing;
        public readonly List<(string Program, string[] Args)> Started = new();
        public readonly DesktopNativeServices Services;
        public readonly KorvantaCMS Cms;
        public readonly ItemScreen Screen;
        public readonly GameObject Button;
        public readonly string Gallery;
        /// <summary>
        /// What was logged since the last capture. Tests that compare the whole list capture again
        /// first, which leaves the start's lines out.
        /// </summary>
        public List<string> Lines;

        public Game()
        {
            Log.Capture(); // the test's own log, off the console
            Gallery = Path.Combine(Host.DataFolder, "Pictures", "Vestrilla");
            // A start is recorded before its result is given, so a failed one is listed too.
            // OpenerMissing is read at each start, not here, so an object initialiser that sets it
            // after this constructor still takes effect. The opener is fixed to Linux's, so the
            // expected program is the same on every system.
            Services = new DesktopNativeServices(s => { Started.Add((s.FileName, s.ArgumentList.ToArray())); return !OpenerMissing; }, () => Gallery, DesktopSystem.OpenerFor(DesktopOs.Linux));
            foreach (var name in new[] { SceneNames.Loading, SceneNames.RoomSelect })
                SceneManager.Register(name, () => new GameObject("scene " + name));
            SceneManager.Register(SceneNames.Editor, () =>
            {
                new GameObject("bridge").AddComponent<KorvantaCMS>();
                new GameObject("Main Camera").AddComponent<ItemScreen>();
                var button = new GameObject("M01_03");
                // The badge is the button's first child; a reward is expected to switch it off.
                new GameObject("lock badge", button);
            });
            Services.Attach(Host.Host);
            Lines = Log.Capture();
            Host.Start(SceneNames.Editor);
            Host.Step();
            Cms = KorvantaCMS.Instance;
            Screen = GameObject.FindObjectOfType<ItemScreen>();
            Button = GameObject.Find("M01_03");
            Cms.interfejs = Screen;
        }

        /// <summary>Presses the locked item: the bridge asks for a rewarded video.</summary>
        public void PressLockedItem()
        {
            // 1 marks the item as locked. A reward sets it to 0 and a cancelled card leaves it at
            // 1.
            SettingsStore.Current.SetInt("M01_03", 1);
            Cms.itemToUnlockName = "M01_03";
            Cms.itemToUnlock = Button;
            Cms.RewardAM();
        }

        public void Dispose()
        {
            NativeBridge.Install(null);
            Host.Dispose();
        }
    }

    [Fact]
    public void TheServicesReportThemselvesReadyAtStart()
    {
        using var game = new Game();
        Assert.True(KorvantaCMS.cmsReady);
        Assert.Contains("CMS je inicijalizovan :)", game.Lines);
    }

    [Fact]
    public void ACardPlayedToTheEndRewardsOnceAndInteractionIsOffOnlyWhileItPlays()
    {
        using var game = new Game();
        game.PressLockedItem();
        var seen = new List<(bool Playing, bool Off)>();
        // 600 frames are ten seconds, about twice the card's length, so a second reward or a card
        // that came back would be seen.
        for (int i = 0; i < 600; i++)
        {
            game.Host.Step();
            seen.Add((game.Services.Card != null, Input.overRideNeeded));
        }

        int played = seen.Count(s => s.Playing);
        // About five seconds at sixty frames a second, then gone for good.
        Assert.InRange(played, 290, 310);
        // Playing frames are counted over the whole run, so finding them all at its beginning
        // proves that the card started on the first step and ran without a gap.
        Assert.All(seen.Take(played), s => Assert.True(s.Playing && s.Off));
        // The frame right after the card is left out: there the input lock may still be on.
        Assert.All(seen.Skip(played + 1), s => Assert.False(s.Playing || s.Off));
        Assert.Equal(new[] { "M01_03" }, game.Screen.Placed);
        // The default is the opposite of the expected value, so a missing setting fails the test.
        Assert.Equal(0, SettingsStore.Current.GetInt("M01_03", 1));
        Assert.False(game.Button.Transform.Children[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCardIsDrawnWhilePlayingWithAGrowingBarAndRemovedAfter()
    {
        using var game = new Game();
        var view = new RewardedVideoCardView();
        game.Services.View = view;
        game.PressLockedItem();
        game.Host.StepSeconds(1);
        Assert.NotNull(GameObject.Find(RewardedVideoCardView.ObjectName));
        float early = view.FillWidth;
        // One second into a card of about five leaves four.
        Assert.Equal("4 s", view.SecondsText);
        game.Host.StepSeconds(2);
        Assert.True(view.FillWidth > early);
        // With 1 + 2 + 3 seconds stepped, the card has run out and its view must be gone.
        game.Host.StepSeconds(3);
        Assert.Null(GameObject.Find(RewardedVideoCardView.ObjectName));
        Assert.Null(view.Root);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("pad b")]
    [InlineData("cancel button")]
    public void ACancelledCardNeverRewards(string how)
    {
        using var game = new Game();
        game.PressLockedItem();
        game.Host.StepSeconds(2);
        Assert.True(Input.overRideNeeded);
        if (how == "escape") game.Host.PressKey(27);
        else if (how == "pad b") game.Host.PressPad(PadButton.B);
        else
        {
            var layout = RewardedVideoCard.Layout(Vestrilla.Engine.Screen.Width, Vestrilla.Engine.Screen.Height);
            game.Host.Click(layout.CancelButton.Center);
        }
        // Six more seconds would outlast the whole card, so a cancel that merely hid it would
        // still place the item and fail below.
        game.Host.StepSeconds(6);

        Assert.Null(game.Services.Card);
        Assert.False(Input.overRideNeeded);
        Assert.Empty(game.Screen.Placed);
        Assert.Equal(1, SettingsStore.Current.GetInt("M01_03", 0));
    }

    [Fact]
    public void AClickOutsideTheCancelButtonDoesNotStopTheCard()
    {
        using var game = new Game();
        game.PressLockedItem();
        game.Host.Step();
        // A point in the window's corner, away from the cancel button.
        game.Host.Click(new Vector2(2, 2));
        Assert.NotNull(game.Services.Card);
        game.Host.StepSeconds(6);
        Assert.Single(game.Screen.Placed);
    }

    [Fact]
    public void ASecondRequestWhileTheCardPlaysStartsNoSecondCard()
    {
        using var game = new Game();
        game.PressLockedItem();
        game.Host.StepSeconds(1);
        var first = game.Services.Card;
        // The second request comes one second into the first card. It must leave the same card
        // object playing, and the item is placed once.
        game.Cms.RewardAM();
        game.Host.Step();
        Assert.Same(first, game.Services.Card);
        game.Host.StepSeconds(6);
        Assert.Single(game.Screen.Placed);
    }

    [Fact]
    public void ThePlacementActionOfTheLoadingSceneFinishesOnTheNextFrame()
    {
        using var game = new Game();
        game.Cms.InitializeLoading(SceneNames.RoomSelect, "Back", true);
        game.Host.Step();
        // The scene registered for loading holds nothing but an empty object, so the test makes
        // this call itself. The change of scene is not immediate: the loading scene is still
        // active until the next step.
        game.Cms.ShowAdInLoading();
        Assert.Equal(SceneNames.Loading, SceneManager.ActiveScene);
        game.Host.Step();
        Assert.Equal(SceneNames.RoomSelect, SceneManager.ActiveScene);
    }

    [Fact]
    public void TheReadyReportReachesABridgeMadeAfterTheStart()
    {
        Log.Capture(); // the test's own log, off the console
        using var host = new HeadlessHost();
        // as a run started in a screen of its own: that screen first, the bridge only after the splash
        SceneManager.Register("screen", () => new GameObject("screen"));
        SceneManager.Register("splash", () => new GameObject("bridge").AddComponent<KorvantaCMS>());
        var services = new DesktopNativeServices(_ => true, () => null);
        services.Attach(host.Host);
        var lines = Log.Capture();
        host.Start("screen");
        host.Step(3);
        // Three frames have passed without a bridge, so the report has had nobody to reach and
        // must be held until one exists.
        Assert.False(KorvantaCMS.cmsReady);
        SceneManager.LoadScene("splash");
        host.Step(2);
        Assert.True(KorvantaCMS.cmsReady);
        // Assert.Single fails on a second equal line as well as on none, so this also guards
        // against the report being repeated each frame.
        Assert.Single(lines, "CMS je inicijalizovan :)");
        host.Step(3);
        Assert.Single(lines, "CMS je inicijalizovan :)"); // told once
    }

    [Fact]
    public void BannersAreUnavailableAndValueRequestsGoUnanswered()
    {
        using var game = new Game();
        game.Lines = Log.Capture();
        game.Cms.ShowBanner("Banner");
        game.Host.Step();
        Assert.Equal(new[] { "Kliknut je ShowBanner", "Banner unavailable!" }, game.Lines);
        Assert.False(KorvantaCMS.bannerReady);

        game.Lines = Log.Capture();
        game.Cms.GetValueFromServerWithValues(10, 83);
        game.Cms.GetCurrentTimeFromServer();
        // Half a second of frames gives a late answer time to show up as an extra line.
        game.Host.Step(30);
        Assert.Equal(new[]
        {
            "There is no server on the desktop; getValueFromServer is not answered.",
            "Kliknuto je GetCurrentTimeFromServer",
            "There is no server on the desktop; getCurrentTimeFromServer is not answered.",
        }, game.Lines);
    }

    /// <summary>
    /// A picture has no address, so the clipboard stays null for it. The mail link is unpacked for
    /// the player: help%2Bdesk becomes help+desk, and the scheme and subject are dropped.
    /// </summary>
    [Theory]
    [InlineData("share", DesktopPlatform.NoOpenerForPicture, null)]
    [InlineData("bug report", DesktopPlatform.NoOpenerForMail, "support@korvanta.example")]
    [InlineData("link", DesktopPlatform.NoOpenerForLink, "https://studio.example/vestrilla")]
    [InlineData("mail link", DesktopPlatform.NoOpenerForMail, "help+desk@studio.example")]
    public void WithoutAnOpenerThePlayerIsToldOnScreenWithTheAddressOnTheClipboard(string what, string told, string address)
    {
        using var game = new Game { OpenerMissing = true };
        var picture = Path.Combine(game.Host.DataFolder, "room.png");
        File.WriteAllBytes(picture, new byte[] { 1 });
        // The two link cases use this platform, whose starts all fail; sharing and the bug report
        // go through the game's services, which fail by OpenerMissing.
        var platform = new DesktopPlatform(s => false) { Opener = DesktopSystem.OpenerFor(DesktopOs.Linux) };
        // Without this, a notice left from before could pass for the one expected below.
        Assert.Null(GameNotice.Pending);
        switch (what)
        {
            case "share": Share.ShareScreenshot(picture); break;
            case "bug report": game.Cms.ReportABug(); break;
            case "link": platform.OpenUrl("https://studio.example/vestrilla"); break;
            default: platform.OpenUrl("mailto:help%2Bdesk@studio.example?subject=Vestrilla"); break;
        }
        Assert.Equal(told, GameNotice.Pending);
        // the address the opener was to open is shown under the notice and can be pasted
        Assert.Equal(address, ((RecordingPlatform)game.Host.Host.Platform).Clipboard);
        if (address != null) Assert.Contains(game.Lines, l => l.StartsWith("Notice: ") && l.EndsWith(" " + address));
    }

    [Fact]
    public void SharingOpensThePictureWithOneArgument()
    {
        using var game = new Game();
        var picture = Path.Combine(game.Host.DataFolder, "CAPTURE", "room.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture));
        File.WriteAllBytes(picture, new byte[] { 1 });

        Share.ShareScreenshot(picture);
        Share.ShareScreenshot(Path.Combine(game.Host.DataFolder, "CAPTURE", "missing.png"));

        // Two pictures were shared but one start is recorded: the missing file starts nothing.
        var start = Assert.Single(game.Started);
        Assert.Equal("xdg-open", start.Program);
        Assert.Equal(new[] { picture }, start.Args);
    }

    [Fact]
    public void TheBugReportOpensOneMailtoLinkWithTheAddressAndSubjectEncoded()
    {
        var config = Path.GetTempFileName();
        try
        {
            File.WriteAllText(config, """{ "supportAddress": "help desk+vestrilla@studio.example" }""");
            using var game = new Game();
            // Set before the report is asked for, so that the address comes from this file.
            GameConfig.FilePath = config;
            game.Cms.ReportABug();
            var start = Assert.Single(game.Started);
            Assert.Equal("xdg-open", start.Program);
            // The space becomes %20 and the plus %2B, while the @ between name and domain stays as
            // it is. The whole link is a single argument.
            Assert.Equal(new[] { "mailto:help%20desk%2Bvestrilla@studio.example?subject=Vestrilla%20v7.0.0" }, start.Args);
        }
        finally
        {
            File.Delete(config);
        }
    }
}
