using System.Collections;

namespace Vestrilla.Engine;

/// <summary>A running timed routine. Yield <c>null</c> to wait a frame, a <see cref="WaitForSeconds"/> to wait a
/// time, a <see cref="WaitUntil"/> to wait for a condition, or another <see cref="IEnumerator"/> to run it first.</summary>
public sealed class Coroutine
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal bool Stopped;
    internal bool Done;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished => Done || Stopped;
}
