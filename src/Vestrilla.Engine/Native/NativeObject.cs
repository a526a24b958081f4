namespace Vestrilla.Engine;

/// <summary>An object of the native side (an activity, a utility object). Dispose releases the reference.</summary>
public sealed class NativeObject : IDisposable
{
    private readonly INativeSide _side;
    private bool _released;

    internal NativeObject(INativeSide side, object handle)
    {
        _side = side;
        Handle = handle;
    }

    /// <summary>Makes an object of a named native class; throws <see cref="NativeBridgeException"/> when there is
    /// no native side.</summary>
    public NativeObject(string className, params object?[] args)
    {
        _side = NativeBridge.Require();
        Handle = _side.Create(className, NativeBridge.Unwrap(args));
    }

    /// <summary>The native side's own handle.</summary>
    public object Handle { get; }

    /// <summary>Calls a method and ignores its result.</summary>
    public void Call(string method, params object?[] args)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        _side.Call(Handle, method, NativeBridge.Unwrap(args));
    }

    /// <summary>Calls a method and reads its result: a string, or a <see cref="NativeObject"/>.</summary>
    public T? Call<T>(string method, params object?[] args)
    {
        ObjectDisposedException.ThrowIf(_released, this);
        return NativeBridge.Wrap<T>(_side, _side.Call(Handle, method, NativeBridge.Unwrap(args)));
    }

    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _side.Release(Handle);
    }
}
