using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// Just enough Xlib to act as a window manager would: find the game's window by its title, give or take the
/// keyboard focus, read its class and icon, and ask it to close (the WM_DELETE_WINDOW message a close button sends).
/// Each call names the display (a game's own, see <see cref="GameProcess.Display"/>; null for DISPLAY's).
/// </summary>
internal static class X11
{
    private const string Lib = "libX11.so.6";

    /// <summary>Xlib keeps process-wide lists (the open displays, the atoms); tests side by side take turns.</summary>
    private static readonly object Turn = new();

    // a window that goes while it is read (the game replaces its first window) is an X error, which by default
    // ends the process: the reads here say "no such window" instead
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr error);
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;
    [DllImport(Lib)] private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    static X11() => XSetErrorHandler(IgnoreErrors);

    /// <summary>Lets X errors pass from the moment the tests are loaded, not only once this helper is first used:
    /// every test here reads windows that another process may take away at any time, some through Xlib calls of
    /// their own, and one error under Xlib's default handler ends the whole test run.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void LetXErrorsPass()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { RuntimeHelpers.RunClassConstructor(typeof(X11).TypeHandle); }
        catch (TypeInitializationException e) when (e.InnerException is DllNotFoundException) { /* no X here: no X tests either */ }
    }

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr d);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport(Lib)] private static extern int XQueryTree(IntPtr d, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [DllImport(Lib)] private static extern int XFetchName(IntPtr d, IntPtr w, out IntPtr name);
    [DllImport(Lib)] private static extern int XFree(IntPtr p);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr d, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XSendEvent(IntPtr d, IntPtr w, bool propagate, IntPtr mask, byte[] ev);
    [DllImport(Lib)] private static extern int XFlush(IntPtr d);
    [DllImport(Lib)] private static extern int XSetInputFocus(IntPtr d, IntPtr w, int revertTo, IntPtr time);
    [DllImport(Lib)] private static extern int XSync(IntPtr d, bool discard);
    [DllImport(Lib)] private static extern int XGetClassHint(IntPtr d, IntPtr w, out ClassHint hint);
    [DllImport(Lib)] private static extern int XGetWindowProperty(IntPtr d, IntPtr w, IntPtr property, long offset, long length,
        bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [StructLayout(LayoutKind.Sequential)]
    private struct ClassHint
    {
        public IntPtr Name;
        public IntPtr Class;
    }

    /// <summary>The WM_CLASS (instance name, class) of the first window titled <paramref name="title"/>; null when
    /// there is no such window yet.</summary>
    public static (string? Name, string? Class)? ClassOf(string? display, string title) => WithWindow(display, title, (d, w) =>
    {
        if (XGetClassHint(d, w, out var hint) == 0) return ((string?)null, (string?)null);
        var result = (Marshal.PtrToStringUTF8(hint.Name), Marshal.PtrToStringUTF8(hint.Class));
        if (hint.Name != IntPtr.Zero) XFree(hint.Name);
        if (hint.Class != IntPtr.Zero) XFree(hint.Class);
        return result;
    });

    /// <summary>The size of the first picture of the window's _NET_WM_ICON (0 x 0 when it has none); null when
    /// there is no such window yet.</summary>
    public static (long Width, long Height)? IconSizeOf(string? display, string title) => WithWindow(display, title, (d, w) =>
    {
        var atom = XInternAtom(d, "_NET_WM_ICON", false);
        if (XGetWindowProperty(d, w, atom, 0, 2, false, IntPtr.Zero, out _, out int format, out ulong items, out _, out var data) != 0
            || data == IntPtr.Zero)
            return (0L, 0L);
        try
        {
            // format 32 comes as C longs: eight bytes each on a 64-bit machine
            return format == 32 && items >= 2 ? ((long)Marshal.ReadIntPtr(data, 0), (long)Marshal.ReadIntPtr(data, IntPtr.Size)) : (0L, 0L);
        }
        finally { XFree(data); }
    });

    private static T? WithWindow<T>(string? display, string title, Func<IntPtr, IntPtr, T> read) where T : struct
    {
        using var connection = Open(display);
        var d = connection.Handle;
        var w = FindWindow(d, XDefaultRootWindow(d), title);
        return w == IntPtr.Zero ? null : read(d, w);
    }


    /// <summary>Gives the keyboard focus to the first window titled <paramref name="title"/>, or (null) to no
    /// window at all, as a window manager does when another window is chosen; false when there is no such window.</summary>
    public static bool Focus(string? display, string? title)
    {
        using var connection = Open(display);
        var d = connection.Handle;
        var w = title == null ? IntPtr.Zero : FindWindow(d, XDefaultRootWindow(d), title);
        if (title != null && w == IntPtr.Zero) return false;
        XSetInputFocus(d, w, 0, IntPtr.Zero); // RevertToNone, CurrentTime
        XSync(d, false);
        return true;
    }

    /// <summary>Sends WM_DELETE_WINDOW to the first window titled <paramref name="title"/>; false when there is none yet.</summary>
    public static bool CloseWindow(string? display, string title)
    {
        using var connection = Open(display);
        var d = connection.Handle;
        var w = FindWindow(d, XDefaultRootWindow(d), title);
        if (w == IntPtr.Zero) return false;
        // an XClientMessageEvent inside the 192-byte XEvent union (64-bit layout)
        var ev = new byte[192];
        BitConverter.GetBytes(33).CopyTo(ev, 0);                                   // type = ClientMessage
        BitConverter.GetBytes(1).CopyTo(ev, 16);                                   // send_event
        BitConverter.GetBytes((long)d).CopyTo(ev, 24);                             // display
        BitConverter.GetBytes((long)w).CopyTo(ev, 32);                             // window
        BitConverter.GetBytes((long)XInternAtom(d, "WM_PROTOCOLS", false)).CopyTo(ev, 40);
        BitConverter.GetBytes(32).CopyTo(ev, 48);                                  // format
        BitConverter.GetBytes((long)XInternAtom(d, "WM_DELETE_WINDOW", false)).CopyTo(ev, 56);
        XSendEvent(d, w, false, IntPtr.Zero, ev);
        XFlush(d);
        return true;
    }

    /// <summary>A connection to the display, held with the turn: closing it gives the turn back.</summary>
    internal static Connection Open(string? display)
    {
        Monitor.Enter(Turn);
        var d = XOpenDisplay(display);
        if (d != IntPtr.Zero) return new Connection(d);
        Monitor.Exit(Turn);
        throw new InvalidOperationException($"the display {display} cannot be opened");
    }

    internal readonly struct Connection(IntPtr handle) : IDisposable
    {
        public IntPtr Handle { get; } = handle;

        public void Dispose()
        {
            XCloseDisplay(Handle);
            Monitor.Exit(Turn);
        }
    }

    /// <summary>The window under <paramref name="w"/> (itself included) whose title is <paramref name="title"/>, or zero.</summary>
    internal static IntPtr FindWindow(IntPtr d, IntPtr w, string title)
    {
        if (XFetchName(d, w, out var namePtr) != 0 && namePtr != IntPtr.Zero)
        {
            var name = Marshal.PtrToStringUTF8(namePtr);
            XFree(namePtr);
            if (name == title) return w;
        }
        if (XQueryTree(d, w, out _, out _, out var children, out var count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var found = FindWindow(d, Marshal.ReadIntPtr(children, i * IntPtr.Size), title);
                if (found != IntPtr.Zero) return found;
            }
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
        return IntPtr.Zero;
    }
}
