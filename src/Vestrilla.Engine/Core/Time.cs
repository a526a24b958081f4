namespace Vestrilla.Engine;

/// <summary>Game time: the length of the current frame and the time since the game started, in seconds.</summary>
public static class Time
{
    /// <summary>Seconds the current frame stands for.</summary>
    public static float DeltaTime => (float)(GameHost.Current?.Time.Delta ?? 0);

    /// <summary>Seconds since the game started, at the start of the current frame.</summary>
    public static float TimeSinceStart => (float)(GameHost.Current?.Time.Now ?? 0);

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => GameHost.Current?.Time.Frame ?? 0;
}

internal sealed class TimeState
{
    public double Now;
    public double Delta;
    public long Frame;
}
