namespace Vestrilla.Engine;

/// <summary>
/// A component that takes the native side's messages (<see cref="GameHost.PostNativeMessage"/>). Its handlers are
/// plain delegates registered once under the message names the native side uses, so delivering a message looks a
/// name up in a table and calls it: nothing is found by reflection.
/// </summary>
public interface INativeReceiver
{
    /// <summary>Runs the handler registered under <paramref name="method"/> with the message's one text; false
    /// when this component has no handler of that name.</summary>
    bool ReceiveNativeMessage(string method, string argument);
}

/// <summary>
/// The message handlers of one receiving component type, by the names the native side calls them. Build one
/// table per type (a static field) and answer <see cref="INativeReceiver.ReceiveNativeMessage"/> with
/// <see cref="Run"/>. Names are compared exactly, as the native side spells them.
/// </summary>
public sealed class NativeHandlers<T> where T : class
{
    private readonly Dictionary<string, Action<T, string>> _handlers = new(StringComparer.Ordinal);

    /// <summary>A handler that reads the message's text.</summary>
    public NativeHandlers<T> On(string method, Action<T, string> handler)
    {
        if (!_handlers.TryAdd(method, handler)) throw new ArgumentException($"\"{method}\" is registered twice", nameof(method));
        return this;
    }

    /// <summary>A handler for a message whose text is ignored.</summary>
    public NativeHandlers<T> On(string method, Action<T> handler) => On(method, (t, _) => handler(t));

    /// <summary>The registered names.</summary>
    public IEnumerable<string> Names => _handlers.Keys;

    /// <summary>Calls the handler of <paramref name="method"/> on <paramref name="target"/>; false when there is none.</summary>
    public bool Run(T target, string method, string argument)
    {
        if (!_handlers.TryGetValue(method, out var handler)) return false;
        handler(target, argument);
        return true;
    }
}
