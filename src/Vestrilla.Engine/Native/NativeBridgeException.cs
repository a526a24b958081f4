namespace Vestrilla.Engine;

/// <summary>A call through the object bridge failed: there is no native side, or the side refused the call.</summary>
public sealed class NativeBridgeException(string message, Exception? inner = null) : Exception(message, inner);
