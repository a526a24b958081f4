namespace Vestrilla.Engine.Tests;

public class NativeBridgeTests
{
    private sealed class Side : INativeSide
    {
        public readonly List<string> Calls = new();
        public int Released;
        /// <summary>
        /// Handles are plain strings naming their source, so a logged call shows which object it
        /// was made on or given, as in "handle:currentActivity.startAction(Back)".
        /// </summary>
        public object? GetStatic(string className, string field) => "handle:" + field;
        public object? CallStatic(string className, string method, object?[] args) { Calls.Add($"{className}.{method}"); return "text"; }
        public object? Call(object target, string method, object?[] args) { Calls.Add($"{target}.{method}({string.Join(",", args)})"); return null; }
        public object Create(string className, object?[] args) => "new:" + className;
        public void Release(object handle) => Released++;
    }

    private sealed class Receiver : Component, INativeReceiver
    {
        /// <summary>
        /// One table serves every Receiver, so the instance comes in as the handler's first
        /// parameter. The two-parameter form also gets the message text; the one-parameter form
        /// drops it.
        /// </summary>
        private static readonly NativeHandlers<Receiver> Handlers = new NativeHandlers<Receiver>()
            .On("WithText", (r, s) => r.Got.Add("text:" + s))
            .On("WithNothing", r => r.Got.Add("nothing"))
            .On("Failing", _ => throw new InvalidOperationException("broken"));
        public readonly List<string> Got = new();
        public bool ReceiveNativeMessage(string method, string argument) => Handlers.Run(this, method, argument);
    }

    // A component beside the receiver that takes no messages at all.
    private sealed class Bystander : Component { public void WithText(string s) => throw new InvalidOperationException("never called"); }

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
        // The first host must be disposed before the second starts, hence the inner block: its end
        // is what takes the side away.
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
            // The wrapper goes in as an argument, but the side must see the handle inside it, so
            // the log reads "setContext(handle:currentActivity)".
            other.Call("setContext", activity);
        }
        Assert.Equal(new[] { "handle:currentActivity.startAction(Back)", "new:Utils.setContext(handle:currentActivity)" }, side.Calls);
        // Three wrappers leave scope, other, then activity, then player, and each gives back one
        // handle.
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
        // Sending only queues: nothing may run until the step, which then delivers both messages
        // in the order sent.
        Assert.Empty(r.Got);
        host.Step();
        Assert.Equal(new[] { "text:a#b", "nothing" }, r.Got);
    }

    // A name the object has no handler for, an object that is not there, and a handler that throws: each is
    // logged (a failure with its stack), and the messages after it are still delivered.
    [Theory]
    [InlineData("KorvantaCMS", "withText", "\"KorvantaCMS\" has no method withText for a native message.")]
    [InlineData("KorvantaCMS", "ToString", "\"KorvantaCMS\" has no method ToString for a native message.")]
    [InlineData("Nobody", "WithText", "A native message for \"Nobody\" found no such object (WithText).")]
    [InlineData("KorvantaCMS", "Failing", "Receiver.Failing failed")]
    public void AMessageThatReachesNoHandlerIsLoggedAndTheNextStillArrives(string target, string method, string line)
    {
        using var host = new HeadlessHost();
        SceneManager.Register("s", () =>
        {
            var go = new GameObject("KorvantaCMS");
            // Added ahead of the receiver and owning a public WithText, so delivery has to pass
            // over components that are not receivers instead of stopping at the first or matching
            // methods by name.
            go.AddComponent<Bystander>();
            go.AddComponent<Receiver>();
        });
        host.Start("s");
        var r = GameObject.FindObjectOfType<Receiver>()!;
        // Capturing starts after the scene is up, so lines[0] is the first line the bad message
        // causes.
        var lines = Log.Capture();
        NativeBridge.SendMessage(target, method, "x");
        NativeBridge.SendMessage("KorvantaCMS", "WithNothing", "");
        host.Step();
        Assert.Equal(line, lines[0]);
        Assert.Equal(new[] { "nothing" }, r.Got);
    }

    /// <summary>
    /// Both forms of On share one set of names, so "A" is refused the second time even though its
    /// handler takes different parameters.
    /// </summary>
    [Fact]
    public void AHandlerNameIsRegisteredOnce() =>
        Assert.Throws<ArgumentException>(() => new NativeHandlers<Receiver>().On("A", _ => { }).On("A", (_, _) => { }));
}
