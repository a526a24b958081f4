using System.Runtime.InteropServices;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// A message channel to the app's native side on iPhone. Everywhere else every call returns at once; the native
/// function is looked up on its first call only, so no library is ever loaded off the iPhone.
/// </summary>
public class KorvantaOtherMessagesBinding : Component
{
    /// <summary>Hands <paramref name="appSignature"/> to the native side (iPhone only).</summary>
    public static void sendMessage(string appSignature)
    {
        if (!IosPlatform.IsIPhone) return;
        _sendMessageOther(appSignature);
    }

    // The string travels as a temporary NUL-terminated UTF-8 copy, freed after the call.
    [DllImport(IosPlatform.NativeLibrary)]
    private static extern void _sendMessageOther([MarshalAs(UnmanagedType.LPUTF8Str)] string message);
}
