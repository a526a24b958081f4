namespace Vestrilla.Engine;

/// <summary>A named class of the native side: its static fields and methods. Dispose releases the reference.</summary>
public sealed class NativeClass : IDisposable
{
    private readonly INativeSide _side;
    private bool _released;

    /// <summary>Refers to the class; throws <see cref="NativeBridgeException"/> when there is no native side.</summary>
    public NativeClass(string className)
    {
        _side = NativeBridge.Require();
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Reads a static field: a string, or a <see cref="NativeObject"/>.</summary>
    public T? GetStatic<T>(string field) => NativeBridge.Wrap<T>(_side, Guard(() => _side.GetStatic(ClassName, field)));

    /// <summary>Calls a static method and ignores its result.</summary>
    public void CallStatic(string method, params object?[] args) =>
        Guard(() => _side.CallStatic(ClassName, method, NativeBridge.Unwrap(args)));

    /// <summary>Calls a static method and reads its result: a string, or a <see cref="NativeObject"/>.</summary>
    public T? CallStatic<T>(string method, params object?[] args) =>
        NativeBridge.Wrap<T>(_side, Guard(() => _side.CallStatic(ClassName, method, NativeBridge.Unwrap(args))));

    private object? Guard(Func<object?> call)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return call();
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _side.Release(ClassName);
    }
}
