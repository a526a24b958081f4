namespace Vestrilla.Desktop;

/// <summary>
/// Where the game keeps its files on the desktop: the data folder (rooms, pictures, the log) under the XDG data
/// folder, the settings file under the XDG config folder, both under "Korvanta/Vestrilla"; or both in one folder
/// given on the command line.
/// </summary>
public sealed record DesktopPaths(string DataFolder, string SettingsFile)
{
    public const string Company = "Korvanta";
    public const string Product = "Vestrilla";

    public string LogFile => Path.Combine(DataFolder, "log.txt");

    /// <summary>The folders for a run: <paramref name="dataDir"/> when given, else the XDG folders.</summary>
    public static DesktopPaths Resolve(string? dataDir, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (dataDir != null) return new DesktopPaths(dataDir, Path.Combine(dataDir, "settings.json"));
        var home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var data = XdgFolder(env("XDG_DATA_HOME"), Path.Combine(home, ".local", "share"));
        var config = XdgFolder(env("XDG_CONFIG_HOME"), Path.Combine(home, ".config"));
        return new DesktopPaths(Path.Combine(data, Company, Product), Path.Combine(config, Company, Product, "settings.json"));
    }

    /// <summary>An XDG base folder: the variable when it holds an absolute path (relative ones are ignored, as the
    /// XDG rules say), else the default.</summary>
    private static string XdgFolder(string? value, string fallback) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
}
