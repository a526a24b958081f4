namespace Vestrilla.Engine;

/// <summary>
/// The languages the game speaks and how one is chosen: <c>--lang CODE</c> first, then the language the player
/// chose in the settings, then the first of the system's preferred languages the game has, else English.
/// </summary>
public static class Languages
{
    /// <summary>English: the source of every text.</summary>
    public const string Source = "en";

    /// <summary>The pseudo-language for tests: English accented and 40 % longer.</summary>
    public const string Pseudo = "qps-ploc";

    /// <summary>The settings key of the language the player chose (a code of <see cref="All"/>).</summary>
    public const string SettingKey = "Language";

    /// <summary>Every language with a table, English first.</summary>
    public static readonly IReadOnlyList<string> All = ["en", "de", "fr", "es", "it", "pt-BR", "pl", "ru", "ja", "zh-Hans"];

    /// <summary>
    /// The game's language for a language tag as systems write them ("de_DE.UTF-8", "pt-BR", "zh_CN", "sr@latin",
    /// "ja"), or null when the game does not have it. Portuguese of anywhere reads the Brazilian table and Chinese
    /// of the mainland and Singapore the simplified one; traditional Chinese is not offered in its place.
    /// </summary>
    public static string? Match(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var t = tag.Trim();
        int cut = t.IndexOfAny(['.', '@']);
        if (cut >= 0) t = t[..cut];
        t = t.Replace('_', '-').ToLowerInvariant();
        if (t == Pseudo) return Pseudo;
        var parts = t.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var primary = parts[0];
        switch (primary)
        {
            case "pt": return "pt-BR";
            case "zh":
                foreach (var p in parts.Skip(1))
                {
                    if (p is "hant" or "tw" or "hk" or "mo") return null;
                    if (p is "hans" or "cn" or "sg" or "my") return "zh-Hans";
                }
                return "zh-Hans";
            case "en" or "de" or "fr" or "es" or "it" or "pl" or "ru" or "ja": return primary;
            default: return null;
        }
    }

    /// <summary>The first of <paramref name="preferred"/> the game has; English when none is.</summary>
    public static string FirstKnown(IEnumerable<string?> preferred)
    {
        foreach (var tag in preferred)
            if (Match(tag) is { } code && code != Pseudo) return code;
        return Source;
    }

    /// <summary>
    /// The language of the run: <paramref name="given"/> (the command line) when it names one, else
    /// <paramref name="stored"/> (the settings), else the first known of <paramref name="system"/>.
    /// </summary>
    public static string Choose(string? given, string? stored, IEnumerable<string?> system) =>
        Match(given) ?? Match(stored) ?? FirstKnown(system);

    /// <summary>
    /// The languages a Unix desktop asks for, in order, the way gettext reads its variables: the locale of the
    /// messages is the first of LC_ALL, LC_MESSAGES and LANG that names a language, and the list in LANGUAGE
    /// ("de:fr") comes before it. A value of "C" or "POSIX" names none and the next variable is read (containers
    /// often set LC_ALL=C.UTF-8 beside the user's LANG); with no language named at all, LANGUAGE is set aside too.
    /// </summary>
    public static List<string> FromEnvironment(Func<string, string?> variable)
    {
        var list = new List<string>();
        string? locale = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = variable(name);
            if (string.IsNullOrEmpty(v) || v == "POSIX" || v == "C" || v.StartsWith("C.", StringComparison.Ordinal)) continue;
            locale = v;
            break;
        }
        if (locale == null) return list;
        if (variable("LANGUAGE") is { Length: > 0 } language)
            list.AddRange(language.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        list.Add(locale);
        return list;
    }
}
