namespace Vestrilla.Engine;

/// <summary>The screen (the window's drawing area): size in pixels and density.</summary>
public static class Screen
{
    public static int Width => GameHost.Current?.ScreenWidth ?? 1280;
    public static int Height => GameHost.Current?.ScreenHeight ?? 720;

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi => GameHost.Current?.ScreenDpi ?? 96f;

    /// <summary>True while the window fills the screen; setting it asks the window to fill the screen or to be a
    /// window again (from the next frame on).</summary>
    public static bool FullScreen
    {
        get => GameHost.Current?.Platform.IsFullScreen ?? false;
        set => GameHost.Current?.Platform.SetFullScreen(value);
    }
}
