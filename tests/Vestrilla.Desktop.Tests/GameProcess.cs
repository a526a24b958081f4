using System.Diagnostics;
using System.Text;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// Runs the game as its own process, in a temporary data folder, on a display of its own (<see cref="VirtualDisplay"/>,
/// started with the first game), so window tests run side by side. The game is the program that VESTRILLA_GAME
/// names (test.sh names the trimmed Linux publish that the tarball is made of, so the window tests play what
/// players get), otherwise the solution's build (Vestrilla.dll). A test that
/// drives the shared display with xdotool passes <c>ownDisplay: false</c> and belongs to the serial
/// <see cref="RealInput"/> collection.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly bool _ownDisplay;
    private VirtualDisplay? _display;

    public GameProcess(bool ownDisplay = true)
    {
        _ownDisplay = ownDisplay;
        DataDir = Path.Combine(Path.GetTempPath(), "vestrilla-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    /// <summary>The display the game's window opens on (DISPLAY's value): its own, or the shared one.</summary>
    public string? Display => _ownDisplay ? (_display ??= new VirtualDisplay()).Name : Environment.GetEnvironmentVariable("DISPLAY");

    public string DataDir { get; }
    public string LogFile => Path.Combine(DataDir, "log.txt");
    /// <summary>The messages of the log file, without the time stamp and level in front of each.</summary>
    public string[] LogLines => File.Exists(LogFile) ? File.ReadAllLines(LogFile).Select(Engine.Log.MessageOf).ToArray() : [];
    public string PathIn(string name) => Path.Combine(DataDir, name);

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Vestrilla.slnx"))) return d.FullName;
            throw new InvalidOperationException("the repository root (Vestrilla.slnx) is not above the test folder");
        }
    }

    /// <summary>The game as the solution build wrote it, in the same configuration as these tests.</summary>
    public static string GameDll
    {
        get
        {
#if DEBUG
            const string config = "Debug";
#else
            const string config = "Release";
#endif
            var dll = Path.Combine(RepoRoot, "src", "Vestrilla.Desktop", "bin", config, "net10.0", "Vestrilla.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"the game is not built: {dll} is missing");
            return dll;
        }
    }

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Starts the game with the data folder and the arguments; the caller waits for it.</summary>
    public Process Start(IEnumerable<string> args, IDictionary<string, string>? env = null, bool useDataDir = true)
    {
        var published = Environment.GetEnvironmentVariable("VESTRILLA_GAME");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(published) ? "dotnet" : published)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (string.IsNullOrEmpty(published)) psi.ArgumentList.Add(GameDll);
        if (useDataDir) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(DataDir); }
        foreach (var a in args) psi.ArgumentList.Add(a);
        SoftwareRendererOnOneThread(psi.Environment);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        // a display the caller gives (one with a window manager on it) wins over the game's own
        if (_ownDisplay && env?.ContainsKey("DISPLAY") != true)
        {
            psi.Environment["DISPLAY"] = Display;
            psi.Environment.Remove("XAUTHORITY"); // the shared display's cookie; the own one asks for none
        }
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Mesa's software renderer (llvmpipe, what Xvfb gives) can hang at the game's end: SDL's quit closes the X
    /// display, which joins the renderer's raster threads while one of them waits at a barrier for ever (seen with
    /// many games at once). With no raster threads it cannot, and a game's window draws as fast (its frames are
    /// small), while games side by side no longer crowd the cores.
    /// </summary>
    public static void SoftwareRendererOnOneThread(IDictionary<string, string?> environment) =>
        environment["LP_NUM_THREADS"] = "0";

    /// <summary>Runs the game to its end (at most two minutes).</summary>
    public Result Run(IEnumerable<string> args, IDictionary<string, string>? env = null, bool useDataDir = true)
    {
        using var p = Start(args, env, useDataDir);
        return Finish(p, TimeSpan.FromMinutes(2));
    }

    public static Result Finish(Process p, TimeSpan limit)
    {
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        var outEnded = new TaskCompletionSource();
        var errEnded = new TaskCompletionSource();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); else outEnded.TrySetResult(); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); else errEnded.TrySetResult(); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(TimeSpan.FromSeconds(10));
            string Tail(StringBuilder b) { lock (b) return string.Join('\n', b.ToString().Split('\n').TakeLast(15)); }
            throw new TimeoutException($"the game did not end within {limit.TotalSeconds} s; its output ended with:\n{Tail(stdout)}\nand its errors:\n{Tail(stderr)}");
        }
        // what it wrote last is read to the end of its output, but only for a while: a process it left behind (a
        // debugger Wine starts for a crash, say) can hold the output open for ever
        Task.WaitAll([outEnded.Task, errEnded.Task], TimeSpan.FromSeconds(10));
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Writes a script file into the data folder and returns its path.</summary>
    public string WriteScript(string text)
    {
        var path = PathIn("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        _display?.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (Exception) { /* a temp folder left behind is harmless */ }
    }
}

/// <summary>A test that needs a display (X11); skipped with a clear reason when there is none. Under test.sh there
/// always is one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run ./test.sh, which starts a virtual one (Xvfb)";
    }
}

/// <summary>A table of window cases (<see cref="WindowFactAttribute"/> for a theory).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run ./test.sh, which starts a virtual one (Xvfb)";
    }
}
