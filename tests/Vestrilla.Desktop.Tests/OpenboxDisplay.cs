using System.Diagnostics;
using System.Runtime.InteropServices;
using Vestrilla.Engine;

namespace Vestrilla.Desktop.Tests;

/// <summary>A window test that runs under a window manager on a display of its own (<see cref="OpenboxDisplay"/>);
/// skipped when Xvfb, openbox or xdotool is missing (./test.sh installs them when run as root).</summary>
public sealed class OpenboxFactAttribute : FactAttribute
{
    public OpenboxFactAttribute()
    {
        if (!OpenboxDisplay.Present)
            Skip = "Xvfb, openbox or xdotool is missing: ./test.sh installs them when run as root";
    }
}

/// <summary>
/// A virtual display of the test's own (Xvfb picks a free number itself) with openbox managing its windows, as a
/// player's desktop does: windows get a frame and a title bar, a click focuses the window under it and the window
/// manager places, raises and fills the screen. The game, xdotool and the X calls here all go to this display;
/// both servers end with the test.
/// </summary>
public sealed class OpenboxDisplay : IDisposable
{
    public const int ScreenWidth = 1920, ScreenHeight = 1080;

    private readonly VirtualDisplay _xvfb;
    private Process _openbox = null!;

    public static bool Present => VirtualDisplay.Present && OnPath("openbox") && XdoTool.Present;

    private static bool OnPath(string name) =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, name))) ?? false;

    public OpenboxDisplay()
    {
        _xvfb = new VirtualDisplay(ScreenWidth, ScreenHeight);
        Name = _xvfb.Name;

        // a window manager that runs says so on the root window (the EWMH check window); on a machine loaded by
        // many tests openbox can give up at its start, so it is given three tries
        var said = new System.Text.StringBuilder();
        for (int attempt = 1; ; attempt++)
        {
            var wm = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            wm.Environment["DISPLAY"] = Name;
            _openbox = Process.Start(wm)!;
            _openbox.OutputDataReceived += (_, _) => { };
            _openbox.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
            _openbox.BeginOutputReadLine();
            _openbox.BeginErrorReadLine();
            if (RealInputTests.Eventually(() => _openbox.HasExited || HasRootProperty("_NET_SUPPORTING_WM_CHECK"), 30) && !_openbox.HasExited) return;
            if (!_openbox.HasExited)
            {
                _openbox.Kill();
                _openbox.WaitForExit(5000);
            }
            _openbox.Dispose();
            if (attempt == 3)
            {
                _xvfb.Dispose();
                lock (said) throw new InvalidOperationException($"openbox did not start on {Name}: {said}");
            }
            Thread.Sleep(300);
        }
    }

    /// <summary>The display's name, as DISPLAY takes it (":N").</summary>
    public string Name { get; }

    /// <summary>The environment a program started on this display needs.</summary>
    public Dictionary<string, string> Env => new() { ["DISPLAY"] = Name };

    /// <summary>Runs xdotool on this display.</summary>
    public string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    /// <summary>Moves the pointer to this screen place and clicks the first button there.</summary>
    public void Click(int x, int y) => Xdo("mousemove", $"{x}", $"{y}", "click", "1");

    /// <summary>The game's picture (its window's client area) on the screen; null while it is not shown.</summary>
    public PixelRect? ClientRect(string title) => With(d =>
    {
        var w = X11.FindWindow(d, XDefaultRootWindow(d), title);
        if (w == IntPtr.Zero || XGetWindowAttributes(d, w, out var a) == 0 || a.MapState != IsViewable) return (PixelRect?)null;
        XTranslateCoordinates(d, w, XDefaultRootWindow(d), 0, 0, out int x, out int y, out _);
        return new PixelRect(x, y, a.Width, a.Height);
    });

    /// <summary>The colours (0xRRGGBB) the screen shows at these places, read in one picture of the screen.</summary>
    public uint[] ColoursAt(IReadOnlyList<(int X, int Y)> places) => With(d =>
    {
        var image = XGetImage(d, XDefaultRootWindow(d), 0, 0, ScreenWidth, ScreenHeight, ~0UL, ZPixmap);
        if (image == IntPtr.Zero) throw new InvalidOperationException("the screen cannot be read");
        try { return places.Select(p => (uint)(XGetPixel(image, p.X, p.Y) & 0xFFFFFF)).ToArray(); }
        finally { XDestroyImage(image); }
    });

    /// <summary>A plain window of one colour that another program (a browser, a file manager) stands for: shown
    /// at once, moved where asked, gone when disposed.</summary>
    public IDisposable Cover(PixelRect where, uint colour)
    {
        var d = XOpenDisplay(Name);
        if (d == IntPtr.Zero) throw new InvalidOperationException("the display cannot be opened");
        var w = XCreateSimpleWindow(d, XDefaultRootWindow(d), where.X, where.Y, (uint)where.Width, (uint)where.Height, 0, 0, colour);
        XStoreName(d, w, "cover");
        // a place the user gave (USPosition, USSize): the window manager puts the window there, not where it likes
        var hints = new byte[80];
        BitConverter.GetBytes(3L).CopyTo(hints, 0);
        BitConverter.GetBytes(where.X).CopyTo(hints, 8);
        BitConverter.GetBytes(where.Y).CopyTo(hints, 12);
        BitConverter.GetBytes(where.Width).CopyTo(hints, 16);
        BitConverter.GetBytes(where.Height).CopyTo(hints, 20);
        XSetWMNormalHints(d, w, hints);
        XMapRaised(d, w);
        XSync(d, false);
        return new CoverWindow(d, w);
    }

    private sealed class CoverWindow(IntPtr display, IntPtr window) : IDisposable
    {
        public void Dispose()
        {
            XDestroyWindow(display, window);
            XSync(display, false);
            XCloseDisplay(display);
        }
    }

    private bool HasRootProperty(string name) => With(d =>
    {
        var atom = XInternAtom(d, name, true);
        if (atom == IntPtr.Zero) return false;
        if (XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 1, false, IntPtr.Zero, out _, out _, out ulong items, out _, out var data) != 0)
            return false;
        if (data != IntPtr.Zero) XFree(data);
        return items > 0;
    });

    // through the X11 helper's connection: it takes turns with the other tests and lets X errors pass
    private T With<T>(Func<IntPtr, T> read)
    {
        using var connection = X11.Open(Name);
        return read(connection.Handle);
    }

    public void Dispose()
    {
        try
        {
            if (!_openbox.HasExited) _openbox.Kill();
            _openbox.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { /* it ended already */ }
        _openbox.Dispose();
        _xvfb.Dispose();
    }

    private const string Lib = "libX11.so.6";
    private const int IsViewable = 2, ZPixmap = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public ulong BackingPlanes, BackingPixel;
        public int SaveUnder;
        public IntPtr Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr d);
    [DllImport(Lib)] private static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport(Lib)] private static extern int XStoreName(IntPtr d, IntPtr w, string name);
    [DllImport(Lib)] private static extern int XFree(IntPtr p);
    [DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr d, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern int XSync(IntPtr d, bool discard);
    [DllImport(Lib)] private static extern int XGetWindowAttributes(IntPtr d, IntPtr w, out WindowAttributes a);
    [DllImport(Lib)] private static extern bool XTranslateCoordinates(IntPtr d, IntPtr src, IntPtr dest, int x, int y, out int destX, out int destY, out IntPtr child);
    [DllImport(Lib)] private static extern IntPtr XGetImage(IntPtr d, IntPtr w, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(Lib)] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport(Lib)] private static extern int XDestroyImage(IntPtr image);
    [DllImport(Lib)] private static extern IntPtr XCreateSimpleWindow(IntPtr d, IntPtr parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport(Lib)] private static extern int XMapRaised(IntPtr d, IntPtr w);
    [DllImport(Lib)] private static extern void XSetWMNormalHints(IntPtr d, IntPtr w, byte[] hints);
    [DllImport(Lib)] private static extern int XDestroyWindow(IntPtr d, IntPtr w);
    [DllImport(Lib)] private static extern int XGetWindowProperty(IntPtr d, IntPtr w, IntPtr property, long offset, long length,
        bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
}
