using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Vestrilla.Engine;

/// <summary>How a settings file read (see <see cref="SettingsFile.Read"/>).</summary>
internal enum SettingsFileState
{
    /// <summary>No file there.</summary>
    Missing,
    /// <summary>Read whole (a byte-order mark, comments and trailing commas are read as a text editor means them).</summary>
    Whole,
    /// <summary>Read, but not whole: the values are those whose entries could still be made out.</summary>
    Damaged,
    /// <summary>The system would not let it be read; it may be whole, so it is never written over.</summary>
    Unreadable,
}

/// <summary>What a settings file held: the values, in the order read, and how the read went.</summary>
internal sealed record SettingsFileRead(SettingsFileState State, Dictionary<string, object> Values, string Problem);

/// <summary>
/// One settings file: a JSON object whose every entry is a key with one typed value,
/// <c>"MusicEnabled": { "int": 1 }</c>, <c>"volume": { "float": "0.35" }</c>, <c>"data": { "string": "..." }</c>.
/// Reading is lenient where the intent is plain (a byte-order mark, comments, trailing commas: what a text editor
/// leaves). A file that still does not read (a stray byte, a file cut short by a crash, a line typed wrong) is
/// picked apart entry by entry, so every entry that is whole is kept wherever it stands in the file.
/// </summary>
internal static partial class SettingsFile
{
    /// <summary>A settings file is a few kilobytes; of a longer one only this much is looked at.</summary>
    public const int MaxLength = 1 << 20;

    private static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 16,
    };

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Reads the file at <paramref name="path"/>; never throws for what the file holds.</summary>
    public static SettingsFileRead Read(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        switch (DataFile.TryReadAllBytes(path, MaxLength, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return new(SettingsFileState.Missing, values, "");
            case DataFileRead.Unreadable:
                return new(SettingsFileState.Unreadable, values, problem);
            case DataFileRead.TooLong:
                // what a settings file could hold is at its start; the rest is not even read
                if (!TryReadStart(path, out bytes)) return new(SettingsFileState.Unreadable, values, problem);
                Salvage(bytes, values);
                return new(SettingsFileState.Damaged, values, problem);
        }
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            using var doc = JsonDocument.Parse(text.ToArray(), Lenient);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not one JSON object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (values.ContainsKey(entry.Name))
                    Log.Warn($"The settings file is damaged: \"{entry.Name}\" is there twice; the later value is kept.");
                if (ValueOf(entry.Value) is { } v) values[entry.Name] = v;
            }
            return new(SettingsFileState.Whole, values, "");
        }
        catch (JsonException e)
        {
            values.Clear();
            Salvage(text, values);
            return new(SettingsFileState.Damaged, values, e.Message);
        }
    }

    /// <summary>The value of one entry, or null when it is not one the store writes.</summary>
    private static object? ValueOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (e.TryGetProperty("int", out var iv) && iv.ValueKind == JsonValueKind.Number && iv.TryGetInt32(out int i)) return i;
        if (e.TryGetProperty("float", out var fv) && fv.ValueKind == JsonValueKind.String &&
            float.TryParse(fv.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        // a float written by hand as a plain number reads as meant
        if (e.TryGetProperty("float", out var fn) && fn.ValueKind == JsonValueKind.Number && fn.TryGetSingle(out float g) && float.IsFinite(g)) return g;
        if (e.TryGetProperty("string", out var sv) && sv.ValueKind == JsonValueKind.String) return sv.GetString()!;
        return null;
    }

    // One whole entry: a key, a colon and its typed value in braces, blanks (and a trailing comma) allowed
    // between. The file around it may be anything.
    [GeneratedRegex("""
        "(?<key>(?:[^"\\\x00-\x1F]|\\.){1,256})"\s*:\s*\{\s*"(?<kind>int|float|string)"\s*:\s*(?<value>-?[0-9]{1,10}(?:\.[0-9]{1,20})?(?:[eE][-+]?[0-9]{1,3})?|"(?:[^"\\\x00-\x1F]|\\.)*")\s*,?\s*\}
        """, RegexOptions.CultureInvariant)]
    private static partial Regex Entry();

    /// <summary>Adds every whole entry in <paramref name="bytes"/> to <paramref name="values"/> (a later one of
    /// the same key wins, as in a whole file).</summary>
    internal static void Salvage(ReadOnlySpan<byte> bytes, Dictionary<string, object> values)
    {
        // bytes that are not UTF-8 become U+FFFD and spoil only the entry they stand in
        var text = Encoding.UTF8.GetString(bytes);
        foreach (Match m in Entry().Matches(text))
        {
            var key = Unquote(m.Groups["key"].Value);
            var raw = m.Groups["value"].Value;
            bool quoted = raw.StartsWith('"');
            object? value = m.Groups["kind"].Value switch
            {
                "int" when !quoted && int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) => i,
                "float" when quoted && float.TryParse(Unquote(raw[1..^1]), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
                "float" when !quoted && float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) && float.IsFinite(n) => n,
                "string" when quoted => Unquote(raw[1..^1]),
                _ => null,
            };
            if (key != null && value != null) values[key] = value;
        }
    }

    /// <summary>A JSON string's content with its escapes undone; null when they are not JSON's.</summary>
    private static string? Unquote(string? inner)
    {
        if (inner == null) return null;
        if (!inner.Contains('\\')) return inner;
        try
        {
            using var doc = JsonDocument.Parse("\"" + inner + "\"");
            return doc.RootElement.GetString();
        }
        catch (JsonException) { return null; }
    }

    private static bool TryReadStart(string path, out byte[] bytes)
    {
        bytes = new byte[MaxLength];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            int read = stream.ReadAtLeast(bytes, MaxLength, throwOnEndOfStream: false);
            Array.Resize(ref bytes, read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            return false;
        }
    }

    /// <summary>The file's text for <paramref name="values"/>, keys in order.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, object>> values)
    {
        var root = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f.ToString("R", CultureInfo.InvariantCulture) },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString(Indented));
    }

    /// <summary>The last-good copy of a settings file: "settings.last-good.json" beside "settings.json".</summary>
    public static string LastGoodPath(string path) => Sibling(path, ".last-good");

    /// <summary>Where a damaged file is kept: "settings.damaged-20270102-083800.json" beside "settings.json" (with
    /// "-2", "-3", ... after the time when that name is taken).</summary>
    public static string DamagedPath(string path, DateTime utc)
    {
        var stamp = ".damaged-" + utc.ToString("yyyyMMdd'-'HHmmss", CultureInfo.InvariantCulture);
        var candidate = Sibling(path, stamp);
        for (int n = 2; DataFile.KindOf(candidate) != DataFileKind.Missing || new FileInfo(candidate).LinkTarget != null; n++)
            candidate = Sibling(path, stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        return candidate;
    }

    private static string Sibling(string path, string infix) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + infix + Path.GetExtension(path));
}
