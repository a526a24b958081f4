using System.Diagnostics;

namespace Vestrilla.Tests;

/// <summary>
/// A folder made read-only while the scope lasts, as a read-only mount or a backup restored read-only is: as root
/// (whom file modes do not stop) the folder is bound over itself read-only; otherwise its modes lose every write
/// bit. Disposing gives the folder back as it was.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _folder;
    private readonly bool _mounted;
    private readonly List<(string Path, UnixFileMode Mode)> _modes = new();

    private ReadOnlyFolder(string folder)
    {
        _folder = Path.GetFullPath(folder);
        if (IsRoot())
        {
            Run("mount", "--bind", _folder, _folder);
            try { Run("mount", "-o", "remount,bind,ro", _folder, _folder); }
            catch { Run("umount", _folder); throw; }
            _mounted = true;
        }
        else
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories).Prepend(_folder).Reverse())
            {
                var mode = File.GetUnixFileMode(entry);
                _modes.Add((entry, mode));
                File.SetUnixFileMode(entry, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            }
        }
    }

    /// <summary>Makes <paramref name="folder"/> (and what it holds) read-only.</summary>
    public static ReadOnlyFolder Make(string folder) => new(folder);

    /// <summary>Null when this machine can make a folder read-only (always, but as root in a container that may
    /// not mount); else why not.</summary>
    public static string? CannotMake => Probe.Value;

    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!IsRoot()) return null;
        var dir = Path.Combine(Path.GetTempPath(), "vestrilla-ro-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (Make(dir)) { }
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "this machine cannot make a folder read-only for root (no bind mount here): " + e.Message.Trim();
        }
        finally { Directory.Delete(dir); }
    });

    private static bool IsRoot() => File.ReadAllText("/proc/self/status").Split('\n')
        .FirstOrDefault(l => l.StartsWith("Uid:", StringComparison.Ordinal))?.Split('\t', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(1) == "0";

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {err}");
    }

    public void Dispose()
    {
        if (_mounted)
        {
            Run("umount", _folder);
            return;
        }
        foreach (var (path, mode) in Enumerable.Reverse(_modes)) File.SetUnixFileMode(path, mode);
    }
}

/// <summary>A table of cases that needs a read-only folder, skipped with the reason where the machine cannot make
/// one; with <see cref="NeedsDisplay"/>, also where there is no display.</summary>
public sealed class ReadOnlyFolderTheoryAttribute : Xunit.TheoryAttribute
{
    public ReadOnlyFolderTheoryAttribute()
    {
        if (ReadOnlyFolder.CannotMake is { } why) Skip = why;
    }

    /// <summary>The cases start the game in a window.</summary>
    public bool NeedsDisplay
    {
        get => false;
        set
        {
            if (value && Skip == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Skip = "no display: run ./test.sh, which starts a virtual one (Xvfb)";
        }
    }
}
