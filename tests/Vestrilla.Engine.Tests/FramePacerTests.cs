using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class FramePacerTests
{
    /// <summary>A clock that moves only when told: sleeps wake up <see cref="Oversleep"/> late, as real ones do,
    /// and a spin takes a twentieth of a millisecond.</summary>
    private sealed class StubClock : IFrameClock
    {
        public const double SpinStep = 0.00005;
        public double Now { get; set; } = 1000;
        public double Oversleep;
        public int Sleeps, Spins;

        public void Sleep(double seconds)
        {
            Assert.True(seconds > 0, "a sleep of nothing");
            Sleeps++;
            Now += seconds + Oversleep;
        }

        public void Spin()
        {
            Spins++;
            Now += SpinStep;
        }
    }

    /// <summary>Runs frames whose work takes the given seconds; returns the moments the frames started.</summary>
    private static List<double> Run(FramePacer pacer, StubClock clock, IEnumerable<double> work)
    {
        var starts = new List<double>();
        pacer.Wait();
        starts.Add(clock.Now);
        foreach (var w in work)
        {
            clock.Now += w;
            pacer.Wait();
            starts.Add(clock.Now);
        }
        return starts;
    }

    [Theory]
    [InlineData(60, 0.0, 0.012)]
    [InlineData(60, 0.0004, 0.015)]   // a sleep that wakes late is made up by the final spin
    [InlineData(144, 0.0003, 0.006)]
    [InlineData(30, 0.0001, 0.03)]
    public void FrameTimesHoldThePeriodAndDoNotDrift(double hz, double oversleep, double longestWork)
    {
        var clock = new StubClock { Oversleep = oversleep };
        var pacer = new FramePacer(clock, hz);
        var random = new Random(7);
        const int frames = 3000;
        var starts = Run(pacer, clock, Enumerable.Range(0, frames).Select(_ => random.NextDouble() * longestWork));

        double period = 1 / hz;
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], period - StubClock.SpinStep, period + StubClock.SpinStep);
        // after thousands of frames the last one starts where the first one's count says
        Assert.InRange(starts[^1] - starts[0] - frames * period, -StubClock.SpinStep, StubClock.SpinStep);
        // the wait is a sleep: only its last half millisecond or so is spun
        Assert.Equal(frames, clock.Sleeps);
        Assert.True(clock.Spins <= frames * ((FramePacer.SpinSeconds - oversleep) / StubClock.SpinStep + 2), $"{clock.Spins} spins");
    }

    [Fact]
    public void ALateFrameIsMadeUpByTheNextAndAStalledOneStartsTheCountAfresh()
    {
        var clock = new StubClock();
        var pacer = new FramePacer(clock, 50);
        double p = pacer.Period;
        // 5 ms late: the next frame comes early enough to put the count back on its grid
        var starts = Run(pacer, clock, [0.005, p + 0.005, 0.005, 0.005]);
        AssertStarts([0, p, 2 * p + 0.005, 3 * p, 4 * p], starts);

        // stalled for three periods: no burst of frames to catch up, the pace goes on from the stall
        clock = new StubClock();
        pacer = new FramePacer(clock, 50);
        starts = Run(pacer, clock, [0.005, 3 * p, 0.005, 0.005]);
        AssertStarts([0, p, 4 * p, 5 * p, 6 * p], starts);
    }

    private static void AssertStarts(double[] expected, List<double> starts)
    {
        Assert.Equal(expected.Length, starts.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(starts[i] - starts[0] - expected[i]) <= 2 * StubClock.SpinStep, $"frame {i} started at {starts[i] - starts[0]}, not {expected[i]}");
    }

    [Fact]
    public void WhileVsyncPacesTheFramesThePacerStandsAsideAndComesBackWhenItStops()
    {
        var clock = new StubClock();
        var pacer = new FramePacer(clock, 60) { WatchVsync = true };
        double p = pacer.Period;
        // presenting blocks for nearly a period every frame: vsync is in effect
        Run(pacer, clock, Enumerable.Repeat(p * 0.97, FramePacer.History));
        Assert.True(pacer.StandingAside);
        int sleeps = clock.Sleeps;
        Run(pacer, clock, Enumerable.Repeat(p * 0.97, 30));
        Assert.Equal(sleeps, clock.Sleeps);

        // frames get short (vsync is no longer honoured): the pacer paces again
        var starts = Run(pacer, clock, Enumerable.Repeat(0.002, FramePacer.History));
        Assert.False(pacer.StandingAside);
        Assert.InRange(starts[^1] - starts[^2], p - StubClock.SpinStep, p + StubClock.SpinStep);

        // without vsync asked for, blocked frames never make it stand aside
        var plain = new FramePacer(clock, 60);
        Run(plain, clock, Enumerable.Repeat(p * 0.97, 2 * FramePacer.History));
        Assert.False(plain.StandingAside);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-75)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void ARateThatIsNotKnownIsSixtyHertz(double hz)
    {
        var pacer = new FramePacer(new StubClock(), 144);
        pacer.SetRate(hz);
        Assert.Equal(1.0 / 60, pacer.Period);
    }
}
