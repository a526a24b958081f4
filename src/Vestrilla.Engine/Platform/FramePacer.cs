namespace Vestrilla.Engine;

/// <summary>The time a <see cref="FramePacer"/> waits on: a steady clock in seconds, a sleep, and one short spin.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since some fixed moment; never goes back.</summary>
    double Now { get; }

    /// <summary>Sleeps about this long (the system may wake the thread a little late, never early).</summary>
    void Sleep(double seconds);

    /// <summary>One short turn of a busy wait (gives the processor to another thread if one is waiting).</summary>
    void Spin();
}

/// <summary>
/// Paces frames when nothing else does: once a frame, after the frame is drawn, <see cref="Wait"/> sleeps until the
/// next frame is due. Due times are counted from the first frame in whole periods, so frame times hold the period
/// and never drift; a frame that ran late is followed by a shorter wait, and one that ran more than a whole period
/// late starts the count afresh instead of rushing frames to catch up. The wait is a sleep that stops
/// <see cref="SpinSeconds"/> short of the due time and a spin for the rest, because a sleep wakes up late.
/// </summary>
/// <remarks>
/// With <see cref="WatchVsync"/> on (vsync was asked for), the pacer watches how long frames take without its
/// own waits: when nearly every frame of the last <see cref="History"/> takes most of a period, presenting the
/// frame is what blocks, vsync is in effect, and the pacer stands aside (<see cref="StandingAside"/>) so two
/// clocks do not beat against each other; when frames get short again, it paces again.
/// </remarks>
public sealed class FramePacer
{
    /// <summary>The end of each wait that is spun instead of slept.</summary>
    public const double SpinSeconds = 0.0005;

    /// <summary>The rate used when the display does not say its own.</summary>
    public const double DefaultHz = 60;

    /// <summary>Frames the vsync watch looks back over.</summary>
    public const int History = 60;

    /// <summary>A frame that takes at least this share of a period without the pacer's wait counts as blocked.</summary>
    public const double BlockedShare = 0.8;

    private readonly IFrameClock _clock;
    private readonly bool[] _blocked = new bool[History];
    private int _seen, _blockedCount, _slot;
    private bool _started;
    private double _due, _lastWake;

    public FramePacer(IFrameClock clock, double hz = DefaultHz)
    {
        _clock = clock;
        SetRate(hz);
    }

    /// <summary>The time between frames, in seconds.</summary>
    public double Period { get; private set; }

    /// <summary>Frames per second; a rate that is not a positive number reads as <see cref="DefaultHz"/>.</summary>
    public void SetRate(double hz) => Period = 1.0 / (double.IsFinite(hz) && hz > 0 ? hz : DefaultHz);

    /// <summary>Vsync was asked for: stand aside while it is seen to pace the frames.</summary>
    public bool WatchVsync { get; set; }

    /// <summary>True while vsync is seen to pace the frames and the pacer does not wait.</summary>
    public bool StandingAside { get; private set; }

    /// <summary>Waits until the next frame is due; returns the seconds waited.</summary>
    public double Wait()
    {
        double now = _clock.Now;
        if (!_started)
        {
            _started = true;
            _due = _lastWake = now;
            return 0;
        }
        WatchFrame(now - _lastWake);
        _due += Period;
        if (now - _due > Period) _due = now;
        else if (!StandingAside && _due > now)
        {
            double sleep = _due - now - SpinSeconds;
            if (sleep > 0) _clock.Sleep(sleep);
            while (_clock.Now < _due) _clock.Spin();
        }
        _lastWake = _clock.Now;
        return _lastWake - now;
    }

    private void WatchFrame(double work)
    {
        bool blocked = work >= BlockedShare * Period;
        if (_seen == History && _blocked[_slot]) _blockedCount--;
        _blocked[_slot] = blocked;
        if (blocked) _blockedCount++;
        _slot = (_slot + 1) % History;
        if (_seen < History) _seen++;
        if (!WatchVsync) { StandingAside = false; return; }
        if (_seen == History && _blockedCount >= History * 9 / 10) StandingAside = true;
        else if (_blockedCount < History / 2) StandingAside = false;
    }
}
