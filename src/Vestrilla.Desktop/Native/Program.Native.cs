using Vestrilla.Desktop.Native;
using Vestrilla.Engine;

namespace Vestrilla.Desktop;

internal static partial class Program
{
    /// <summary>Attaches the desktop native services ("--native desktop", the default) or none ("--native none").</summary>
    static partial void AttachNative(GameHost host, DesktopOptions options)
    {
        if (options.Native == NativeMode.None)
        {
            NativeBridge.Install(null);
            Log.Write("Running without native services.");
            return;
        }
        var services = new DesktopNativeServices { View = new RewardedVideoCardView() };
        services.Attach(host);
    }
}
