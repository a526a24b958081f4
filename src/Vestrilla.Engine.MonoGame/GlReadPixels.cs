using System.Runtime.InteropServices;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The OpenGL driver's glReadPixels, found through SDL (which made the window's context): it reads a few rows of
/// a render target, where MonoGame's GetData always copies the whole surface first. Null where SDL or the driver
/// does not give it; the renderer then reads the surface whole.
/// </summary>
internal static class GlReadPixels
{
    public const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    public delegate void ReadFn(int x, int y, int width, int height, uint format, uint type, byte[] pixels);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddressFn([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void PixelStoreFn(uint name, int value);

    private const uint PackAlignment = 0x0D05;

    private static readonly Lazy<ReadFn?> Read = new(Find);

    /// <summary>glReadPixels of the current context, its pack alignment set to single bytes (rows of whole
    /// RGBA pixels are never padded); null when it cannot be found.</summary>
    public static ReadFn? Function => Read.Value;

    private static ReadFn? Find()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var sdl)) continue;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var get)) return null;
            var proc = Marshal.GetDelegateForFunctionPointer<GetProcAddressFn>(get);
            IntPtr read = proc("glReadPixels"), store = proc("glPixelStorei");
            if (read == IntPtr.Zero || store == IntPtr.Zero) return null;
            Marshal.GetDelegateForFunctionPointer<PixelStoreFn>(store)(PackAlignment, 1);
            return Marshal.GetDelegateForFunctionPointer<ReadFn>(read);
        }
        return null;
    }
}
