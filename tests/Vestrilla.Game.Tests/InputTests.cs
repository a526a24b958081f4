/*
 * Checks the game's Input wrapper, which passes on the host's pointer and keys while user
 * interaction is on and hides them while it is off. The constructor installs the wrapper before
 * the scene starts, and a Probe component in that scene notes in its Update what the wrapper
 * reports. Tests drive the host's pointer, keys and frames, then compare the probe's notes, whose
 * order shows both the frame and the order of the checks in Update.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 720);
    private Probe _probe = null!;

    /// <summary>Records what a screen would read through the wrapper in its Update.</summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        public Vector3 Pointer;

        public override void Update()
        {
            // The pointer is overwritten on each update, while Seen grows over the whole test, so
            // a test that expects an exact list must account for all its earlier input.
            Pointer = Input.mousePosition;
            if (Input.GetMouseButtonDown(0)) Seen.Add("down");
            if (Input.GetMouseButton(0)) Seen.Add("held");
            if (Input.GetMouseButtonUp(0)) Seen.Add("up");
            if (Input.GetKeyDown(KeyCode.Escape)) Seen.Add("esc down");
            if (Input.GetKey(KeyCode.Escape)) Seen.Add("esc held");
            if (Input.GetKeyUp(KeyCode.Escape)) Seen.Add("esc up");
        }
    }

    public InputTests()
    {
        Input.Install(_host.Host);
        SceneManager.Register("probe", () => _probe = new GameObject("probe").AddComponent<Probe>());
        _host.Start("probe");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PressesKeysAndThePointerPassWhileInteractionIsOn()
    {
        _host.Click(new Vector2(100, 200));
        _host.PressKey(KeyCode.Escape);

        // "held" appears once per click or key press: it is true in the frame of the press, next
        // to "down", and already false in the frame that reports "up".
        Assert.Equal(new[] { "down", "held", "up", "esc down", "esc held", "esc up" }, _probe.Seen);
        Assert.Equal(new Vector3(100, 200, 0), _probe.Pointer);
        Assert.Equal(0, Input.touchCount);
        Assert.Empty(Input.touches);
    }

    [Fact]
    public void WhileInteractionIsOffNothingIsPressedAndThePointerIsParked()
    {
        Input.TurnOffUserInteraction();
        _host.Click(new Vector2(100, 200));
        _host.PressKey(KeyCode.Escape);
        // This press stays down across the switch back on. Its "down" was hidden and is not made
        // up for later, so the release below gives a lone "up".
        _host.PointerDown(new Vector2(300, 300));
        _host.Step();

        Assert.Empty(_probe.Seen);
        // The parked position lies far outside the 1280 by 720 screen, so a hit test against
        // anything visible there fails.
        Assert.Equal(new Vector3(-55555, 555555, 55555), _probe.Pointer);
        Assert.Equal(default, Input.GetTouch(0));
        Assert.Equal(0, Input.touchCount);

        Input.TurnOnUserInteraction();
        _host.PointerUp(new Vector2(300, 300));
        _host.Step();
        Assert.Equal(new[] { "up" }, _probe.Seen);
        Assert.Equal(new Vector3(300, 300, 0), _probe.Pointer);
    }

    /// <summary>
    /// The switch is a flag and not a counter: two calls to turn off are undone by a single call to
    /// turn on.
    /// </summary>
    [Fact]
    public void SwitchingOnTwiceOrOffTwiceKeepsTheState()
    {
        Input.TurnOffUserInteraction();
        Input.TurnOffUserInteraction();
        Assert.True(Input.overRideNeeded);
        Input.TurnOnUserInteraction();
        Assert.False(Input.overRideNeeded);
        Input.TurnOnUserInteraction();
        Assert.False(Input.overRideNeeded);

        _host.Click(new Vector2(5, 5));
        Assert.Contains("down", _probe.Seen);
    }

    [Fact]
    public void TheRefreshRunsOncePerHostAndBeforeTheComponents()
    {
        // Installing again must not add a second refresh; the probe sees this frame's pointer, not the last one.
        Input.Install(_host.Host);
        _host.MovePointer(new Vector2(640, 360));
        // One step has to be enough: if the refresh ran after the components, the probe would
        // still hold the earlier position.
        _host.Step();
        Assert.Equal(new Vector3(640, 360, 0), _probe.Pointer);
    }

    [Fact]
    public void TheEventSystemIsDisabledWhileInteractionIsOffAndComesBack()
    {
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        Assert.Same(es, EventSystem.Current);

        Input.TurnOffUserInteraction();
        Assert.False(es.Enabled);
        Assert.Same(es, Input.last);

        // Switching off again remembers what is current then; switching on brings it back as the current one.
        Input.TurnOffUserInteraction();
        Input.TurnOnUserInteraction();
        Assert.True(es.Enabled);
        Assert.Same(es, EventSystem.Current);
    }

    [Fact]
    public void ADestroyedEventSystemIsNotBroughtBack()
    {
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        Input.TurnOffUserInteraction();
        GameObject.Destroy(es.GameObject);
        _host.Step();

        // Switching on must still clear the flag when the remembered event system is gone, and
        // must leave no current one behind.
        Input.TurnOnUserInteraction();
        Assert.False(Input.overRideNeeded);
        Assert.Null(EventSystem.Current);
    }
}
