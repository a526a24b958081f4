using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>The iPhone side of the message bindings.</summary>
internal static class IosPlatform
{
    /// <summary>The platform name the engine reports on an iPhone.</summary>
    public const string IPhonePlayer = "IPhonePlayer";

    /// <summary>The native library holding the message functions.</summary>
    public const string NativeLibrary = "grpc_csharp_ext";

    public static bool IsIPhone => Application.PlatformName == IPhonePlayer;
}
