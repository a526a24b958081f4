namespace Vestrilla.Desktop;

/// <summary>
/// Where the game keeps its files on the desktop, each under "Korvanta/Vestrilla": on Linux the data folder
/// (rooms, pictures, the progress, the log) under the XDG data folder and the settings file (the preferences) under
/// the XDG config folder; on Windows both in the roaming application data folder; on macOS both in
/// ~/Library/Application Support. Or both in one folder given on the command line. Where the two folders differ,
/// the player's progress (<see cref="ProgressFile"/>) is kept apart from the preferences, beside the rooms.
/// </summary>
public sealed record DesktopPaths(string DataFolder, string SettingsFile, string? ProgressFile = null)
{
    public const string Company = "Korvanta";
    public const string Product = "Vestrilla";

    public string LogFile => Path.Combine(DataFolder, "log.txt");

    /// <summary>The folders for a run: <paramref name="dataDir"/> when given, else the system's folders.
    /// <paramref name="env"/>, <paramref name="os"/> and <paramref name="knownFolder"/> stand in for the running
    /// system in tests.</summary>
    public static DesktopPaths Resolve(string? dataDir, Func<string, string?>? env = null, DesktopOs? os = null,
        Func<Environment.SpecialFolder, string>? knownFolder = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        knownFolder ??= DesktopSystem.KnownFolder;
        if (dataDir != null) return InOne(dataDir);
        switch (os ?? DesktopSystem.Current)
        {
            case DesktopOs.Windows:
                return InOne(Path.Combine(knownFolder(Environment.SpecialFolder.ApplicationData), Company, Product));
            case DesktopOs.MacOS:
                return InOne(Path.Combine(Home(env, knownFolder), "Library", "Application Support", Company, Product));
            default:
                var home = Home(env, knownFolder);
                var data = XdgFolder(env("XDG_DATA_HOME"), Path.Combine(home, ".local", "share"));
                var config = XdgFolder(env("XDG_CONFIG_HOME"), Path.Combine(home, ".config"));
                var dataFolder = Path.Combine(data, Company, Product);
                return new DesktopPaths(dataFolder, Path.Combine(config, Company, Product, "settings.json"),
                    Path.Combine(dataFolder, Vestrilla.Game.ProgressKeys.FileName));
        }
    }

    private static DesktopPaths InOne(string folder) => new(folder, Path.Combine(folder, "settings.json"));

    /// <summary>The home folder: HOME when set, else the system's user profile folder.</summary>
    internal static string Home(Func<string, string?> env, Func<Environment.SpecialFolder, string> knownFolder) =>
        env("HOME") is { Length: > 0 } h ? h : knownFolder(Environment.SpecialFolder.UserProfile);

    /// <summary>An XDG base folder: the variable when it holds an absolute path (relative ones are ignored, as the
    /// XDG rules say), else the default.</summary>
    internal static string XdgFolder(string? value, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
}
