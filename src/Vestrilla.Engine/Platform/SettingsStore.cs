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

    /// <summary>Writes the store to its file; returns false (logged) when it could not.</summary>
    public bool Save()
    {
        if (_path == null) return true;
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
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The settings could not be saved: {e.Message}");
            return false;
        }
    }

    private void Read(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject root) throw new JsonException("not an object");
            foreach (var (key, entry) in root)
            {
                if (entry is not JsonObject e) continue;
                if (e["int"] is JsonValue iv && iv.TryGetValue(out int i)) _values[key] = i;
                else if (e["float"] is JsonValue fv && fv.TryGetValue(out string? fs) &&
                         float.TryParse(fs, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) _values[key] = f;
                else if (e["string"] is JsonValue sv && sv.TryGetValue(out string? s)) _values[key] = s;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            Log.Write($"The settings file is damaged and was read as empty: {e.Message}");
        }
    }
}
