using System.Diagnostics;
using System.Text;

namespace Vestrilla.Desktop.Tests;

/// <summary>Runs the game as its own process, in a temporary data folder: the program that VESTRILLA_GAME names
/// (test.sh names the trimmed Linux publish that the tarball is made of, so the window tests play what players
/// get), otherwise the solution's build (Vestrilla.dll).</summary>
public sealed class GameProcess : IDisposable
{
    public GameProcess()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vestrilla-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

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
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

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
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {limit.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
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
