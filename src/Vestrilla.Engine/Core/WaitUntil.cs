namespace Vestrilla.Engine;

/// <summary>Resumes the routine on the first frame on which the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
