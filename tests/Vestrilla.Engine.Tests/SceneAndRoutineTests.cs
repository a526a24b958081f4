/*
 * Tests when scene changes take effect and how coroutines wait, using small components that record
 * what they saw. Scenes are registered as functions that build their objects, and such a function
 * runs again each time its scene is loaded. The host's Start loads the first scene and Step runs
 * whole frames, so the tests count frames exactly. The first frame has number 1 and time 0, which
 * the expected wait times rest on.
 */
using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class SceneAndRoutineTests
{
    private sealed class LoadOnFirstUpdate : Component
    {
        public string Target = "";
        public bool SawSceneStillThere;
        public override void Update()
        {
            // Acts on the first frame only, then looks at the scene in the same Update, after the
            // load was asked for.
            if (Time.FrameCount != 1) return;
            SceneManager.LoadScene(Target);
            SawSceneStillThere = GameObject.Find("first") != null && SceneManager.ActiveScene == "one";
        }
    }

    private sealed class Destroyed : Component
    {
        /// <summary>
        /// Static, so it outlives hosts and tests; a test that reads it must set it to zero first.
        /// </summary>
        public static int Count;
        public override void OnDestroy() => Count++;
    }

    [Fact]
    public void ASceneLoadAskedForInUpdateHappensAtTheEndOfThatFrameAndKeepsOnlySurvivors()
    {
        using var h = new HeadlessHost();
        Destroyed.Count = 0;
        LoadOnFirstUpdate? loader = null;
        GameObject? keeper = null;
        SceneManager.Register("one", () =>
        {
            new GameObject("first").AddComponent<Destroyed>();
            // On the second load the survivor is already there. Returning here avoids a second
            // "AUDIO" and a second loader that would switch scenes again.
            if (keeper != null) return;
            keeper = new GameObject("AUDIO");
            GameObject.DontDestroyOnLoad(keeper);
            // Only the parent is marked to survive; the child is kept because it hangs below it.
            new GameObject("child", keeper);
            loader = new GameObject("loader").AddComponent<LoadOnFirstUpdate>();
            loader.Target = "two";
        });
        SceneManager.Register("two", () => new GameObject("second"));
        h.Start("one");
        h.Step();
        // The component has been destroyed by now, but the test's reference can still be read.
        Assert.True(loader!.SawSceneStillThere);
        Assert.Equal("two", SceneManager.ActiveScene);
        Assert.Null(GameObject.Find("first"));
        Assert.Null(GameObject.Find("loader"));
        Assert.Equal(1, Destroyed.Count);
        Assert.NotNull(GameObject.Find("second"));
        Assert.NotNull(GameObject.Find("AUDIO"));
        Assert.NotNull(GameObject.Find("child"));
        // Survivors live on through further loads.
        SceneManager.LoadScene("one");
        // Asked for outside Update, the load still waits for the next frame.
        h.Step();
        Assert.False(keeper!.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("AUDIO"));
        Assert.Null(GameObject.Find("second"));
    }

    [Fact]
    public void LoadingAnUnknownSceneIsLoggedAndNothingChanges()
    {
        using var h = new HeadlessHost();
        var log = Log.Capture();
        SceneManager.Register("one", () => new GameObject("first"));
        h.Start("one");
        SceneManager.LoadScene("nowhere");
        h.Step();
        // A failed load must leave the old scene running with its objects, not an empty one.
        Assert.Equal("one", SceneManager.ActiveScene);
        Assert.NotNull(GameObject.Find("first"));
        Assert.Contains(log, l => l.Contains("nowhere"));
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// -1 means not resumed yet; a real time or frame number is never negative.
        /// </summary>
        public float ResumedAt = -1;
        public long ResumedFrame = -1;
        public bool Continued;
        public override void Start() => StartCoroutine(Run());
        private IEnumerator Run()
        {
            yield return new WaitForSeconds(0.5f);
            ResumedAt = Time.TimeSinceStart;
            ResumedFrame = Time.FrameCount;
            yield return null;
            Continued = true;
        }
    }

    [Theory]
    [InlineData(0.1, 6)]      // 0.5 s is reached exactly on frame 6 (time 0.5)
    [InlineData(0.125, 5)]    // exactly on frame 5 (time 0.5)
    [InlineData(0.3, 3)]      // frame 3 (time 0.6) is the first past 0.5
    [InlineData(1.0 / 60, 31)]
    public void AHalfSecondWaitResumesOnTheFirstFrameAtOrPastIt(double frameTime, long frame)
    {
        using var h = new HeadlessHost(frameTime: frameTime);
        Waiter? w = null;
        SceneManager.Register("s", () => w = new GameObject("w").AddComponent<Waiter>());
        h.Start("s");
        // Stops one frame short to show the wait has not ended early. Frame n has time (n - 1) *
        // frameTime, so at 0.3 frame 2 is at 0.3 and frame 3 at 0.6.
        h.Step((int)frame - 1);
        Assert.Equal(-1, w!.ResumedAt);
        h.Step();
        Assert.Equal(frame, w.ResumedFrame);
        // The small margin allows for rounding when frame times are added up and stored as float.
        Assert.True(w.ResumedAt >= 0.5f - 1e-4f);
        // Yielding null waits for the following frame, so the last step may not run in the frame
        // that ended the wait.
        Assert.False(w.Continued);
        h.Step();
        Assert.True(w.Continued);
    }

    [Fact]
    public void ARoutineStopsWhenItsObjectIsDestroyed()
    {
        using var h = new HeadlessHost(frameTime: 0.1);
        Waiter? w = null;
        SceneManager.Register("s", () => w = new GameObject("w").AddComponent<Waiter>());
        h.Start("s");
        h.Step(2);
        GameObject.Destroy(w!.GameObject);
        // Twelve frames in all go well past frame 6, where the wait would have ended had the
        // object lived.
        h.Step(10);
        Assert.Equal(-1, w.ResumedAt);
    }
}
