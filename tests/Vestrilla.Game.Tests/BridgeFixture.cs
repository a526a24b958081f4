#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>A native side that records every call and answers like the plugin's Android side would.</summary>
internal sealed class RecordingNativeSide : INativeSide
{
    public sealed record Handle(string Kind, int Id)
    {
        public override string ToString() => Kind + Id;
    }

    private int _next;

    /// <summary>Every call on an object: "activity1.startAction(Back)"; arrays as [a,b]; handles by name.</summary>
    public List<string> Calls { get; } = new();
    public List<string> StaticCalls { get; } = new();
    public List<NativeRunnable> Runnables { get; } = new();
    public int Obtained { get; private set; }
    public int Released { get; private set; }
    public string GalleryFolder { get; set; } = "/gallery";

    /// <summary>Calls of these activity methods throw, as a plugin that fails would.</summary>
    public HashSet<string> Failing { get; } = new();

    /// <summary>Only the activity's own calls (the plugin's methods), without the object names.</summary>
    public IEnumerable<string> ActivityCalls => Calls.Where(c => c.StartsWith("activity")).Select(c => c[(c.IndexOf('.') + 1)..]);

    public object GetStatic(string className, string field)
    {
        Obtained++; // the class reference
        if (className != NativeBridge.PlayerClass || field != NativeBridge.CurrentActivityField)
            throw new InvalidOperationException($"no field {className}.{field}");
        Obtained++;
        return new Handle("activity", ++_next);
    }

    public object CallStatic(string className, string method, object[] args)
    {
        Obtained++;
        StaticCalls.Add($"{className}.{method}({Describe(args)})");
        if (className == "com.korvanta.androidutils.Utils" && method == "CreateInstance")
        {
            Obtained++;
            return new Handle("utils", ++_next);
        }
        throw new InvalidOperationException($"no method {className}.{method}");
    }

    public object Call(object target, string method, object[] args)
    {
        Calls.Add($"{target}.{method}({Describe(args)})");
        if (Failing.Contains(method)) throw new InvalidOperationException("the plugin failed");
        foreach (var a in args)
            if (a is NativeRunnable r) Runnables.Add(r);
        return method == "returnGalleryFolder" ? GalleryFolder : null;
    }

    public object Create(string className, object[] args) => throw new InvalidOperationException("not used");

    public void Release(object handle) => Released++;

    private static string Describe(object[] args) => string.Join(", ", args.Select(a => a switch
    {
        string[] list => "[" + string.Join(",", list) + "]",
        NativeRunnable => "runnable",
        null => "null",
        _ => a.ToString(),
    }));
}

/// <summary>A headless game with the bridge object in its first scene and the scenes the bridge opens.</summary>
internal sealed class BridgeGame : IDisposable
{
    public const string SupportAddress = "bugs@vestrilla.example";
    private readonly string _config;

    public HeadlessHost Host { get; } = new();
    public RecordingNativeSide Side { get; }
    public KorvantaCMS Cms { get; }
    public List<string> Lines { get; private set; }

    public BridgeGame(bool withNativeSide, Action extraScene = null)
    {
        Log.Capture(); // the test's own log, off the console
        _config = Path.Combine(Host.DataFolder, "config.json");
        File.WriteAllText(_config, "{ \"supportAddress\": \"" + SupportAddress + "\" }");
        GameConfig.FilePath = _config;
        Side = withNativeSide ? new RecordingNativeSide() : null;
        NativeBridge.Install(Side);
        foreach (var name in new[] { SceneNames.Loading, SceneNames.Menu, SceneNames.RoomSelect, SceneNames.Editor })
            SceneManager.Register(name, () => new GameObject("scene " + name));
        SceneManager.Register(SceneNames.Splash, () =>
        {
            new GameObject("bridge holder").AddComponent<KorvantaCMS>();
            extraScene?.Invoke();
        });
        Host.Start(SceneNames.Splash);
        Host.Step();
        Cms = KorvantaCMS.Instance;
        Lines = Log.Capture();
        Side?.Calls.Clear();
    }

    /// <summary>Forgets the lines and calls so far.</summary>
    public void Reset()
    {
        Lines = Log.Capture();
        Side?.Calls.Clear();
    }

    /// <summary>Sends a message as the plugin does and runs the frame that delivers it.</summary>
    public void Answer(string method, string argument = "")
    {
        Host.Host.PostNativeMessage("KorvantaCMS", method, argument);
        Host.Step();
    }

    public void Dispose()
    {
        NativeBridge.Install(null);
        Host.Dispose();
    }
}
