namespace Vestrilla.Engine;

/// <summary>
/// The object bridge: the game calls a native side by class and method names with string arguments, and the side
/// answers by naming an object, a method and one string, delivered on the main loop between frames
/// (<see cref="GameHost.PostNativeMessage"/>). The host installs whatever native side it has; with none, every call
/// through <see cref="NativeClass"/> and <see cref="NativeObject"/> throws a <see cref="NativeBridgeException"/>.
/// </summary>
public static class NativeBridge
{
    /// <summary>The class whose static field "currentActivity" is the app's current activity.</summary>
    public const string PlayerClass = "com.vestrilla.engine.player.GamePlayer";

    /// <summary>The static field of <see cref="PlayerClass"/> holding the current activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>
    /// Installs the native side for the running host; null removes it. The side is kept by that host: a new host
    /// starts with none.
    /// </summary>
    public static void Install(INativeSide? side) => GameHost.Require().NativeSide = side;

    /// <summary>The native side of the running host, or null (none installed, or no host running).</summary>
    public static INativeSide? Side => GameHost.Current?.NativeSide;

    /// <summary>True when a native side is present.</summary>
    public static bool IsPresent => Side != null;

    internal static INativeSide Require() =>
        Side ?? throw new NativeBridgeException("There is no native side on this platform.");

    /// <summary>Queues a message for a named object of the game (what a native side does to answer).</summary>
    public static void SendMessage(string objectName, string method, string argument) =>
        GameHost.Current?.PostNativeMessage(objectName, method, argument);

    internal static object?[] Unwrap(object?[] args)
    {
        var plain = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
            plain[i] = args[i] is NativeObject o ? o.Handle : args[i];
        return plain;
    }

    internal static T? Wrap<T>(INativeSide side, object? result)
    {
        if (result == null) return default;
        if (typeof(T) == typeof(NativeObject)) return (T)(object)new NativeObject(side, result);
        if (result is T t) return t;
        throw new NativeBridgeException($"The native side answered with {result.GetType().Name}, not {typeof(T).Name}.");
    }
}
