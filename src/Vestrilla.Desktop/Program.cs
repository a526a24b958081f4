using System.Runtime.InteropServices;
using Vestrilla.Desktop.Scenes;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop;

/// <summary>
/// The desktop program: reads the command line, finds the data and settings folders, opens the log, registers
/// the scenes, attaches the native services and runs the window until it closes.
/// </summary>
internal static partial class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"vestrilla: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            // one line for the player; the log file has the same line
            var line = $"vestrilla: the game stopped: {e.GetType().Name}: {e.Message}".Replace('\n', ' ').Replace('\r', ' ');
            Console.Error.WriteLine(line);
            Log.Echo = false;
            Log.Write(line);
            return 1;
        }
    }

    private static int Run(DesktopOptions options)
    {
        var paths = DesktopPaths.Resolve(options.DataDir);
        DataFile.CreatePrivateFolder(paths.DataFolder);
        Log.OpenFile(paths.LogFile);
        // one game per data folder: a second copy would overwrite the first one's rooms and unlocks
        using var folderLock = DataFolderLock.TryAcquire(paths.DataFolder);
        if (folderLock == null)
        {
            var line = $"vestrilla: another copy of the game is already running on {paths.DataFolder}; this one ends.";
            Console.Error.WriteLine(line);
            Log.Echo = false;
            Log.Write(line);
            Log.OpenFile(null);
            return 1;
        }
        Log.Write($"Vestrilla starts; data in {paths.DataFolder}");

        var platform = new DesktopPlatform();
        var host = new GameHost(platform, paths.DataFolder, paths.SettingsFile, options.Width, options.Height);
        try
        {
            RegisterScenes();
            AttachNative(host, options);

            var first = options.Scene;
            if (!SceneManager.Has(first))
            {
                Log.Write($"There is no scene named \"{first}\"; the demo scene is shown instead.");
                first = DemoScene.Name;
            }

            var window = new WindowHost(host, new WindowHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                FullScreen = options.FullScreen,
                SizeGiven = options.SizeGiven,
                RememberWindow = !options.FixedFrameTime,
                FixedFrameTime = options.FixedFrameTime,
                Uncapped = options.Uncapped,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Script = options.Script,
                FirstScene = first,
            });
            platform.Window = window;
            // a terminal's Ctrl+C or a polite kill ends the game the way closing the window does
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestQuit(); });
            using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestQuit(); });
            using (window) window.Run();
            Log.Write("Vestrilla ends.");
            return 0;
        }
        finally
        {
            host.Shutdown();
            Log.OpenFile(null);
        }
    }

    /// <summary>Every scene the program can start: the game's own, then the demo and the renderer checks.</summary>
    private static void RegisterScenes()
    {
        Vestrilla.Game.GameSetup.RegisterScenes();
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        ReferenceScenes.Register();
    }

    /// <summary>
    /// The native services' plug-in point. The desktop stand-in (in the Native folder) implements this partial
    /// method: it is called once, after the game host exists and the scenes are registered and before the first
    /// scene is built; <see cref="DesktopOptions.Native"/> says which side to attach ("desktop" or "none").
    /// Until it is implemented the call does nothing.
    /// </summary>
    static partial void AttachNative(GameHost host, DesktopOptions options);
}
