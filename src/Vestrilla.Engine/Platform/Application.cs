namespace Vestrilla.Engine;

/// <summary>The app: its data folder, quitting, and opening links.</summary>
public static class Application
{
    /// <summary>The per-app folder where rooms, pictures and the log live.</summary>
    public static string PersistentDataPath => GameHost.Current?.DataFolder ?? Path.GetTempPath();

    /// <summary>True when nothing can be written in the data folder this run (see <see cref="GameHost.DataReadOnly"/>).</summary>
    public static bool DataReadOnly => GameHost.Current?.DataReadOnly ?? false;

    /// <summary>The platform's name ("Desktop" or "Headless").</summary>
    public static string PlatformName => GameHost.Current?.Platform.Name ?? "Headless";

    /// <summary>True while a host is running the game.</summary>
    public static bool IsPlaying => GameHost.Current != null;

    /// <summary>Ends the app: pause and quit notices go out, the settings are saved, the host stops.</summary>
    public static void Quit() => GameHost.Current?.Platform.Quit();

    /// <summary>The settings key of <see cref="MuteWhenUnfocused"/>: 1 mutes the game while its window is not focused.</summary>
    public const string MuteWhenUnfocusedKey = "MuteWhenUnfocused";

    /// <summary>True when the game falls silent while its window does not have the focus. Setting it stores it
    /// (saved with the settings) and takes effect at once.</summary>
    public static bool MuteWhenUnfocused
    {
        get => GameHost.Current?.Settings.GetInt(MuteWhenUnfocusedKey) == 1;
        set
        {
            var host = GameHost.Current;
            if (host == null) return;
            host.Settings.SetInt(MuteWhenUnfocusedKey, value ? 1 : 0);
            host.Platform.SetMuteWhenUnfocused(value);
        }
    }

    /// <summary>Shows the data folder (rooms, pictures, the log) in the desktop's file manager.</summary>
    public static void OpenDataFolder()
    {
        var host = GameHost.Current;
        if (host == null) return;
        Directory.CreateDirectory(host.DataFolder);
        host.Platform.OpenFolder(host.DataFolder);
    }

    /// <summary>
    /// Opens a link with the desktop's opener. Only absolute http, https and mailto links are opened; anything
    /// else is logged and refused, so no text can make the opener run a program or open a local file.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!IsSafeLink(url))
        {
            Log.Write($"A link that is not http, https or mailto was not opened: {url}");
            return false;
        }
        GameHost.Current?.Platform.OpenUrl(url!);
        return true;
    }

    /// <summary>One e-mail address as a mailto link's address part: percent-encoded, so nothing in it starts a
    /// subject, a body or another recipient; only its last "@" (the one before the domain) is kept as it is.</summary>
    public static string MailtoAddress(string address)
    {
        var escaped = Uri.EscapeDataString(address.Trim());
        int at = escaped.LastIndexOf("%40", StringComparison.Ordinal);
        return at < 0 ? escaped : escaped[..at] + "@" + escaped[(at + 3)..];
    }

    /// <summary>
    /// True for an absolute http, https or mailto link with no control characters, no blanks before or after it,
    /// and no invisible format characters (the bidirectional overrides among them, which make a link read as
    /// another one).
    /// </summary>
    public static bool IsSafeLink(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-')) return false;
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return false;
        if (url.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme is "http" or "https" or "mailto";
    }
}
