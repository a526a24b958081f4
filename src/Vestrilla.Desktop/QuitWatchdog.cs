using System.Runtime.InteropServices;
using Vestrilla.Engine;

namespace Vestrilla.Desktop;

/// <summary>
/// Makes sure a quit ends the process. Once the game has saved everything (<see cref="Arm"/>), closing the window
/// is all that is left; a graphics driver can hang in that close (software OpenGL on a busy machine joining its
/// own drawing thread inside the display's close), and a game that hangs on quit looks to the player like one that
/// does not quit. If the close has not come back (<see cref="Disarm"/>) within <see cref="Patience"/>, the watchdog
/// writes why, closes the log and ends the process at once with the exit code it was armed with, running nothing
/// of the process's own clean-up (which could wait on the same driver).
/// </summary>
internal sealed partial class QuitWatchdog
{
    /// <summary>How long the window's close may take once everything is saved.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>For tests: set to "1", the program stalls where the window closes, as a hanging driver does.</summary>
    public const string StallVariable = "VESTRILLA_TEST_STALL_CLOSE";

    private const int Idle = 0, Armed = 1, StoodDown = 2, Fired = 3;
    private readonly TimeSpan _patience;
    private readonly Action<int> _exit;
    private readonly ManualResetEventSlim _closed = new();
    private int _state;

    /// <summary>A watchdog that waits <paramref name="patience"/> (default <see cref="Patience"/>) and then ends the
    /// process with <paramref name="exit"/> (the system's immediate exit when none is given; tests pass their own).</summary>
    public QuitWatchdog(TimeSpan? patience = null, Action<int>? exit = null)
    {
        _patience = patience ?? Patience;
        _exit = exit ?? ExitNow;
    }

    /// <summary>Everything is saved: from now on the close of the window has <see cref="Patience"/> to come back,
    /// or the process ends with <paramref name="exitCode"/>. Only the first call counts.</summary>
    public void Arm(int exitCode)
    {
        if (Interlocked.CompareExchange(ref _state, Armed, Idle) != Idle) return;
        Watcher = new Thread(() => Watch(exitCode)) { IsBackground = true, Name = "quit watchdog" };
        Watcher.Start();
    }

    /// <summary>The thread that watches, once armed (tests wait for it).</summary>
    internal Thread? Watcher { get; private set; }

    /// <summary>The window has closed: the watchdog stands down. False when it has already fired, the process
    /// being ended by it (the caller then waits for that and does nothing more).</summary>
    public bool Disarm()
    {
        int was = Interlocked.CompareExchange(ref _state, StoodDown, Armed);
        if (was == Idle) Interlocked.CompareExchange(ref _state, StoodDown, Idle);
        _closed.Set();
        return was != Fired;
    }

    private void Watch(int exitCode)
    {
        if (_closed.Wait(_patience)) return;
        if (Interlocked.CompareExchange(ref _state, Fired, Armed) != Armed) return;
        Log.Warn($"The window did not close within {_patience.TotalSeconds:0} s after the game was saved; the game ends without waiting for it.");
        Log.OpenFile(null);
        Console.Out.Flush();
        _exit(exitCode);
    }

    /// <summary>Ends the process at once with <paramref name="exitCode"/>, without the native libraries' exit
    /// handlers (on Windows through the runtime's own exit).</summary>
    internal static void ExitNow(int exitCode)
    {
        if (OperatingSystem.IsWindows()) Environment.Exit(exitCode);
        else ImmediateExit(exitCode);
    }

    // _exit(2): ends the process without the exit handlers a hanging driver could wait in
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ImmediateExit(int status);
}
