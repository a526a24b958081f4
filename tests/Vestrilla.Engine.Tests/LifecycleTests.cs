/*
 * Runs each row of the table through a HeadlessHost for three frames and compares the calls its
 * components noted with the row's list. The test finds the row by name, registers its Build as the
 * scene "s", starts it, and applies the row's change, if it has one, ahead of each step. The
 * recorders of a row share the one list of their World, including a recorder added in the middle
 * of the run, so the order across objects is checked as well as each object's own.
 */
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>
/// The component lifecycle as one table: each row builds a small scene, changes it between frames (or lets a
/// component change it in its Update) and lists every call the components get, frame by frame. A call is written
/// "frame:object.Call"; frame 0 is the scene's build, and a change made before frame N is written in frame N - 1.
/// </summary>
public class LifecycleTests
{
    /// <summary>
    /// Notes the calls it gets, and in Start and Update also acts out what its fields ask for. The
    /// rows set those fields in Build, after Make has returned; that is early enough, since Start
    /// and Update first come in frame 1.
    /// </summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Has to be set in the initialiser, before AddComponent: on an active object Awake comes
        /// at once and already writes here.
        /// </summary>
        public List<string> Calls = null!;
        /// <summary>On this frame the component destroys its own object in its Update.</summary>
        public long DestroyOnFrame = -1;
        /// <summary>On this frame the component adds a new object "added" with a recorder in its Update.</summary>
        public long AddOnFrame = -1;
        /// <summary>In its Start the component hands two ends over to the engine.</summary>
        public bool HandsOverEnds;
        /// <summary>Having destroyed its object, the component hands one more end over.</summary>
        public bool EndAfterDestroying;

        /// <summary>
        /// The ends handed over call this too, after OnDestroy, so Name still has to answer for a
        /// destroyed object, as "2:a.end 1" shows.
        /// </summary>
        private void Note(string call) => Calls.Add($"{Time.FrameCount}:{Name}.{call}");

        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        /// <summary>
        /// Two ends are handed over because one could not show the order: they have to run as "end
        /// 1", then "end 2".
        /// </summary>
        public override void Start()
        {
            Note("Start");
            if (!HandsOverEnds) return;
            EndWhenDestroyed(() => Note("end 1"));
            EndWhenDestroyed(() => Note("end 2"));
        }
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// Notes itself before it acts, so "2:a.Update" stands ahead of the calls it sets off. The
        /// fields' default of -1 matches no frame, which leaves a plain recorder passive.
        /// </summary>
        public override void Update()
        {
            Note("Update");
            if (Time.FrameCount == DestroyOnFrame)
            {
                // OnDisable and OnDestroy run inside this call, and then the rest of this Update
                // goes on with the object already destroyed.
                GameObject.Destroy(GameObject);
                // OnDestroy is already over, so this end has nothing left to wait for and has to
                // run inside EndWhenDestroyed: "1:a.late end" comes right after "1:a.OnDestroy".
                if (EndAfterDestroying) EndWhenDestroyed(() => Note("late end"));
            }
            // The new object is not entered in World.Objects, so a row cannot reach it by name;
            // its calls show up through the shared list.
            if (Time.FrameCount == AddOnFrame) new GameObject("added").AddComponent(new Recorder { Calls = Calls });
        }
    }

    /// <summary>The objects of a row's scene by name, and the calls they record.</summary>
    private sealed class World
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<string, GameObject> Objects = new();

        /// <summary>
        /// A parent has to be made before its child, as it is looked up by name and an unknown name
        /// throws.
        /// </summary>
        public Recorder Make(string name, string? parent = null, bool active = true)
        {
            var go = new GameObject(name, parent == null ? null : Objects[parent]);
            // Switched off before the recorder is added. The other way round, Awake and OnEnable
            // would already be noted in frame 0, and the rows built inactive expect nothing there.
            if (!active) go.SetActive(false);
            Objects[name] = go;
            return go.AddComponent(new Recorder { Calls = Calls });
        }

        public GameObject this[string name] => Objects[name];
        /// <summary>
        /// Make puts a recorder on each object it enters, so the result is not null for a name made
        /// there.
        /// </summary>
        public Recorder Recorder(string name) => Objects[name].GetComponent<Recorder>()!;
    }

    /// <summary>A row: the scene, what is done before a given frame (1 to 3), and the calls expected.</summary>
    private sealed record Row(Action<World> Build, Dictionary<int, Action<World>> Before, string[] Expected);

    /// <summary>
    /// The key names the test case and leads back to its row. Keep the keys distinct: the indexer
    /// keeps the later of two equal ones, and the earlier row would vanish without an error. When
    /// writing a row, mind that Destroy acts at once while LoadScene waits for the frame's end:
    /// asked for before frame 2, the first gives "1:a.OnDestroy", the second still lets
    /// "2:a.Update" through and then gives "2:a.OnDestroy".
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["a scene's objects: every Awake and OnEnable before any Start, Start right before the first Update"] = new(
            w => { w.Make("a"); w.Make("b"); },
            new(),
            ["0:a.Awake", "0:a.OnEnable", "0:b.Awake", "0:b.OnEnable",
             "1:a.Start", "1:a.Update", "1:b.Start", "1:b.Update", "2:a.Update", "2:b.Update", "3:a.Update", "3:b.Update"]),

        ["built inactive: nothing until it is switched on, then Awake, OnEnable, and Start on the next frame"] = new(
            w => w.Make("a", active: false),
            new() { [2] = w => w["a"].SetActive(true) },
            ["1:a.Awake", "1:a.OnEnable", "2:a.Start", "2:a.Update", "3:a.Update"]),

        ["a component disabled: OnDisable, no Update until enabled again, then OnEnable and no second Start"] = new(
            w => w.Make("a"),
            new() { [2] = w => w.Recorder("a").Enabled = false, [3] = w => w.Recorder("a").Enabled = true },
            ["0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "1:a.OnDisable", "2:a.OnEnable", "3:a.Update"]),

        ["the parent switched off and on: the parent's components first, then the child's"] = new(
            w => { w.Make("parent"); w.Make("child", "parent"); },
            new() { [2] = w => w["parent"].SetActive(false), [3] = w => w["parent"].SetActive(true) },
            ["0:parent.Awake", "0:parent.OnEnable", "0:child.Awake", "0:child.OnEnable",
             "1:parent.Start", "1:parent.Update", "1:child.Start", "1:child.Update",
             "1:parent.OnDisable", "1:child.OnDisable", "2:parent.OnEnable", "2:child.OnEnable", "3:parent.Update", "3:child.Update"]),

        ["a child under an inactive parent wakes when the parent is switched on"] = new(
            w => { w.Make("parent", active: false); w.Make("child", "parent"); },
            new() { [2] = w => w["parent"].SetActive(true) },
            ["1:parent.Awake", "1:parent.OnEnable", "1:child.Awake", "1:child.OnEnable",
             "2:parent.Start", "2:parent.Update", "2:child.Start", "2:child.Update", "3:parent.Update", "3:child.Update"]),

        ["destroyed in its own Update: OnDisable then OnDestroy at once, the others update on"] = new(
            w => { w.Make("a").DestroyOnFrame = 2; w.Make("b"); },
            new(),
            ["0:a.Awake", "0:a.OnEnable", "0:b.Awake", "0:b.OnEnable", "1:a.Start", "1:a.Update", "1:b.Start", "1:b.Update",
             "2:a.Update", "2:a.OnDisable", "2:a.OnDestroy", "2:b.Update", "3:b.Update"]),

        ["ends handed over: each runs once, in order, right after OnDestroy (a scene load)"] = new(
            w => w.Make("a").HandsOverEnds = true,
            new() { [2] = _ => SceneManager.LoadScene("empty") },
            ["0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "2:a.Update", "2:a.OnDisable", "2:a.OnDestroy",
             "2:a.end 1", "2:a.end 2"]),

        ["an end handed over once destroyed runs at once"] = new(
            w => { var a = w.Make("a"); a.DestroyOnFrame = 1; a.EndAfterDestroying = true; },
            new(),
            ["0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "1:a.OnDisable", "1:a.OnDestroy", "1:a.late end"]),

        ["destroyed while disabled: OnDestroy only, its OnDisable came when it was disabled"] = new(
            w => w.Make("a"),
            new() { [2] = w => w.Recorder("a").Enabled = false, [3] = w => GameObject.Destroy(w["a"]) },
            ["0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "1:a.OnDisable", "2:a.OnDestroy"]),

        ["a parent destroyed: its children go first, each OnDisable before OnDestroy"] = new(
            w => { w.Make("parent"); w.Make("child", "parent"); },
            new() { [2] = w => GameObject.Destroy(w["parent"]) },
            ["0:parent.Awake", "0:parent.OnEnable", "0:child.Awake", "0:child.OnEnable",
             "1:parent.Start", "1:parent.Update", "1:child.Start", "1:child.Update",
             "1:child.OnDisable", "1:child.OnDestroy", "1:parent.OnDisable", "1:parent.OnDestroy"]),

        ["a scene load asked for in a frame: at the frame's end, OnDisable before OnDestroy"] = new(
            w => w.Make("a"),
            new() { [2] = _ => SceneManager.LoadScene("empty") },
            ["0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update", "2:a.Update", "2:a.OnDisable", "2:a.OnDestroy"]),

        ["a component added during a frame: Awake and OnEnable at once, Start and Update from the next frame"] = new(
            w => w.Make("a").AddOnFrame = 2,
            new(),
            ["0:a.Awake", "0:a.OnEnable", "1:a.Start", "1:a.Update",
             "2:a.Update", "2:added.Awake", "2:added.OnEnable", "3:a.Update", "3:added.Start", "3:added.Update"]),
    };

    /// <summary>
    /// Hands the runner plain strings, which it can show as case names; a Row holds delegates and
    /// would not read well there.
    /// </summary>
    public static TheoryData<string> RowNames => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(RowNames))]
    public void EachComponentGetsItsCallsInTheDocumentedOrder(string row)
    {
        var (build, before, expected) = Rows[row];
        using var h = new HeadlessHost();
        var world = new World();
        SceneManager.Register("s", () => build(world));
        // Has no objects, so after a load the list gains the old scene's last calls and nothing
        // else.
        SceneManager.Register("empty", () => { });
        h.Start("s");
        // The expected lists cover these three frames, and a change keyed to another frame would
        // never be applied. Running longer would add an Update to most rows.
        for (int frame = 1; frame <= 3; frame++)
        {
            if (before.TryGetValue(frame, out var change)) change(world);
            h.Step();
        }
        // The whole list is compared, so a call too many fails as surely as a missing one. The
        // host is disposed after this, so whatever that sets off cannot enter the comparison.
        Assert.Equal(expected, world.Calls);
    }
}
