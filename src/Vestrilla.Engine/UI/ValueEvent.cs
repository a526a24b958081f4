namespace Vestrilla.Engine;

/// <summary>The listeners of a control's new value (a slider's, a toggle's, a choice's), called in the order they
/// were added, each time the value changes.</summary>
public sealed class ValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in order; one that throws is logged and the rest still hear the value.</summary>
    public void Invoke(T value, string owner)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e)
            {
                Log.Exception($"A value handler of \"{owner}\" failed", e);
            }
        }
    }
}
