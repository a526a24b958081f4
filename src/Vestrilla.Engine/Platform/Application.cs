namespace Vestrilla.Engine;

/// <summary>The app: its data folder, quitting, and opening links.</summary>
public static class Application
{
    /// <summary>The per-app folder where rooms, pictures and the log live: the running host's. Throws when no
    /// host runs, so nothing is ever written to a folder nobody chose.</summary>
    public static string PersistentDataPath => GameHost.Require().DataFolder;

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
    /// True for an absolute http, https or mailto link with no blank, separator, control or invisible character
    /// anywhere in it (a space, a no-break space, a line separator, an ideographic space, the bidirectional
    /// overrides and zero-width characters that make a link read as another one, the fillers that show nothing),
    /// and, for a mailto link, no field but a subject and a body (no attachment, no hidden copy).
    /// </summary>
    public static bool IsSafeLink(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.StartsWith('-')) return false;
        foreach (char c in url)
            if (Unseen(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme is "http" or "https") return uri.Host.Length > 0;
        return uri.Scheme == "mailto" && OnlySubjectAndBody(url);
    }

    /// <summary>A character a reader does not see as itself: white space and separators of every kind, controls,
    /// format characters (bidirectional marks, zero-width ones), and the letters that draw nothing.</summary>
    private static bool Unseen(char c)
    {
        if (char.IsWhiteSpace(c)) return true;
        switch (char.GetUnicodeCategory(c))
        {
            case System.Globalization.UnicodeCategory.Control:
            case System.Globalization.UnicodeCategory.Format:
            case System.Globalization.UnicodeCategory.SpaceSeparator:
            case System.Globalization.UnicodeCategory.LineSeparator:
            case System.Globalization.UnicodeCategory.ParagraphSeparator:
            case System.Globalization.UnicodeCategory.PrivateUse:
            case System.Globalization.UnicodeCategory.OtherNotAssigned:
                return true;
        }
        // Hangul fillers, the combining grapheme joiner, Khmer's inherent vowels, the blank braille pattern
        return c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u034F' or '\u17B4' or '\u17B5' or '\u2800';
    }

    /// <summary>True when every field of a mailto link's query is a subject or a body (names compared once their
    /// percent escapes are undone, so "%61ttach" is an attachment too).</summary>
    private static bool OnlySubjectAndBody(string url)
    {
        int q = url.IndexOf('?');
        if (q < 0) return true;
        foreach (var field in url[(q + 1)..].Split('&'))
        {
            if (field.Length == 0) continue;
            int eq = field.IndexOf('=');
            var name = Uri.UnescapeDataString(eq < 0 ? field : field[..eq]);
            if (!name.Equals("subject", StringComparison.OrdinalIgnoreCase) && !name.Equals("body", StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }

    /// <summary>
    /// A page link from the configuration as the opener gets it: parsed as an absolute http or https address and
    /// given back in its normalised form (the scheme and host in lower case, dot segments resolved, a default port
    /// dropped); null for anything else, for one with a blank or an invisible character inside, or for what still
    /// is not a safe link. Blanks around it (a hand-edited file) are let go.
    /// </summary>
    public static string? NormalPageLink(string? value)
    {
        value = value?.Trim();
        // what a reader would not see is refused as it stands, before escaping could hide it
        if (string.IsNullOrEmpty(value) || value.Any(Unseen) || !Uri.TryCreate(value, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme is not ("http" or "https") || uri.Host.Length == 0) return null;
        var normal = uri.AbsoluteUri;
        return IsSafeLink(normal) ? normal : null;
    }
}
