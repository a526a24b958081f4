using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public override void Awake() => Calls.Add($"{Name}.Awake");
        public override void Start() => Calls.Add($"{Name}.Start");
        public override void Update() => Calls.Add($"{Name}.Update");
    }

    [Fact]
    public void EveryAwakeOfASceneComesBeforeAnyStartAndStartBeforeTheFirstUpdate()
    {
        using var h = new HeadlessHost();
        Recorder.Calls.Clear();
        SceneManager.Register("s", () =>
        {
            new GameObject("a").AddComponent<Recorder>();
            new GameObject("b").AddComponent<Recorder>();
        });
        h.Start("s");
        Assert.Equal(new[] { "a.Awake", "b.Awake" }, Recorder.Calls);
        h.Step();
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.Start", "a.Update", "b.Start", "b.Update" }, Recorder.Calls);
    }
}
