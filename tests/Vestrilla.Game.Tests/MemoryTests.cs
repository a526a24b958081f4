#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// Nothing grows with use: a screen or a panel opened and closed again and again leaves the same textures, loaded
/// sheets and objects behind each time. The headless host hands the window's draw list to its renderer every frame,
/// so the renderer holds a texture for each picture the window would show, and counts what it makes and frees.
/// </summary>
public class MemoryTests
{
    public static TheoryData<string> RoundTrips => new() { "a room", "the room selection", "the house picture", "the room picture", "the tutorial" };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void AScreenOrPanelOpenedAndClosedTwentyTimesHoldsWhatItHeldAfterTheSecond(string trip)
    {
        using var run = new GameRun();
        run.Host.DrawsWindow = true;
        run.ToMenu();
        var (start, once) = Trip(run, trip);
        start();
        (TextureStats textures, (int, int) loaded, int objects) Held()
        {
            run.Host.Step(2);
            return (run.Host.Host.Renderer.Textures, Resources.Loaded, run.Host.Host.AllObjects.Count);
        }

        once();
        once();
        var second = Held();
        for (int i = 3; i <= 20; i++) once();
        var twentieth = Held();

        Assert.True(second.textures.Live > 0, "the screens hold no textures at all");
        Assert.Equal((second.textures.Live, second.textures.LiveBytes), (twentieth.textures.Live, twentieth.textures.LiveBytes));
        Assert.Equal(second.loaded, twentieth.loaded);
        Assert.Equal(second.objects, twentieth.objects);
    }

    [Fact]
    public void BackAtTheRoomSelectionNothingOfTheEditorIsHeld()
    {
        using var run = new GameRun();
        run.Host.DrawsWindow = true;
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor("room_select");
        // a key, so the focus mark shows here as it will when the back key brings the player back
        run.Host.PressKey(KeyCode.LeftShift);
        run.Host.Step(2);
        var before = (run.Host.Host.Renderer.Textures.Live, Resources.Loaded.sheets);

        run.ClickWorld("btnRoom1");
        run.WaitFor("igra");
        run.ClickUi("G2");
        run.Host.StepSeconds(0.5);
        var inRoom = run.Host.Host.Renderer.Textures;
        run.Escape();
        run.WaitFor("loading");
        run.Host.StepSeconds(1.1);
        run.Answer("AdDidWait");
        run.WaitFor("room_select");
        run.Host.Step(2);

        Assert.True(inRoom.Live > before.Live + 10, $"the editor showed only {inRoom.Live} textures");
        // the same sheets, and no more textures but for room 1's new thumbnail (a picture the menu left drawn
        // and the room selection also holds may have gone since)
        var after = run.Host.Host.Renderer.Textures;
        Assert.Equal(before.sheets, Resources.Loaded.sheets);
        Assert.True(after.Live <= before.Live + 1, $"{after.Live} textures held, {before.Live} before the room was opened");
    }

    /// <summary>Where a round trip starts, and the trip.</summary>
    private static (Action start, Action once) Trip(GameRun run, string trip)
    {
        void ToRooms() { run.ClickWorld("btnPlay"); run.WaitFor("room_select"); }
        void ThroughLoading(string to) { run.WaitFor("loading"); run.Host.StepSeconds(1.1); run.Answer("AdDidWait"); run.WaitFor(to); }
        void ToRoom() { run.ClickWorld("btnRoom1"); run.WaitFor("igra"); }
        return trip switch
        {
            // a group's strip shown too, so its icon sheets are taken up and must be let go again
            "a room" => (ToRooms, () => { ToRoom(); run.ClickUi("G2"); run.Host.StepSeconds(0.5); run.Escape(); ThroughLoading("room_select"); }),
            "the room selection" => (() => { }, () => { ToRooms(); run.ClickUi("btnBack"); ThroughLoading("meni"); }),
            // every picture is a new one: its texture must go once the panel no longer shows it
            "the house picture" => (ToRooms, () => { run.ClickUi("btnCamera"); run.Host.StepSeconds(1); run.ClickUi("btnClose"); run.Host.StepSeconds(0.5); }),
            "the room picture" => (() => { ToRooms(); ToRoom(); }, () => { run.ClickUi("btnCamera"); run.Host.StepSeconds(1); run.Escape(); run.Host.StepSeconds(0.5); }),
            "the tutorial" => (() => { }, () =>
            {
                run.ClickWorld("btnTutorial");
                run.Host.StepSeconds(0.6);
                for (int page = 0; page < 3; page++) { run.ClickUi("btnNext"); run.Host.StepSeconds(0.3); }
                run.Host.StepSeconds(0.5);
            }),
            _ => throw new ArgumentException(trip),
        };
    }
}
