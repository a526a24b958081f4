namespace Vestrilla.Engine;

/// <summary>
/// A task handed to the native side (for example to an activity's "runOnUiThread"); the side runs it on a thread
/// of its own, off the main loop, so the task must not touch scene objects.
/// </summary>
public sealed class NativeRunnable(Action run)
{
    /// <summary>Runs the task (called by the native side).</summary>
    public void Run() => run();
}
