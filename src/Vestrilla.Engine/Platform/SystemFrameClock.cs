/*
 * Gives a frame pacer its time in seconds, a blocking sleep and a brief yield. On Windows the
 * constructor tries to create one waitable timer, which Sleep re-arms on each call and Dispose
 * closes; elsewhere Sleep calls nanosleep. When the timer or nanosleep is missing, or a timer call
 * fails, Sleep falls through to Thread.Sleep.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vestrilla.Engine;

/// <summary>
/// The real clock a <see cref="FramePacer"/> waits on: the high-resolution stopwatch, and a sleep finer than the
/// millisecond of <see cref="Thread.Sleep(int)"/>: nanosleep on Linux and macOS, a high-resolution waitable timer
/// on Windows. Either falls back to <see cref="Thread.Sleep(int)"/> where it is missing.
/// </summary>
public sealed class SystemFrameClock : IFrameClock, IDisposable
{
    private const uint HighResolutionTimer = 0x2, TimerAllAccess = 0x1F0003, Infinite = 0xFFFFFFFF;
    /// <summary>
    /// Zero off Windows or when creation failed; Sleep and Dispose test for that before using it.
    /// </summary>
    private readonly IntPtr _timer;
    /// <summary>
    /// Set by the first failed lookup, so later sleeps skip a call that would throw again.
    /// </summary>
    private bool _nanosleepMissing;

    public SystemFrameClock()
    {
        if (OperatingSystem.IsWindows())
        {
            try { _timer = CreateWaitableTimerExW(IntPtr.Zero, IntPtr.Zero, HighResolutionTimer, TimerAllAccess); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _timer = IntPtr.Zero; }
        }
    }

    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void Sleep(double seconds)
    {
        if (seconds <= 0) return;
        if (OperatingSystem.IsWindows())
        {
            if (_timer != IntPtr.Zero)
            {
                // For example, 0.25 s becomes -2,500,000.
                long due = -(long)(seconds * 1e7); // negative: relative, in 100 ns steps
                // A period of 0 fires the timer once per arming; a wait result of 0 means it was
                // signalled.
                if (SetWaitableTimer(_timer, ref due, 0, IntPtr.Zero, IntPtr.Zero, false) && WaitForSingleObject(_timer, Infinite) == 0) return;
            }
        }
        else if (!_nanosleepMissing)
        {
            try
            {
                // Splits 1.25 s into 1 and 250,000,000, as nanosleep accepts only nanoseconds
                // below one billion.
                var ts = new TimeSpec { Seconds = (long)seconds, Nanoseconds = (long)((seconds - Math.Floor(seconds)) * 1e9) };
                nanosleep(ref ts, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _nanosleepMissing = true; }
        }
        // Rounds down so as not to request more than asked: 2.7 ms becomes 2, and under 1 ms
        // becomes 0, which only gives up the time slice.
        Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(seconds * 1000)));
    }

    public void Spin() => Thread.Yield();

    public void Dispose()
    {
        if (_timer != IntPtr.Zero) CloseHandle(_timer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", SetLastError = true)]
    private static extern int nanosleep(ref TimeSpec request, IntPtr remaining);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr CreateWaitableTimerExW(IntPtr attributes, IntPtr name, uint flags, uint access);

    [DllImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SetWaitableTimer(IntPtr timer, ref long dueTime, int period, IntPtr completion, IntPtr argument, [MarshalAs(UnmanagedType.Bool)] bool resume);

    [DllImport("kernel32.dll")]
    private static extern uint WaitForSingleObject(IntPtr handle, uint milliseconds);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool CloseHandle(IntPtr handle);
}
