using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vestrilla.Engine;

/// <summary>
/// The persistent key/value store: integers, floats and strings by key. A key holds one value of one kind; setting
/// it again replaces it. <see cref="Save"/> writes the file atomically (a temporary file beside it, then a rename),
/// so a failed write leaves the previous file whole. A damaged file is logged and read as empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string? _path;

    /// <summary>The store the game uses; the host sets it.</summary>
    public static SettingsStore Current => GameHost.Current?.Settings ?? Fallback;

    private static readonly SettingsStore Fallback = new(null);

    /// <summary>A store kept in the file at <paramref name="path"/> (null: in memory only).</summary>
    public SettingsStore(string? path)
    {
        _path = path;
        if (path != null) Read(path);
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    /// <summary>Raised when a save could not write the file (once for a file that could not be read), so the
    /// game can tell the player.</summary>
    public event Action? SaveFailed;

    /// <summary>Writes the store to its file; returns false (logged, <see cref="SaveFailed"/>) when it could not.</summary>
    public bool Save()
    {
        if (_path == null) return true;
        if (Unreadable)
        {
            if (!_toldUnreadable)
            {
                Log.Write("The settings are not saved: their file could not be read and is left as it is.");
                SaveFailed?.Invoke();
            }
            _toldUnreadable = true;
            return false;
        }
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f.ToString("R", CultureInfo.InvariantCulture) },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        }
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) DataFile.CreatePrivateFolder(dir);
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception($"The settings could not be saved: {e.Message}", e);
            SaveFailed?.Invoke();
            return false;
        }
    }

    /// <summary>A settings file is a few kilobytes; a longer one is damaged.</summary>
    public const int MaxFileLength = 1 << 20;

    /// <summary>
    /// Set when the file was there but the system would not let us read it (no access, locked, a disk error, not
    /// an ordinary file): the values in it may be the player's unlocks, so the store never writes over it.
    /// </summary>
    public bool Unreadable { get; private set; }

    private bool _toldUnreadable;

    private void Read(string path)
    {
        switch (DataFile.TryReadAllBytes(path, MaxFileLength, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return;
            case DataFileRead.TooLong:
                Log.Write($"The settings file is damaged and was read as empty: {problem}");
                return;
            case DataFileRead.Unreadable:
                Unreadable = true;
                Log.Write($"The settings file cannot be read and is left as it is; settings are not saved this time: {problem}");
                return;
        }
        try
        {
            // JsonDocument keeps a repeated key (a line pasted twice) as it stands; the later value wins, as when
            // a setting is set twice
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(entry.Name)) Log.Write($"The settings file is damaged: \"{entry.Name}\" is there twice; the later value is kept.");
                if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                var e = entry.Value;
                if (e.TryGetProperty("int", out var iv) && iv.ValueKind == JsonValueKind.Number && iv.TryGetInt32(out int i)) _values[entry.Name] = i;
                else if (e.TryGetProperty("float", out var fv) && fv.ValueKind == JsonValueKind.String &&
                         float.TryParse(fv.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) _values[entry.Name] = f;
                else if (e.TryGetProperty("string", out var sv) && sv.ValueKind == JsonValueKind.String) _values[entry.Name] = sv.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            Log.Exception($"The settings file is damaged and was read as empty: {e.Message}", e);
        }
    }
}
