/*
 * Drives the press-button controller through a headless host and checks what a player's pointer
 * would cause. The constructor registers scene "s", starts it and steps one frame, so the fields
 * set by the scene builder are filled before a test body runs. Tests then feed pointer events at
 * fixed pixel positions, step the host so the controller sees them, and read the held button, the
 * animator flag and the recorded clicks. The subscribers and the enabled switch are static on
 * BtnClick, while the held button belongs to the controller instance. A second class checks the
 * corner markers on real game screens.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class BtnClickTests : IDisposable
{
    // 1280 x 720, orthographic size 5 at the origin: one world unit is 72 pixels, the world origin is (640, 360).
    private static readonly Vector2 OnA = new(640, 360);
    /// <summary>
    /// Five units right is 360 pixels, so this is (1000, 360), the centre of btnB at world (5, 0).
    /// </summary>
    private static readonly Vector2 OnB = new(640 + 5 * 72, 360);
    /// <summary>
    /// Pixel (280, 576) is world (-5, 3), where the scene has no collider.
    /// </summary>
    private static readonly Vector2 EmptySpace = new(640 - 5 * 72, 360 + 3 * 72);
    private static readonly Vector2 OnUntagged = new(640, 360 + 4 * 72);

    private readonly HeadlessHost _host = new(1280, 720);
    private readonly List<string> _clicks = new();
    /// <summary>
    /// Set by the scene builder, so reloading "s" points these at new objects.
    /// </summary>
    private GameObject _a = null!, _b = null!;
    private BtnClick _ctrl = null!;

    public BtnClickTests()
    {
        Input.Install(_host.Host);
        // The builder runs again on a later LoadScene("s"), which gives a new controller and new
        // buttons.
        SceneManager.Register("s", () =>
        {
            var cam = new GameObject("Main Camera");
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            _ctrl = new GameObject("BtnClick").AddComponent<BtnClick>();
            _a = Button("btnA", new Vector3(0, 0, 0));
            _b = Button("btnB", new Vector3(5, 0, 0));
            // A collider under an untagged parent is no press button.
            var plain = new GameObject("decor");
            plain.Transform.Position = new Vector3(0, 4, 0);
            new GameObject("shape", plain).AddComponent<BoxCollider2D>();
        });
        _host.Start("s");
        _host.Step();
    }

    /// <summary>
    /// The tag is on the parent and the collider on a child, so the controller has to get from the
    /// collider hit to its parent. The 2 x 2 boxes span x from -1 to 1 and from 4 to 6, so the two
    /// buttons do not overlap.
    /// </summary>
    private static GameObject Button(string name, Vector3 at)
    {
        var go = new GameObject(name) { Tag = "button" };
        go.Transform.Position = at;
        go.AddComponent<Animator>().AddBoolClip("bBtnDown", 0.08f, AnimationTrack.Scale(1f, 0.9f));
        new GameObject("collider", go).AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        return go;
    }

    /// <summary>
    /// The event is static, so no controller instance is needed to subscribe. The test without
    /// subscribers depends on none being attached when it begins.
    /// </summary>
    private static void Subscribe(OnBtnClickEventHandler h) => BtnClick.OnBtnClick += h;

    private void Record(GameObject b) => _clicks.Add(b.Name);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Reads the flag rather than the scale, so the answer does not depend on how far the 0.08 clip
    /// has played.
    /// </summary>
    private static bool Down(GameObject b) => b.GetComponent<Animator>()!.GetBool("bBtnDown");

    [Fact]
    public void PressAndReleaseOnTheButtonClicksItAndAnimates()
    {
        Subscribe(Record);
        _host.PointerDown(OnA);
        _host.Step();
        Assert.True(Down(_a));
        // The press is remembered and animated at once, but the click waits for the release.
        Assert.Same(_a, _ctrl.pritisnutoDugme);
        Assert.Empty(_clicks);

        _host.PointerUp(OnA);
        _host.Step();
        Assert.False(Down(_a));
        Assert.Null(_ctrl.pritisnutoDugme);
        Assert.Equal(new[] { "btnA" }, _clicks);
    }

    [Fact]
    public void PressMoveOffAndReleaseGivesNoClickButAnimatesBackUp()
    {
        Subscribe(Record);
        _host.PointerDown(OnA);
        _host.Step();
        Assert.True(Down(_a));
        // The pointer ends over another button, which must not take over the press that began on
        // btnA.
        _host.MovePointer(OnB);
        _host.Step();
        _host.PointerUp(OnB);
        _host.Step();

        Assert.False(Down(_a));
        Assert.False(Down(_b));
        Assert.Empty(_clicks);
        Assert.Null(_ctrl.pritisnutoDugme);
    }

    [Fact]
    public void PressOnEmptySpaceOrAnUntaggedColliderAndReleaseOnAButtonDoesNothing()
    {
        Subscribe(Record);
        // Both starts end with a release over btnA, showing that a release there is not enough
        // without a press that began there.
        foreach (var start in new[] { EmptySpace, OnUntagged })
        {
            _host.PointerDown(start);
            _host.Step();
            _host.MovePointer(OnA);
            _host.Step();
            _host.PointerUp(OnA);
            _host.Step();
        }
        Assert.False(Down(_a));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void TwoHandlersAreCalledInSubscriptionOrderAndMayUnsubscribeThemselves()
    {
        // Declared before the lambda so that the lambda can capture the variable and remove
        // itself.
        OnBtnClickEventHandler first = null!;
        first = b => { _clicks.Add("first " + b.Name); BtnClick.OnBtnClick -= first; };
        Subscribe(first);
        Subscribe(b => _clicks.Add("second " + b.Name));

        // The first handler unsubscribes during this click, yet the second is still called for it.
        // The next click reaches the second handler alone, which makes three entries.
        _host.Click(OnB);
        _host.Click(OnA);
        Assert.Equal(new[] { "first btnB", "second btnB", "second btnA" }, _clicks);
    }

    [Fact]
    public void WhileMutedNoButtonAnimatesOrClicks()
    {
        Subscribe(Record);
        BtnClick.bEnabled = false;
        _host.PointerDown(OnA);
        _host.Step();
        Assert.False(Down(_a));
        _host.PointerUp(OnA);
        _host.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void MutingDuringAPressDropsIt()
    {
        Subscribe(Record);
        _host.PointerDown(OnA);
        _host.Step();
        // One muted frame is enough to forget the held button, so enabling again before the
        // release brings no click back.
        BtnClick.bEnabled = false;
        _host.Step();
        Assert.Null(_ctrl.pritisnutoDugme);
        BtnClick.bEnabled = true;
        _host.PointerUp(OnA);
        _host.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void AHandlerMayMuteTheButtonsAndTheNextSceneSwitchesThemBackOn()
    {
        // The first click is recorded and mutes the buttons, so the second click adds nothing.
        Subscribe(b => { Record(b); BtnClick.bEnabled = false; });
        _host.Click(OnA);
        _host.Click(OnA);
        Assert.Equal(new[] { "btnA" }, _clicks);

        SceneManager.LoadScene("s");
        _host.Step(2);
        Assert.True(BtnClick.bEnabled);
        // The handler outlives the scene change, which is why this click is recorded as well.
        _host.Click(OnA);
        Assert.Equal(new[] { "btnA", "btnA" }, _clicks);
    }

    [Fact]
    public void WithoutSubscribersOrWithInteractionOffNothingReacts()
    {
        _host.PointerDown(OnA);
        _host.Step();
        // With nobody subscribed, the press is not even taken up, so there is no animation either.
        Assert.Null(_ctrl.pritisnutoDugme);
        Assert.False(Down(_a));
        _host.PointerUp(OnA);
        _host.Step();

        // With a subscriber present, the interaction switch is what holds the click back.
        Subscribe(Record);
        Input.TurnOffUserInteraction();
        _host.Click(OnA);
        Assert.False(Down(_a));
        Assert.Empty(_clicks);
    }

    /// <summary>
    /// Two of the markers exist here; a missing one must not stop the others from being placed.
    /// </summary>
    [Fact]
    public void CornerMarkersArePinnedAndAMissingOneIsSkipped()
    {
        GameObject top = null!, right = null!;
        SceneManager.Register("corners", () =>
        {
            var cam = new GameObject("Main Camera");
            cam.Transform.Position = new Vector3(2, 1, -10);
            cam.AddComponent<Camera>().OrthographicSize = 4;
            new GameObject("BtnClick").AddComponent<BtnClick>();
            top = new GameObject("LevoGore");
            right = new GameObject("DesnoDole");
        });
        SceneManager.LoadScene("corners");
        _host.Step(2);

        // Half the width is 4 x 1280 / 720, about 7.11, around a camera at (2, 1). The upper
        // marker lands at y = 1 + 4 = 5 and the lower one at y = 1 - 4 = -3.
        float halfW = 4f * 1280 / 720;
        AssertNear(new Vector3(2 - halfW, 5, 0), top.Position);
        AssertNear(new Vector3(2 + halfW, -3, 0), right.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

public sealed class CornerMarkerScreenTests
{
    [Fact]
    public void TheScreensWithPressButtonsKeepTheirCornerMarkersInTheCorners()
    {
        // 4 : 3 is taller than the art: the fitted camera (size 6.61 x 768 / 1024) shows more above and below.
        using var run = new GameRun(width: 1024, height: 768);
        run.ToMenu();
        AssertInCorners();

        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        AssertInCorners();
    }

    private static void AssertInCorners()
    {
        const float halfW = 6.61f, halfH = 4.9575f;
        // Three corners are checked, and the same marker names must be found on both screens.
        foreach (var (name, corner) in new[]
                 {
                     ("LevoGore", new Vector3(-halfW, halfH, 0)),
                     ("LevoDole", new Vector3(-halfW, -halfH, 0)),
                     ("DesnoDole", new Vector3(halfW, -halfH, 0)),
                 })
        {
            var marker = GameObject.Find(name);
            Assert.True(marker != null, $"no corner marker \"{name}\" in \"{SceneManager.ActiveScene}\"");
            Assert.True(Vector3.Distance(corner, marker.Position) < 1e-3f, $"{name}: expected {corner}, got {marker.Position}");
        }
    }
}
