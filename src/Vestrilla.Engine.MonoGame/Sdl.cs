using System.Reflection;
using System.Runtime.InteropServices;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The few SDL calls MonoGame does not expose: the display's density and whether the window is minimised.
/// MonoGame ships SDL2 and loads it itself; we bind to the same library file.
/// </summary>
internal static class Sdl
{
    private const uint WindowMinimized = 0x00000040;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpiFn(int display, out float ddpi, out float hdpi, out float vdpi);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlagsFn(IntPtr window);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayIndexFn(IntPtr window);

    private static readonly Lazy<IntPtr> Library = new(LoadLibrary);

    private static IntPtr LoadLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2.dylib", "libSDL2-2.0.0.dylib"] : ["libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so"];
        string rid = RuntimeInformation.RuntimeIdentifier;
        var baseDir = AppContext.BaseDirectory;
        var dirs = new[]
        {
            baseDir,
            Path.Combine(baseDir, "runtimes", rid, "native"),
            Path.Combine(baseDir, "runtimes", OperatingSystem.IsLinux() ? (RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64") : rid, "native"),
        };
        foreach (var dir in dirs)
            foreach (var n in names)
                if (NativeLibrary.TryLoad(Path.Combine(dir, n), out var h)) return h;
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, Assembly.GetExecutingAssembly(), null, out var h)) return h;
        return IntPtr.Zero;
    }

    private static T? Fn<T>(string name) where T : Delegate =>
        Library.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Library.Value, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    private static readonly Lazy<GetWindowFlagsFn?> Flags = new(() => Fn<GetWindowFlagsFn>("SDL_GetWindowFlags"));

    /// <summary>The diagonal DPI of the display showing the window; null when SDL does not say.</summary>
    public static float? DisplayDpi(IntPtr window)
    {
        try
        {
            var dpi = Fn<GetDisplayDpiFn>("SDL_GetDisplayDPI");
            var index = Fn<GetWindowDisplayIndexFn>("SDL_GetWindowDisplayIndex");
            if (dpi == null) return null;
            int display = index != null && window != IntPtr.Zero ? Math.Max(0, index(window)) : 0;
            if (dpi(display, out var d, out _, out _) != 0 || !float.IsFinite(d) || d < 20 || d > 2000) return null;
            return d;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    /// <summary>True while the window is minimised.</summary>
    public static bool IsMinimized(IntPtr window)
    {
        var f = Flags.Value;
        return f != null && window != IntPtr.Zero && (f(window) & WindowMinimized) != 0;
    }
}
