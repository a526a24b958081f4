using System.Reflection;
using System.Runtime.InteropServices;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The few SDL calls MonoGame does not expose: the display's density, refresh rate and bounds, whether the window
/// is minimised, its minimum size, the mouse capture and the event watch the input comes through, the window's
/// class and icon, and the GL driver's own name and version. MonoGame ships SDL2 and loads it itself; we bind to
/// the same library file.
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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(EventFilter filter, IntPtr userData);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CaptureMouseFn(int enabled);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowMinimumSizeFn(IntPtr window, int w, int h);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetNumVideoDisplaysFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayBoundsFn(int display, out SdlRect rect);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetCurrentDisplayModeFn(int display, out SdlDisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode { public uint Format; public int W, H, RefreshRate; public IntPtr DriverData; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetHintFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFromFn(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIconFn(IntPtr window, IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurfaceFn(IntPtr surface);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlGetProcAddressFn([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlGetStringFn(uint name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBoxFn(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowFn(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetPreferredLocalesFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    /// <summary>SDL_PIXELFORMAT_ABGR8888: the bytes R, G, B, A in memory on a little-endian machine.</summary>
    private const uint PixelFormatRgbaBytes = 0x16762004;
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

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

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Sets a variable in the process's own environment, where native libraries read it (.NET's
    /// Environment.SetEnvironmentVariable does not reach it on Linux and macOS). A value the user set is kept.</summary>
    public static void SetProcessEnvironment(string name, string value)
    {
        if (OperatingSystem.IsWindows() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        try { SetEnv(name, value, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* the default class then */ }
    }

    /// <summary>Shows an error in a small window of the system's own and waits until it is closed; false when SDL
    /// cannot show one.</summary>
    public static bool ShowError(string title, string message) =>
        Fn<ShowSimpleMessageBoxFn>("SDL_ShowSimpleMessageBox") is { } f && f(0x10 /* SDL_MESSAGEBOX_ERROR */, title, message, IntPtr.Zero) == 0;

    /// <summary>Shows a notice in a small window of the system's own and waits until it is closed; false when SDL
    /// cannot show one.</summary>
    public static bool ShowInformation(string title, string message) =>
        Fn<ShowSimpleMessageBoxFn>("SDL_ShowSimpleMessageBox") is { } f && f(0x40 /* SDL_MESSAGEBOX_INFORMATION */, title, message, IntPtr.Zero) == 0;

    /// <summary>Brings the window to the front and gives it the focus, out of the Dock or the task bar first when
    /// it is minimised; false when SDL is missing.</summary>
    public static bool RaiseWindow(IntPtr window)
    {
        var restore = Fn<WindowFn>("SDL_RestoreWindow");
        var raise = Fn<WindowFn>("SDL_RaiseWindow");
        if (raise == null || window == IntPtr.Zero) return false;
        if (IsMinimized(window)) restore?.Invoke(window);
        raise(window);
        return true;
    }

    /// <summary>Sets an SDL hint (before the window is made for hints that shape it); false when SDL is missing.</summary>
    public static bool SetHint(string name, string value) => Fn<SetHintFn>("SDL_SetHint") is { } f && f(name, value) != 0;

    /// <summary>Gives the window an icon from an RGBA picture (rows from the top).</summary>
    public static bool SetWindowIcon(IntPtr window, byte[] rgba, int width, int height)
    {
        var create = Fn<CreateSurfaceFromFn>("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = Fn<SetWindowIconFn>("SDL_SetWindowIcon");
        var free = Fn<FreeSurfaceFn>("SDL_FreeSurface");
        if (create == null || set == null || free == null || window == IntPtr.Zero || rgba.Length < width * height * 4) return false;
        var pinned = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = create(pinned.AddrOfPinnedObject(), width, height, 32, width * 4, PixelFormatRgbaBytes);
            if (surface == IntPtr.Zero) return false;
            set(window, surface); // SDL copies the pixels
            free(surface);
            return true;
        }
        finally { pinned.Free(); }
    }

    /// <summary>The GL driver's vendor, renderer and version as it names them; null when it cannot be asked (no
    /// current context).</summary>
    public static (string Vendor, string Renderer, string Version)? GlStrings()
    {
        var proc = Fn<GlGetProcAddressFn>("SDL_GL_GetProcAddress");
        if (proc == null) return null;
        var address = proc("glGetString");
        if (address == IntPtr.Zero) return null;
        var get = Marshal.GetDelegateForFunctionPointer<GlGetStringFn>(address);
        string Read(uint name) => Marshal.PtrToStringUTF8(get(name)) ?? "?";
        var version = Read(GlVersion);
        return version == "?" ? null : (Read(GlVendor), Read(GlRenderer), version);
    }

    /// <summary>The languages the system prefers, most wanted first, as tags ("de-DE", "ja"): the user's UI
    /// languages on Windows, the preferred languages on macOS. Empty when SDL does not say (before 2.0.14).</summary>
    public static List<string> PreferredLocales()
    {
        var list = new List<string>();
        var get = Fn<GetPreferredLocalesFn>("SDL_GetPreferredLocales");
        var free = Fn<FreeFn>("SDL_free");
        if (get == null || free == null) return list;
        var locales = get();
        if (locales == IntPtr.Zero) return list;
        try
        {
            // an array of { const char *language; const char *country; }, ended by a null language
            for (int i = 0; i < 64; i++)
            {
                var language = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(locales, 2 * i * IntPtr.Size));
                if (language == null) break;
                var country = Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(locales, (2 * i + 1) * IntPtr.Size));
                list.Add(string.IsNullOrEmpty(country) ? language : language + "-" + country);
            }
        }
        finally { free(locales); }
        return list;
    }

    /// <summary>True while the window is minimised.</summary>
    public static bool IsMinimized(IntPtr window)
    {
        var f = Flags.Value;
        return f != null && window != IntPtr.Zero && (f(window) & WindowMinimized) != 0;
    }

    /// <summary>Calls <paramref name="watch"/> with every event SDL queues, as it is queued (the caller keeps the
    /// delegate alive). False when SDL cannot be reached.</summary>
    public static bool AddEventWatch(EventFilter watch)
    {
        var add = Fn<AddEventWatchFn>("SDL_AddEventWatch");
        if (add == null) return false;
        add(watch, IntPtr.Zero);
        return true;
    }

    /// <summary>Keeps the mouse reporting to the window while the pointer is outside it (a button is held).</summary>
    public static void CaptureMouse(bool on) => Capture.Value?.Invoke(on ? 1 : 0);

    private static readonly Lazy<CaptureMouseFn?> Capture = new(() => Fn<CaptureMouseFn>("SDL_CaptureMouse"));

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IntFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IndexFn(int index);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenFn(int index);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr NameFn(int index);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CloseFn(IntPtr handle);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int AttachVirtualFn(int type, int axes, int buttons, int hats);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetVirtualButtonFn(IntPtr joystick, int button, byte value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetVirtualAxisFn(IntPtr joystick, int axis, short value);

    private static readonly Lazy<IndexFn?> DeviceInstanceId = new(() => Fn<IndexFn>("SDL_JoystickGetDeviceInstanceID"));

    /// <summary>Joysticks SDL knows of now (0 when it cannot say).</summary>
    public static int JoystickCount() => Fn<IntFn>("SDL_NumJoysticks")?.Invoke() ?? 0;

    /// <summary>True when the joystick at this device index is a pad SDL's game controller API knows.</summary>
    public static bool IsGameController(int index) => Fn<IndexFn>("SDL_IsGameController")?.Invoke(index) == 1;

    /// <summary>The instance id of the joystick at this device index (what its events name), or -1.</summary>
    public static int JoystickInstanceId(int index) => DeviceInstanceId.Value?.Invoke(index) ?? -1;

    /// <summary>The pad's name as SDL gives it, or null.</summary>
    public static string? GameControllerName(int index) =>
        Fn<NameFn>("SDL_GameControllerNameForIndex") is { } f ? Marshal.PtrToStringUTF8(f(index)) : null;

    /// <summary>Opens the pad at this device index, so SDL sends its events; zero when it cannot.</summary>
    public static IntPtr OpenGameController(int index) => Fn<OpenFn>("SDL_GameControllerOpen")?.Invoke(index) ?? IntPtr.Zero;

    public static void CloseGameController(IntPtr pad)
    {
        if (pad != IntPtr.Zero) Fn<CloseFn>("SDL_GameControllerClose")?.Invoke(pad);
    }

    /// <summary>Attaches one of SDL's virtual joysticks as a pad (game controller type) with the axes and buttons
    /// of the game controller API in its order; returns its device index, or -1.</summary>
    public static int AttachVirtualPad(int axes, int buttons) => Fn<AttachVirtualFn>("SDL_JoystickAttachVirtual")?.Invoke(1, axes, buttons, 0) ?? -1;

    public static bool DetachVirtualPad(int index) => Fn<IndexFn>("SDL_JoystickDetachVirtual")?.Invoke(index) == 0;

    public static IntPtr OpenJoystick(int index) => Fn<OpenFn>("SDL_JoystickOpen")?.Invoke(index) ?? IntPtr.Zero;

    public static void CloseJoystick(IntPtr joystick)
    {
        if (joystick != IntPtr.Zero) Fn<CloseFn>("SDL_JoystickClose")?.Invoke(joystick);
    }

    public static bool SetVirtualButton(IntPtr joystick, int button, bool down) =>
        Fn<SetVirtualButtonFn>("SDL_JoystickSetVirtualButton")?.Invoke(joystick, button, down ? (byte)1 : (byte)0) == 0;

    public static bool SetVirtualAxis(IntPtr joystick, int axis, short value) =>
        Fn<SetVirtualAxisFn>("SDL_JoystickSetVirtualAxis")?.Invoke(joystick, axis, value) == 0;

    /// <summary>The smallest size the player can make the window.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (window != IntPtr.Zero) Fn<SetWindowMinimumSizeFn>("SDL_SetWindowMinimumSize")?.Invoke(window, width, height);
    }

    /// <summary>The bounds of every display, in desktop pixels (their usable part, without panels, when
    /// <paramref name="usable"/>); empty when SDL does not say.</summary>
    public static List<Engine.PixelRect> Displays(bool usable)
    {
        var list = new List<Engine.PixelRect>();
        var count = Fn<GetNumVideoDisplaysFn>("SDL_GetNumVideoDisplays");
        var bounds = Fn<GetDisplayBoundsFn>(usable ? "SDL_GetDisplayUsableBounds" : "SDL_GetDisplayBounds");
        if (count == null || bounds == null) return list;
        for (int i = 0, n = count(); i < n; i++)
            if (bounds(i, out var r) == 0 && r.W > 0 && r.H > 0) list.Add(new Engine.PixelRect(r.X, r.Y, r.W, r.H));
        return list;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardTextFn([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    /// <summary>Puts the text on the system's clipboard (the window must be up); false when SDL cannot.</summary>
    public static bool SetClipboardText(string text) => Fn<SetClipboardTextFn>("SDL_SetClipboardText") is { } f && f(text) == 0;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
    [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr d, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr p);
    [DllImport("libX11.so.6")] private static extern int XGetWindowProperty(IntPtr d, IntPtr w, IntPtr property, long offset, long length,
        bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    /// <summary>True on an X display that no window manager runs on (nothing has set the root window's EWMH
    /// check, which every current window manager sets): there nobody makes a window fill the screen when asked.
    /// False on every other system and video driver.</summary>
    public static bool WithoutWindowManager()
    {
        if (!OperatingSystem.IsLinux() || Fn<GetCurrentVideoDriverFn>("SDL_GetCurrentVideoDriver") is not { } driver
            || Marshal.PtrToStringUTF8(driver()) != "x11")
            return false;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            try
            {
                var atom = XInternAtom(d, "_NET_SUPPORTING_WM_CHECK", true);
                if (atom == IntPtr.Zero) return true;
                if (XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 1, false, IntPtr.Zero, out _, out _, out ulong items, out _, out var data) != 0)
                    return false;
                if (data != IntPtr.Zero) XFree(data);
                return items == 0;
            }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>The bounds of the display showing the window, in desktop pixels; null when SDL does not say.</summary>
    public static Engine.PixelRect? DisplayBounds(IntPtr window)
    {
        var index = Fn<GetWindowDisplayIndexFn>("SDL_GetWindowDisplayIndex");
        var bounds = Fn<GetDisplayBoundsFn>("SDL_GetDisplayBounds");
        if (index == null || bounds == null || window == IntPtr.Zero) return null;
        return bounds(Math.Max(0, index(window)), out var r) == 0 && r.W > 0 && r.H > 0 ? new Engine.PixelRect(r.X, r.Y, r.W, r.H) : null;
    }

    /// <summary>The refresh rate of the display showing the window; null when it is not known.</summary>
    public static int? RefreshRate(IntPtr window)
    {
        var mode = Fn<GetCurrentDisplayModeFn>("SDL_GetCurrentDisplayMode");
        var index = Fn<GetWindowDisplayIndexFn>("SDL_GetWindowDisplayIndex");
        if (mode == null) return null;
        int display = index != null && window != IntPtr.Zero ? Math.Max(0, index(window)) : 0;
        return mode(display, out var m) == 0 && m.RefreshRate is > 0 and < 1000 ? m.RefreshRate : null;
    }
}
