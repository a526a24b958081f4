using System.Text.Json;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The game's configuration: the flat JSON object in "config.json" in the assets folder, one string value per key.
/// A key that is missing gives the default the caller names; a missing or unreadable file is logged once and every
/// key then gives its default. Values are never logged (two of them are secrets).
/// <para>Keys:</para>
/// <list type="bullet">
/// <item>"makerPage": the maker's page on a social network (main menu link).</item>
/// <item>"publisherPage": the store's search for the publisher's other games (main menu link, where there is no
/// "gamesPage").</item>
/// <item>"gamesPage": the maker's own page of its games, which the desktop offers instead of a phone store's search
/// (main menu link).</item>
/// <item>"ratePage": the game's page where players rate it, opened by "Rate us" where no store can show its
/// rating prompt (every desktop).</item>
/// <item>"privacyPage": the privacy policy page (privacy panel, main menu).</item>
/// <item>"supportAddress": the e-mail address bug reports go to.</item>
/// <item>"storeSalt": the salt of the protected store's key (19 lower-case letters and digits).</item>
/// <item>"storePassword": the protected store's password (5 lower-case letters).</item>
/// </list>
/// </summary>
public static class GameConfig
{
    public const string MakerPage = "makerPage";
    public const string PublisherPage = "publisherPage";
    public const string GamesPage = "gamesPage";
    public const string RatePage = "ratePage";
    public const string PrivacyPage = "privacyPage";
    public const string SupportAddress = "supportAddress";
    public const string StoreSalt = "storeSalt";
    public const string StorePassword = "storePassword";

    /// <summary>The file read: "config.json" in the assets folder unless set (tests point it elsewhere).
    /// Setting it forgets what was read. What was read is kept for the run.</summary>
    public static string FilePath
    {
        get
        {
            var state = GameState.Current;
            lock (state.configGate) return state.configPath ?? DefaultPath;
        }
        set
        {
            var state = GameState.Current;
            lock (state.configGate) { state.configPath = value; state.configValues = null; }
        }
    }

    private static string DefaultPath => Path.Combine(Resources.AssetsRoot, "config.json");

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public static string Get(string key, string defaultValue)
    {
        var values = Values();
        return key != null && values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>
    /// The page link under <paramref name="key"/> (the maker's, the publisher's, the privacy page) as the opener
    /// gets it: parsed as an absolute http or https address and passed on in its normalised form. A value that is
    /// no such link gives "" (nothing opens) and a warning naming the key.
    /// </summary>
    public static string Link(string key)
    {
        var value = Get(key, "");
        if (value.Length == 0) return "";
        if (Application.NormalPageLink(value) is { } link) return link;
        Log.Warn($"The configuration's \"{key}\" is not an http or https page link; it is not opened.");
        return "";
    }

    /// <summary>True when the file holds the key.</summary>
    public static bool Has(string key) => key != null && Values().ContainsKey(key);

    /// <summary>Forgets what was read; the next query reads the file again.</summary>
    public static void Reload()
    {
        var state = GameState.Current;
        lock (state.configGate) state.configValues = null;
    }

    private static Dictionary<string, string> Values()
    {
        var state = GameState.Current;
        lock (state.configGate)
        {
            return state.configValues ??= Read(state.configPath ?? DefaultPath);
        }
    }

    private static Dictionary<string, string> Read(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            Log.Warn("The configuration file config.json was not found; the defaults are used.");
            return values;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString(); break;
                    case JsonValueKind.Number:
                    case JsonValueKind.True:
                    case JsonValueKind.False: values[p.Name] = p.Value.GetRawText(); break;
                    default: break; // nested values and null are not configuration values
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            // The message names the place of the fault, never a value.
            Log.Warn($"The configuration file config.json cannot be read ({e.GetType().Name}); the defaults are used.");
        }
        return values;
    }
}
