using System.Numerics;
using System.Text.Json;

namespace Vestrilla.Engine;

/// <summary>
/// Loads what ships with the game from "assets/Resources" by path ("prefabs/M03_05", "MenuItems/ikone 2"): sprites
/// and sprite sheets, item templates and texts (the format is written in assets/README.md). A resource that does
/// not exist loads as null, never as an exception; a damaged one is logged and loads as null.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Sprite[]?> Sheets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ItemTemplate?> Templates = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static string? _root;

    /// <summary>The "assets" folder: VESTRILLA_ASSETS, else the nearest "assets" folder above the program.</summary>
    public static string AssetsRoot
    {
        get
        {
            if (_root != null) return _root;
            var env = Environment.GetEnvironmentVariable("VESTRILLA_ASSETS");
            if (!string.IsNullOrEmpty(env)) return _root = env;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Resources"))) return _root = candidate;
            }
            return _root = Path.Combine(AppContext.BaseDirectory, "assets");
        }
        set { _root = value; ClearCache(); }
    }

    /// <summary>Forgets every loaded sheet and template.</summary>
    public static void ClearCache()
    {
        lock (Gate) { Sheets.Clear(); Templates.Clear(); }
    }

    private static string? FileOf(string path, string extension)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        var full = Path.Combine(AssetsRoot, "Resources", path + extension);
        return File.Exists(full) ? full : null;
    }

    /// <summary>The sprite at the path: the sheet's first sprite, or the whole picture. Null when there is none.</summary>
    public static Sprite? LoadSprite(string path)
    {
        var all = LoadAllSprites(path);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Every sprite of the sheet at the path, in the order its sidecar lists them; empty when none.</summary>
    public static Sprite[] LoadAllSprites(string path)
    {
        lock (Gate)
        {
            if (Sheets.TryGetValue(path, out var cached)) return cached ?? Array.Empty<Sprite>();
            var loaded = ReadSheet(path);
            Sheets[path] = loaded;
            return loaded ?? Array.Empty<Sprite>();
        }
    }

    /// <summary>The sprite of the given name in the sheet at the path, or null.</summary>
    public static Sprite? LoadSprite(string path, string spriteName) =>
        LoadAllSprites(path).FirstOrDefault(s => s.Name == spriteName);

    private static Sprite[]? ReadSheet(string path)
    {
        var png = FileOf(path, ".png");
        if (png == null) return null;
        try
        {
            var picture = PngCodec.Load(png);
            var sidecar = FileOf(path, ".sheet.json");
            if (sidecar == null) return new[] { Sprite.FromPicture(Path.GetFileName(path), picture) };
            using var doc = JsonDocument.Parse(File.ReadAllBytes(sidecar));
            var root = doc.RootElement;
            float sheetPpu = root.TryGetProperty("ppu", out var p) ? p.GetSingle() : 100f;
            var list = new List<Sprite>();
            foreach (var e in root.GetProperty("sprites").EnumerateArray())
            {
                float px = e.TryGetProperty("px", out var pxe) ? pxe.GetSingle() : 0.5f;
                float py = e.TryGetProperty("py", out var pye) ? pye.GetSingle() : 0.5f;
                float ppu = e.TryGetProperty("ppu", out var ppe) ? ppe.GetSingle() : sheetPpu;
                list.Add(new Sprite(e.GetProperty("name").GetString() ?? "", picture,
                    e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(),
                    e.GetProperty("w").GetInt32(), e.GetProperty("h").GetInt32(), new Vector2(px, py), ppu));
            }
            return list.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Write($"The picture \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The item template at the path ("prefabs/" + name), or null.</summary>
    public static ItemTemplate? LoadTemplate(string path)
    {
        lock (Gate)
        {
            if (Templates.TryGetValue(path, out var cached)) return cached;
        }
        var t = ReadTemplate(path);
        lock (Gate) Templates[path] = t;
        return t;
    }

    private static ItemTemplate? ReadTemplate(string path)
    {
        var file = FileOf(path, ".prefab.json");
        if (file == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var r = doc.RootElement;
            var t = new ItemTemplate
            {
                Name = r.TryGetProperty("name", out var n) ? n.GetString() ?? Path.GetFileName(path) : Path.GetFileName(path),
                SpritePath = r.TryGetProperty("sprite", out var s) ? s.GetString() : null,
                Tag = r.TryGetProperty("tag", out var tg) ? tg.GetString() ?? "Untagged" : "Untagged",
                Layer = r.TryGetProperty("layer", out var l) ? l.GetInt32() : 0,
            };
            if (r.TryGetProperty("collider", out var c))
            {
                t.ColliderShape = c.GetProperty("shape").GetString();
                if (c.TryGetProperty("size", out var sz)) t.ColliderSize = new Vector2(sz[0].GetSingle(), sz[1].GetSingle());
                if (c.TryGetProperty("radius", out var rad)) t.ColliderRadius = rad.GetSingle();
                if (c.TryGetProperty("offset", out var off)) t.ColliderOffset = new Vector2(off[0].GetSingle(), off[1].GetSingle());
            }
            t.Sprite = t.SpritePath != null ? LoadSprite(t.SpritePath) : null;
            return t;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            Log.Write($"The template \"{path}\" cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The text resource at the path (.xml, .txt or .json), or null.</summary>
    public static string? LoadText(string path)
    {
        foreach (var ext in new[] { ".xml", ".txt", ".json" })
        {
            var file = FileOf(path, ext);
            if (file == null) continue;
            try { return File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Write($"The text \"{path}\" cannot be read: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Starts loading a text resource; the request completes on a later frame than the one it was made
    /// in (check <see cref="TextRequest.IsDone"/> once a frame). Without a running game it completes at once.</summary>
    public static TextRequest LoadTextAsync(string path) => new(path, GameHost.Current?.FrameCount);
}
