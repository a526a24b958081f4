namespace Vestrilla.Desktop.Native;

/// <summary>
/// The user's pictures folder. On Linux as the XDG user directories say: XDG_PICTURES_DIR in
/// $XDG_CONFIG_HOME/user-dirs.dirs (~/.config by default), else the XDG_PICTURES_DIR environment variable, else
/// ~/Pictures. On Windows the Pictures known folder; on macOS ~/Pictures. The game's gallery is the folder
/// "Vestrilla" inside it.
/// </summary>
public static class PicturesFolder
{
    public const string GallerySubfolder = "Vestrilla";

    /// <summary>The pictures folder (not made here). The arguments stand in for the running system in tests.</summary>
    public static string Resolve(Func<string, string?>? env = null, DesktopOs? os = null,
        Func<Environment.SpecialFolder, string>? knownFolder = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        knownFolder ??= DesktopSystem.KnownFolder;
        var system = os ?? DesktopSystem.Current;
        if (system == DesktopOs.Windows) return knownFolder(Environment.SpecialFolder.MyPictures);
        string home = DesktopPaths.Home(env, knownFolder);
        if (system == DesktopOs.MacOS) return Path.Combine(home, "Pictures");

        string config = DesktopPaths.XdgFolder(env("XDG_CONFIG_HOME"), Path.Combine(home, ".config"));
        var fromFile = ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        if (fromFile != null) return fromFile;

        string? pictures = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(pictures) && Path.IsPathRooted(pictures)) return pictures;

        return Path.Combine(home, "Pictures");
    }

    /// <summary>The gallery folder, made when it is not there yet; null (logged) when it cannot be made.</summary>
    public static string? Gallery()
    {
        var folder = Path.Combine(Resolve(), GallerySubfolder);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Exception($"The gallery folder {folder} cannot be made: {e.Message}", e);
            return null;
        }
    }

    /// <summary>
    /// XDG_PICTURES_DIR from a user-dirs.dirs file: a line XDG_PICTURES_DIR="$HOME/Pictures" (an absolute path or one
    /// starting with $HOME/). Null when the file or the line is missing or the value is neither.
    /// </summary>
    internal static string? ReadUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (value == "$HOME") found = home;
            else if (value.StartsWith("$HOME/", StringComparison.Ordinal)) found = Path.Combine(home, value["$HOME/".Length..]);
            else if (value.StartsWith('/')) found = value;
        }
        return found;
    }
}
