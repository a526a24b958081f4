namespace Vestrilla.Desktop.Native;

/// <summary>
/// The user's pictures folder as the XDG user directories say: XDG_PICTURES_DIR in
/// $XDG_CONFIG_HOME/user-dirs.dirs (~/.config by default), else the XDG_PICTURES_DIR environment variable, else
/// ~/Pictures. The game's gallery is the folder "Vestrilla" inside it.
/// </summary>
public static class PicturesFolder
{
    public const string GallerySubfolder = "Vestrilla";

    /// <summary>The pictures folder (not made here).</summary>
    public static string Resolve()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var fromFile = ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), home);
        if (fromFile != null) return fromFile;

        string? env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(env) && Path.IsPathRooted(env)) return env;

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
            Engine.Log.Write($"The gallery folder {folder} cannot be made: {e.Message}");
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
