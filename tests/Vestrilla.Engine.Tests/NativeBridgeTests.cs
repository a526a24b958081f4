/*
 * Drives the bridge to native code with a recording fake in place of a platform. One direction
 * goes from NativeClass and NativeObject wrappers through the installed side, which logs calls and
 * counts released handles. The other goes from SendMessage to a method of a named scene object,
 * and is delivered when the host steps. The installed side is shared static state tied to the
 * current host, so a test creates its host before installing one.
 */
namespace Vestrilla.Engine.Tests;

public class NativeBridgeTests
{
    /// <summary>
    /// Handles are plain strings that say where they came from, so a logged call shows which target
    /// and arguments reached the side.
    /// </summary>
    private sealed class Side : INativeSide
    {
        public readonly List<string> Calls = new();
        public int Released;
        public object? GetStatic(string className, string field) => "handle:" + field;
        public object? CallStatic(string className, string method, object?[] args) { Calls.Add($"{className}.{method}"); return "text"; }
        public object? Call(object target, string method, object?[] args) { Calls.Add($"{target}.{method}({string.Join(",", args)})"); return null; }
        public object Create(string className, object?[] args) => "new:" + className;
        public void Release(object handle) => Released++;
    }

    /// <summary>
    /// The bridge picks these methods by name; one takes the message text and the other has no
    /// parameter to receive it.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void WithText(string s) => Got.Add("text:" + s);
        public void WithNothing() => Got.Add("nothing");
    }

    [Fact]
    public void WithoutANativeSideEveryCallFails()
    {
        using var host = new HeadlessHost();
        Assert.False(NativeBridge.IsPresent);
        Assert.Throws<NativeBridgeException>(() => new NativeClass("any"));
        Assert.Throws<NativeBridgeException>(() => new NativeObject("any"));
    }

    [Fact]
    public void ASideBelongsToTheHostItWasInstalledFor()
    {
        // The first host is disposed at the end of this block, before the second exists, so its
        // side must not carry over.
        using (var first = new HeadlessHost())
        {
            NativeBridge.Install(new Side());
            Assert.True(NativeBridge.IsPresent);
        }
        using var second = new HeadlessHost();
        Assert.False(NativeBridge.IsPresent);
    }

    [Fact]
    public void CallsReachTheSideWithTheirObjectsAndAreReleased()
    {
        using var host = new HeadlessHost();
        var side = new Side();
        NativeBridge.Install(side);
        using (var player = new NativeClass(NativeBridge.PlayerClass))
        using (var activity = player.GetStatic<NativeObject>(NativeBridge.CurrentActivityField)!)
        {
            activity.Call("startAction", "Back");
            using var other = new NativeObject("Utils");
            // The wrapper is passed as an argument but logged as its bare handle, so the bridge
            // unwraps arguments before the side sees them.
            other.Call("setContext", activity);
        }
        Assert.Equal(new[] { "handle:currentActivity.startAction(Back)", "new:Utils.setContext(handle:currentActivity)" }, side.Calls);
        // Checked after the using blocks have closed, because handles are given back on disposal:
        // three wrappers, three releases.
        Assert.Equal(3, side.Released);
        NativeBridge.Install(null);
    }

    [Fact]
    public void AnswersArriveBetweenFramesAtTheNamedObjectsMethod()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("s", () => new GameObject("KorvantaCMS").AddComponent<Receiver>());
        host.Start("s");
        var r = GameObject.FindObjectOfType<Receiver>()!;
        NativeBridge.SendMessage("KorvantaCMS", "WithText", "a#b");
        NativeBridge.SendMessage("KorvantaCMS", "WithNothing", "ignored");
        // Sending only queues the message; nothing may run in the middle of the caller's frame.
        Assert.Empty(r.Got);
        host.Step();
        // Messages arrive in the order sent, the text is passed whole with its # in it, and the
        // method without a parameter is still called.
        Assert.Equal(new[] { "text:a#b", "nothing" }, r.Got);
    }
}
