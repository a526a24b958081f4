namespace Vestrilla.Engine;

/// <summary>Resumes the routine on the first frame at or past the given number of seconds after the wait began.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
