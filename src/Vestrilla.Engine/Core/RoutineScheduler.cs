/*
 * Runs coroutines on the calling thread in steps between waits. Start runs a routine up to its
 * first wait and lists it only if it is unfinished; Resume then continues the listed routines that
 * are due. Both go through Advance, which stores the next wait on the coroutine as a condition or
 * a time. Stopping only sets a flag, and Resume drops finished entries after its loop, so indexes
 * stay valid while routines run.
 */
using System.Collections;

namespace Vestrilla.Engine;

internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _routines = new();
    private readonly GameHost _host;

    public RoutineScheduler(GameHost host) => _host = host;

    public int Count => _routines.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.Destroyed) { co.Stopped = true; return co; }
        // Like every engine of this kind, a routine runs at once up to its first wait.
        Advance(co);
        if (!co.IsFinished) _routines.Add(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _routines)
            if (ReferenceEquals(co.Owner, owner)) co.Stopped = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started now wait for the next frame.</summary>
    public void Resume()
    {
        // Routines that start others during this pass append beyond this count, so the new ones
        // are not resumed until the next call.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.IsFinished) continue;
            if (co.Owner.Destroyed || co.Owner.GameObject.Destroyed) { co.Stopped = true; continue; }
            if (co.Until != null)
            {
                if (!co.Until()) continue;
                co.Until = null;
            }
            else if (_host.Time.Now + 1e-9 < co.ResumeAt) continue;
            Advance(co);
        }
        _routines.RemoveAll(c => c.IsFinished);
    }

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            if (co.Stopped) return;
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An error ends the step it happens in; the game goes on.
                Log.Exception($"A timed routine of {co.Owner.GetType().Name} on \"{co.Owner.GameObject.Name}\" failed", e, countRepeats: true);
                // Ends the whole routine, including outer enumerators still on the stack.
                co.Done = true;
                return;
            }
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    // The offset exceeds Resume's 1e-9 tolerance: at Now = 2 this gives 2.0000001,
                    // not due at 2 but due at 2.016.
                    co.ResumeAt = _host.Time.Now + 1e-7; // the next frame
                    return;
                case WaitForSeconds w:
                    co.ResumeAt = _host.Time.Now + w.Seconds;
                    return;
                case WaitUntil u:
                    co.Until = u.Condition;
                    return;
                case IEnumerator inner:
                    // The inner enumerator starts within this call; once it ends it is popped and
                    // its caller continues without a wait.
                    co.Stack.Push(inner);
                    continue;
                case Coroutine other:
                    co.Until = () => other.IsFinished;
                    return;
                default:
                    co.ResumeAt = _host.Time.Now + 1e-7;
                    return;
            }
        }
        co.Done = true;
    }
}
