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
    private static readonly Lazy<string> ProgramAssets = new(() => FindAssets(AppContext.BaseDirectory));
    private static readonly AsyncLocal<string?> FlowAssets = new();

    /// <summary>The running host's loaded sheets and templates; each host keeps its own.</summary>
    private static ResourceCache Cache => GameHost.Require().Assets;

    /// <summary>The "assets" folder the program's own files are in: <see cref="FindAssets"/> from the program's
    /// folder, found once.</summary>
    public static string ProgramAssetsRoot => ProgramAssets.Value;

    /// <summary>The "assets" folder everything is loaded from: the program's own (<see cref="ProgramAssetsRoot"/>)
    /// unless set. Setting it holds for the caller's flow of work (and the hosts, tasks and threads on it), so
    /// tests running side by side each read their own folder; it forgets what the running host had loaded.</summary>
    public static string AssetsRoot
    {
        get => FlowAssets.Value ?? ProgramAssetsRoot;
        set
        {
            FlowAssets.Value = value == ProgramAssetsRoot ? null : value;
            if (GameHost.Current != null) ClearCache();
        }
    }

    /// <summary>
    /// Where the game's files are for a program in <paramref name="programFolder"/>: the "assets" folder beside
    /// the program when there is one (an installed game), else the "assets" folder of the checkout the program was
    /// built in (the folder above it that holds "Vestrilla.slnx"), else the one beside the program, which is then
    /// missing and said so. Nothing else is searched, so an unrelated "assets" folder is never used by accident.
    /// </summary>
    public static string FindAssets(string programFolder)
    {
        var beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(programFolder); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vestrilla.slnx")))
                return Path.Combine(dir.FullName, "assets");
        return beside;
    }

    /// <summary>Reads the sheets at these paths and decodes their pixels on another thread, so the scene that
    /// shows them next finds them ready instead of decoding in its first frame. They are held as the current
    /// scene's own until the next scene asks for them. A sheet that cannot be read is left to that scene, which
    /// reads it again and says why.</summary>
    public static Task DecodeAhead(IReadOnlyList<string> paths) => Task.Run(() =>
    {
        foreach (var path in paths)
            foreach (var picture in LoadAllSprites(path).Select(s => s.Picture).Distinct())
            {
                try { _ = picture.Pixels; }
                catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException) { }
            }
    });

    /// <summary>Forgets every loaded sheet and template.</summary>
    public static void ClearCache()
    {
        var c = Cache;
        lock (c.Gate) { c.Sheets.Clear(); c.Templates.Clear(); }
    }

    /// <summary>A scene is being built: the sheets and templates asked for from now on are held by it.</summary>
    public static void BeginScene()
    {
        var c = Cache;
        lock (c.Gate) c.Scene++;
    }

    /// <summary>
    /// Forgets the sheets and templates that the scene begun last has not asked for and whose pictures are not
    /// in <paramref name="held"/> (the pictures live objects show), and lets those pictures' pixels go; the
    /// pictures of what stays are added to <paramref name="held"/>. Asking for a forgotten one reads it again.
    /// </summary>
    public static void ReleaseUnheld(ISet<Picture> held)
    {
        var c = Cache;
        lock (c.Gate)
        {
            // templates first: a template kept holds its sprite's sheet
            c.Dropped.Clear();
            foreach (var (path, (template, scene)) in c.Templates)
            {
                var picture = template?.Sprite?.Picture;
                if (scene == c.Scene || (picture != null && held.Contains(picture))) { if (picture != null) held.Add(picture); }
                else c.Dropped.Add(path);
            }
            foreach (var path in c.Dropped) c.Templates.Remove(path);
            c.Dropped.Clear();
            foreach (var (path, (sprites, scene)) in c.Sheets)
            {
                var picture = sprites is { Length: > 0 } ? sprites[0].Picture : null;
                if (picture == null) { if (scene != c.Scene) c.Dropped.Add(path); continue; }
                if (scene == c.Scene || held.Contains(picture)) held.Add(picture);
                else c.Dropped.Add(path);
            }
            foreach (var path in c.Dropped)
            {
                if (c.Sheets.Remove(path, out var entry) && entry.sprites is { Length: > 0 } sprites && !held.Contains(sprites[0].Picture))
                    sprites[0].Picture.Unload();
            }
            c.Dropped.Clear();
        }
    }

    /// <summary>Sheets and templates loaded now (for the scene-change report and tests).</summary>
    public static (int sheets, int templates) Loaded
    {
        get { var c = Cache; lock (c.Gate) return (c.Sheets.Count, c.Templates.Count); }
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
        var c = Cache;
        lock (c.Gate)
        {
            if (c.Sheets.TryGetValue(path, out var cached))
            {
                c.Sheets[path] = (cached.sprites, c.Scene);
                return cached.sprites ?? Array.Empty<Sprite>();
            }
            var loaded = ReadSheet(path);
            c.Sheets[path] = (loaded, c.Scene);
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
            var picture = SheetPicture(png, path);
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
            Log.Exception($"The picture \"{path}\" cannot be read: {e.Message}", e, level: LogLevel.Warning);
            return null;
        }
    }

    /// <summary>
    /// The picture of a sheet, its pixels decoded when first drawn (a sheet whose sprites are listed but never
    /// shown costs no memory). The file's header gives the size and its last chunk shows it is whole; a file
    /// that still fails to decode later is logged and shows as transparent.
    /// </summary>
    private static Picture SheetPicture(string file, string path)
    {
        var (width, height) = PngCodec.ReadFileSize(file);
        return new Picture(width, height, PictureFormat.Rgba32, () =>
        {
            try
            {
                var decoded = PngCodec.Load(file);
                if (decoded.Width == width && decoded.Height == height && decoded.Format == PictureFormat.Rgba32) return decoded.Pixels;
                Log.Warn($"The picture \"{path}\" cannot be read: it changed its size while the game ran");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Exception($"The picture \"{path}\" cannot be read: {e.Message}", e, level: LogLevel.Warning);
            }
            return new byte[width * height * 4];
        });
    }

    /// <summary>The item template at the path ("prefabs/" + name), or null.</summary>
    public static ItemTemplate? LoadTemplate(string path)
    {
        var c = Cache;
        lock (c.Gate)
        {
            if (c.Templates.TryGetValue(path, out var cached))
            {
                c.Templates[path] = (cached.template, c.Scene);
                return cached.template;
            }
        }
        var t = ReadTemplate(path);
        lock (c.Gate) c.Templates[path] = (t, c.Scene);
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
            Log.Exception($"The template \"{path}\" cannot be read: {e.Message}", e);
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
                Log.Exception($"The text \"{path}\" cannot be read: {e.Message}", e);
                return null;
            }
        }
        return null;
    }

    /// <summary>Starts loading a text resource; the request completes on a later frame than the one it was made
    /// in (check <see cref="TextRequest.IsDone"/> once a frame). Without a running game it completes at once.</summary>
    public static TextRequest LoadTextAsync(string path) => new(path, GameHost.Current?.FrameCount);
}
