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
    /// <summary>The folder of the window icon inside the assets folder; the sizes are those of the desktop's
    /// icon theme.</summary>
    public const string WindowIcon = "Icon/vestrilla-64.png";

    /// <summary>The picture the window shows as its icon; none on macOS, where a window's icon is the Dock's and
    /// would replace the bundle's sharp one with the small picture.</summary>
    internal static string? WindowIconPath(DesktopOs os, string assets) =>
        os == DesktopOs.MacOS ? null : Path.Combine(assets, WindowIcon);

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
        // A failure nothing else caught, on any thread: written whole to the log and to standard error while
        // both are still open, then the game ends with code 1 at once: the native libraries' exit handlers would run
        // while the main thread may still be inside the window's GL or SDL, and end the process with a crash.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // off the main thread no system window is shown: macOS allows them on the main thread only
            if (e.ExceptionObject is Exception ex) Stopped(ex, tellInAWindow: false);
            Console.Out.Flush();
            QuitWatchdog.ExitNow(1);
        };
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Stopped(e);
            return 1;
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    /// <summary>Writes the failure that ends the game: its whole text on standard error and in the log.</summary>
    private static void Stopped(Exception e, bool tellInAWindow = true)
    {
        Console.Error.WriteLine($"vestrilla: the game stopped: {e}");
        Log.Echo = false;
        Log.Exception("The game stopped because of a failure nothing caught", e);
        var logFile = Log.FilePath;
        Log.OpenFile(null);
        if (tellInAWindow) WindowHost.ShowFatalError($"The game stopped: {e.GetType().Name}: {e.Message}" +
            (logFile != null ? $"\n\nThe whole story is in {logFile}." : ""));
    }

    /// <summary>The log's first line: what a maintainer needs to know about the run.</summary>
    internal static string RunLine(DesktopPaths paths, string graphics, int width, int height) =>
        $"Vestrilla {Vestrilla.Game.GameVersion.Text} starts; {DesktopSystem.Name(DesktopSystem.Current, Environment.OSVersion.Version, RuntimeInformation.OSDescription)} " +
        $"({RuntimeInformation.OSArchitecture}); .NET {Environment.Version}; graphics: {graphics}; " +
        $"window {width} x {height}; data in {paths.DataFolder}";

    private static int Run(DesktopOptions options)
    {
        var paths = DesktopPaths.Resolve(options.DataDir);
        var started = DateTime.UtcNow;
        var dataProblem = MakeFolder(paths.DataFolder);
        // one game per data folder: a second copy would overwrite the first one's rooms and unlocks; it leaves
        // the running game's log where it is and adds its one line at the end
        using var folderLock = DataFolderLock.Take(paths.DataFolder);
        if (folderLock.State == FolderLockState.HeldByAnother)
            return AnotherCopy(paths.LogFile, paths.DataFolder, $"another copy of the game is already running on {paths.DataFolder}", options);
        // the settings in a folder of their own (the XDG config folder) are locked as well: two data folders on
        // one settings folder would write over each other's settings
        var settingsFolder = Path.GetDirectoryName(Path.GetFullPath(paths.SettingsFile))!;
        bool ownSettingsFolder = !SameFolder(settingsFolder, paths.DataFolder);
        var settingsProblem = ownSettingsFolder ? MakeFolder(settingsFolder) : dataProblem;
        using var settingsLock = ownSettingsFolder ? DataFolderLock.Take(settingsFolder) : null;
        if (settingsLock?.State == FolderLockState.HeldByAnother)
            return AnotherCopy(null, settingsFolder, $"another copy of the game is already running with the settings in {settingsFolder}", options);

        // a second copy started later on either folder asks this one to bring its window to the front
        var platform = new DesktopPlatform();
        void Raise() => platform.Window?.RequestRaise();
        using var answerData = folderLock.State == FolderLockState.Held ? RunningCopy.Listen(paths.DataFolder, Raise) : null;
        using var answerSettings = settingsLock?.State == FolderLockState.Held ? RunningCopy.Listen(settingsFolder, Raise) : null;

        bool dataReadOnly = dataProblem != null || folderLock.FolderReadOnly;
        bool settingsReadOnly = ownSettingsFolder ? settingsProblem != null || settingsLock!.FolderReadOnly : dataReadOnly;
        if (!dataReadOnly) Log.OpenFile(paths.LogFile, RunLine(paths, "not started", options.Width, options.Height));
        if (dataReadOnly)
            Log.Warn($"The data folder {paths.DataFolder} cannot be written ({dataProblem ?? folderLock.Problem}): the game plays, but nothing is saved.");
        foreach (var l in new[] { folderLock, settingsLock })
        {
            if (l?.State != FolderLockState.Unavailable) continue;
            Log.Warn($"The folder cannot be locked against a second copy of the game: {l.Problem}. The game runs without that guard.");
        }
        // the temporary files of writes a kill cut short, in the folders this game now holds alone
        foreach (var l in new[] { folderLock, settingsLock })
        {
            if (l is not { State: FolderLockState.Held, FolderReadOnly: false }) continue;
            foreach (var name in AtomicFile.RemoveStale(l.Folder, started))
                Log.Write($"A temporary file left by an earlier run was removed: {name}");
        }

        var assets = Resources.AssetsRoot;
        if (Vestrilla.Game.ShippedFiles.FirstMissing(assets) is { } missing)
        {
            var line = Vestrilla.Game.ShippedFiles.MissingLine(assets, missing);
            Console.Error.WriteLine("vestrilla: " + line);
            Log.Echo = false;
            Log.Error(line);
            WindowHost.ShowFatalError(line);
            return 1;
        }

        var host = new GameHost(platform, paths.DataFolder, paths.SettingsFile, options.Width, options.Height);
        host.DataReadOnly |= dataReadOnly;
        host.Settings.ReadOnly = settingsReadOnly;
        host.Settings.ProgressReadOnly = host.DataReadOnly;
        // the lock flags and the daily reward beside the rooms, the preferences in the settings file
        if (paths.ProgressFile != null) host.Settings.KeepProgressIn(paths.ProgressFile, Vestrilla.Game.ProgressKeys.IsProgress);
        var language = Languages.Choose(options.Language, host.Settings.GetString(Languages.SettingKey, ""), SystemLanguages.Preferred());
        host.Strings = StringTable.Load(assets, language);
        Log.Write($"Texts in {host.Strings.Language}.");
        try
        {
            RegisterScenes();
            AttachNative(host, options);

            var first = options.Scene;
            bool known = SceneManager.Has(first);
            if (!known) first = DemoScene.Name;
            // the splash's art is read and decoded while the window and its graphics are made
            if (first == Vestrilla.Game.SceneNames.Splash) Resources.DecodeAhead(Vestrilla.Game.Scenes.SplashScene.FirstFrameArt);

            var window = new WindowHost(host, new WindowHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                FullScreen = options.FullScreen,
                SizeGiven = options.SizeGiven,
                RememberWindow = !options.FixedFrameTime,
                FixedFrameTime = options.FixedFrameTime,
                Uncapped = options.Uncapped,
                VirtualPad = options.VirtualPad,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Script = options.Script,
                FirstScene = first,
                IconPath = WindowIconPath(DesktopSystem.Current, assets),
            }, w =>
            {
                Log.WriteFirstLine(RunLine(paths, w.GraphicsDescription, host.ScreenWidth, host.ScreenHeight));
                if (!known) Log.Write($"There is no scene named \"{options.Scene}\"; the demo scene is shown instead.");
            });
            platform.Window = window;
            // a terminal's Ctrl+C or a polite kill ends the game the way closing the window does
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; window.RequestQuit(); });
            using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; window.RequestQuit(); });
            // once the game is saved, a window that does not close does not keep the process alive
            var watchdog = new QuitWatchdog();
            window.GameFinished += () => watchdog.Arm(0);
            int code = 0;
            try
            {
                using (window)
                {
                    // a failure out of the window's loop is written while the window, the host and the log still stand
                    try { window.Run(); }
                    catch (Exception e)
                    {
                        Stopped(e);
                        code = 1;
                        watchdog.Arm(1);
                    }
                    if (Environment.GetEnvironmentVariable(QuitWatchdog.StallVariable) == "1") Thread.Sleep(Timeout.Infinite);
                }
            }
            finally
            {
                // the watchdog already ends the process: nothing more is done here
                if (!watchdog.Disarm()) Thread.Sleep(Timeout.Infinite);
            }
            if (code == 0) Log.Write("Vestrilla ends.");
            return code;
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>Makes a folder of the game's; gives the reason when it cannot be made (a read-only place), else null.</summary>
    private static string? MakeFolder(string folder)
    {
        try
        {
            DataFile.CreatePrivateFolder(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>A second copy ends: it says why on standard error and at the end of the running game's log
    /// (<paramref name="runningLog"/>, when it is known).</summary>
    private static int AnotherCopy(string? runningLog, string folder, string why, DesktopOptions options)
    {
        // the running copy brings its window to the front; where it cannot be asked, a player who started the game
        // from a menu or the Dock sees why nothing opened (a run by a script or a test shows nothing)
        bool raised = RunningCopy.AskToRaise(folder, TimeSpan.FromSeconds(3));
        var line = "vestrilla: " + why + (raised ? "; its window was brought to the front and this one ends." : "; this one ends.");
        Console.Error.WriteLine(line);
        if (runningLog != null) Log.AppendTo(runningLog, line);
        if (!raised && !options.FixedFrameTime)
            WindowHost.ShowNotice("Vestrilla is already running, but its window could not be brought to the front. " +
                "Look for it on the task bar, in the Dock or among the open windows.");
        return 1;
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
    /// </summary>
    static partial void AttachNative(GameHost host, DesktopOptions options);
}
