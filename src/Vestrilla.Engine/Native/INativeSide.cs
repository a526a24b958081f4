namespace Vestrilla.Engine;

/// <summary>
/// The native side the object bridge talks to, installed by the host with <see cref="NativeBridge.Install"/>.
/// Objects of the native side travel as opaque handles that only the side itself understands. Arguments are
/// strings, string arrays, handles of this side and <see cref="NativeRunnable"/> tasks; results are null, a string
/// or a handle. Any failure (no such class, no such method, an error inside the side) is thrown as an exception.
/// Answers go back to the game with <see cref="GameHost.PostNativeMessage"/>, from any thread.
/// </summary>
public interface INativeSide
{
    /// <summary>Reads a static field of a named class ("currentActivity" of the player class).</summary>
    object? GetStatic(string className, string field);

    /// <summary>Calls a static method of a named class.</summary>
    object? CallStatic(string className, string method, object?[] args);

    /// <summary>Calls a method on an object of this side.</summary>
    object? Call(object target, string method, object?[] args);

    /// <summary>Makes an object of a named class.</summary>
    object Create(string className, object?[] args);

    /// <summary>The bridge no longer refers to this handle (a class or an object).</summary>
    void Release(object handle);
}
