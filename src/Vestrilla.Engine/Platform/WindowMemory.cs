namespace Vestrilla.Engine;

/// <summary>A rectangle in desktop pixels: a window's client area or a display.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The overlap of two rectangles (empty, with no size, when they do not meet).</summary>
    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}

/// <summary>Where and how big the window was, and whether it filled the screen. When it did, the bounds are the
/// window's own, the ones it goes back to.</summary>
public readonly record struct WindowPlacement(PixelRect Bounds, bool FullScreen);

/// <summary>How the window opens: its size, its place (null: wherever the system puts a new window), full screen.</summary>
public readonly record struct WindowStart(int Width, int Height, (int X, int Y)? Position, bool FullScreen);

/// <summary>
/// The window's size, place and full-screen mode, kept in the settings file between runs, and the rules for the
/// window a run opens: the command line wins, then what was stored (a place that is on no display any more is
/// left to the system), then the largest 16:9 window that fills about <see cref="DisplayShare"/> of the display,
/// never smaller than 1280 x 720 where that fits. No window is smaller than <see cref="MinWidth"/> x
/// <see cref="MinHeight"/>, so every screen stays usable.
/// </summary>
public static class WindowMemory
{
    public const string XKey = "WindowX", YKey = "WindowY", WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullScreenKey = "WindowFullScreen";
    public const int MinWidth = 640, MinHeight = 360;
    public const int PreferredWidth = 1280, PreferredHeight = 720;
    public const double DisplayShare = 0.8;

    /// <summary>A stored place counts as on a display when a strip this big along the window's top edge (where a
    /// title bar is grabbed) lies on one display.</summary>
    public const int GripWidth = 100, GripHeight = 40;

    /// <summary>The stored placement; null when none (or only part of one) is stored.</summary>
    public static WindowPlacement? Read(SettingsStore s)
    {
        foreach (var key in (ReadOnlySpan<string>)[XKey, YKey, WidthKey, HeightKey])
            if (!s.HasKey(key)) return null;
        int w = s.GetInt(WidthKey), h = s.GetInt(HeightKey);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlacement(new PixelRect(s.GetInt(XKey), s.GetInt(YKey), w, h), s.GetInt(FullScreenKey) == 1);
    }

    /// <summary>Stores the placement in the settings (saved with them at quit).</summary>
    public static void Write(SettingsStore s, WindowPlacement p)
    {
        s.SetInt(XKey, p.Bounds.X);
        s.SetInt(YKey, p.Bounds.Y);
        s.SetInt(WidthKey, p.Bounds.Width);
        s.SetInt(HeightKey, p.Bounds.Height);
        s.SetInt(FullScreenKey, p.FullScreen ? 1 : 0);
    }

    /// <summary>The first window on a display with this usable area: the largest 16:9 size (a width in steps of
    /// 16 pixels) within <see cref="DisplayShare"/> of it, at least 1280 x 720 where that fits.</summary>
    public static (int Width, int Height) FirstRunSize(int displayWidth, int displayHeight)
    {
        double limit = Math.Min(displayWidth * DisplayShare, displayHeight * DisplayShare * 16 / 9);
        int w = (int)(limit / 16) * 16;
        if (displayWidth >= PreferredWidth && displayHeight >= PreferredHeight) w = Math.Max(w, PreferredWidth);
        w = Math.Max(w, MinWidth);
        return (w, w * 9 / 16);
    }

    /// <summary>True when the window's top strip lies on one of the displays.</summary>
    public static bool IsOnDisplay(PixelRect window, IReadOnlyList<PixelRect> displays)
    {
        var grip = new PixelRect(window.X, window.Y, window.Width, Math.Min(window.Height, GripHeight));
        foreach (var d in displays)
        {
            var o = grip.Intersect(d);
            if (o.Width >= Math.Min(GripWidth, window.Width) && o.Height >= grip.Height) return true;
        }
        return false;
    }

    /// <summary>
    /// The window a run opens. <paramref name="commandSize"/> and <paramref name="commandFullScreen"/> are what the
    /// command line asked for; <paramref name="displays"/> the displays' bounds and <paramref name="firstDisplay"/>
    /// the usable area of the display a new window opens on. The first time on a handheld's display (16:10, at most
    /// 1280 x 800) the game starts full screen: a window would only lose some of a small screen to its frame.
    /// </summary>
    public static WindowStart Resolve(WindowPlacement? stored, (int W, int H)? commandSize, bool commandFullScreen,
        IReadOnlyList<PixelRect> displays, PixelRect firstDisplay)
    {
        (int w, int h) = commandSize ?? (stored is { } s ? (s.Bounds.Width, s.Bounds.Height) : FirstRunSize(firstDisplay.Width, firstDisplay.Height));
        if (commandSize == null && stored != null && displays.Count > 0)
        {
            // a stored size larger than every display (it was kept on one that is gone) shrinks to the largest
            w = Math.Min(w, displays.Max(d => d.Width));
            h = Math.Min(h, displays.Max(d => d.Height));
        }
        w = Math.Max(w, MinWidth);
        h = Math.Max(h, MinHeight);
        (int, int)? position = null;
        if (stored is { } p && IsOnDisplay(p.Bounds with { Width = w, Height = h }, displays)) position = (p.Bounds.X, p.Bounds.Y);
        bool handheld = stored == null && commandSize == null && displays.Count > 0 && IsHandheld(displays[0].Width, displays[0].Height);
        return new WindowStart(w, h, position, commandFullScreen || (stored?.FullScreen ?? handheld));
    }

    /// <summary>A handheld PC's display: 16:10 and no larger than 1280 x 800.</summary>
    public static bool IsHandheld(int width, int height) => width * 10 == height * 16 && width <= 1280;
}
