namespace Vestrilla.Engine.MonoGame;

/// <summary>The time between frame starts, gathered over a run for the closing log line: the mean, the spread, and
/// the share of frames within a millisecond of the pace they were meant to keep.</summary>
internal sealed class FrameTimes
{
    private double _sum, _sumSquares, _longest;
    private long _near;

    public long Count { get; private set; }

    public void Add(double seconds, double period)
    {
        Count++;
        _sum += seconds;
        _sumSquares += seconds * seconds;
        _longest = Math.Max(_longest, seconds);
        if (Math.Abs(seconds - period) <= 0.001) _near++;
    }

    public string Summary()
    {
        double mean = _sum / Count;
        double spread = Math.Sqrt(Math.Max(0, _sumSquares / Count - mean * mean));
        return FormattableString.Invariant(
            $"Frame times: mean {mean * 1000:0.00} ms, spread {spread * 1000:0.00} ms, longest {_longest * 1000:0.0} ms, {100.0 * _near / Count:0.0} % within 1 ms of the pace");
    }
}
