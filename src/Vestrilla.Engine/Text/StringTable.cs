using System.Globalization;
using System.Text.Json;

namespace Vestrilla.Engine;

/// <summary>
/// The words of one language, by stable key ("settings.music"), read from "Strings/CODE.json" in the assets folder:
/// one flat JSON object of key and text. English is the source: a key a language lacks is shown in English, and
/// a key English lacks too shows as the key itself (and is logged once), so a missing text is plain to see and
/// never stops a screen. A text may hold numbered places ("Day {0}") that <see cref="Format"/> fills.
/// </summary>
public sealed class StringTable
{
    /// <summary>The folder of the tables inside the assets folder.</summary>
    public const string Folder = "Strings";

    /// <summary>Tables are a few kilobytes; a longer file is not one of ours.</summary>
    public const int MaxFileLength = 1 << 20;

    private readonly IReadOnlyDictionary<string, string> _texts;
    private readonly StringTable? _source;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    private StringTable(string language, IReadOnlyDictionary<string, string> texts, StringTable? source)
    {
        Language = language;
        _texts = texts;
        _source = source;
    }

    /// <summary>The language's code ("de", "pt-BR", <see cref="Languages.Pseudo"/>).</summary>
    public string Language { get; }

    /// <summary>The keys this table itself holds (not those it takes from English).</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>True when this table itself holds <paramref name="key"/>.</summary>
    public bool Has(string key) => _texts.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/>: this language's, else English, else the key itself.</summary>
    public string this[string key] => Get(key);

    /// <summary>The text of <paramref name="key"/>: this language's, else English, else the key itself.</summary>
    public string Get(string key)
    {
        if (_texts.TryGetValue(key, out var text)) return text;
        if (_source != null && _source._texts.TryGetValue(key, out text)) return text;
        lock (_told)
            if (_told.Add(key)) Log.Warn($"There is no text for \"{key}\"; the key is shown instead.");
        return key;
    }

    /// <summary>The English text of <paramref name="key"/>, whatever this table's language: for the log, whose
    /// lines stay English.</summary>
    public string InEnglish(string key) => (_source ?? this).Get(key);

    /// <summary>The text of <paramref name="key"/> with its numbered places filled (numbers as digits, no
    /// thousands separators).</summary>
    public string Format(string key, params object[] args)
    {
        var text = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; } // a translation with a broken place shows as written
    }

    /// <summary>A table of texts given here (tests, tools).</summary>
    public static StringTable Of(string language, IReadOnlyDictionary<string, string> texts, StringTable? source = null) =>
        new(language, texts, source);

    /// <summary>The English table of <paramref name="assets"/>; empty (every key shows as itself) when it cannot be
    /// read.</summary>
    public static StringTable English(string assets) => new(Languages.Source, ReadFile(assets, Languages.Source), null);

    /// <summary>
    /// The table of <paramref name="language"/> (one of <see cref="Languages.All"/> or the pseudo-language) from
    /// <paramref name="assets"/>, over English. An unknown code or a file that cannot be read gives English.
    /// </summary>
    public static StringTable Load(string assets, string language)
    {
        var english = English(assets);
        if (language == Languages.Source) return english;
        if (language == Languages.Pseudo) return new(Languages.Pseudo, english._texts.ToDictionary(p => p.Key, p => PseudoText.Of(p.Value)), english);
        if (!Languages.All.Contains(language)) return english;
        return new(language, ReadFile(assets, language), english);
    }

    /// <summary>The path of a language's file.</summary>
    public static string PathOf(string assets, string language) => Path.Combine(assets, Folder, language + ".json");

    /// <summary>Reads one table's file: a flat object of strings. A file that is missing or not such an object is
    /// logged and reads as empty.</summary>
    public static Dictionary<string, string> ReadFile(string assets, string language)
    {
        var path = PathOf(assets, language);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadAllBytes(path, MaxFileLength),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object of texts");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) texts[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warn($"The texts of {language} cannot be read ({Path.GetFileName(path)}: {e.Message}); English is shown.");
        }
        return texts;
    }
}
