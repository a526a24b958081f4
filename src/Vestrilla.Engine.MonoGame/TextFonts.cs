using FontStashSharp;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The fonts text is drawn with: a regular and a bold face from the game's "Fonts" folder (the Quicksand files).
/// Every font file is checked before the rasteriser sees it (see <see cref="FontFile"/>): a damaged face falls
/// back to another shipped face, and when none of the game's own can be used, at run time, to the first system
/// font of a short list that is present and sound; each fallback is logged.
/// </summary>
public sealed class TextFonts
{
    /// <summary>System fonts tried when the game's own are missing: regular face, bold face.</summary>
    public static readonly (string Regular, string Bold)[] SystemFallbacks =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
    ];

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;

    public TextFonts(string fontsFolder) : this(fontsFolder, SystemFallbacks) { }

    /// <summary>The fonts of the folder, else of the first sound pair of <paramref name="systemFonts"/>.</summary>
    public TextFonts(string fontsFolder, IReadOnlyList<(string Regular, string Bold)> systemFonts)
    {
        var (regular, bold) = FindGameFonts(fontsFolder);
        var others = Directory.Exists(fontsFolder)
            ? Directory.GetFiles(fontsFolder, "*.ttf").Where(f => f != regular && f != bold).OrderBy(f => f, StringComparer.Ordinal).ToList()
            : new List<string>();
        if (regular != null)
        {
            // the regular face, else another shipped face, else the bold one
            _regular = FirstSound(new[] { regular }.Concat(others).Append(bold), "regular", out var used);
            _bold = bold == regular || bold == null ? _regular : FirstSound(new[] { bold }, "bold", out _) ?? FallBack("bold", _regular, used);
        }
        if (_regular != null) return;
        foreach (var (r, b) in systemFonts)
        {
            if (!File.Exists(r)) continue;
            _regular = Load(r);
            if (_regular == null) continue;
            _bold = (File.Exists(b) ? Load(b) : null) ?? _regular;
            Log.Write(regular == null
                ? $"The game's fonts are missing; text uses the system font {Path.GetFileName(r)}."
                : $"The game's fonts cannot be used; text uses the system font {Path.GetFileName(r)}.");
            return;
        }
        Log.Write("No font was found; text is not drawn.");
    }

    private static FontSystem? FallBack(string face, FontSystem? other, string? otherFile)
    {
        if (other != null) Log.Write($"The {face} face is drawn with {Path.GetFileName(otherFile)} instead.");
        return other;
    }

    /// <summary>The first of the files that can be used, logging the ones passed over.</summary>
    private static FontSystem? FirstSound(IEnumerable<string?> files, string face, out string? used)
    {
        string? first = null;
        foreach (var file in files)
        {
            if (file == null) continue;
            first ??= file;
            var fs = Load(file);
            if (fs == null) continue;
            if (file != first) Log.Write($"The {face} face is drawn with {Path.GetFileName(file)} instead.");
            used = file;
            return fs;
        }
        used = null;
        return null;
    }

    /// <summary>True when text can be drawn.</summary>
    public bool Available => _regular != null;

    /// <summary>The regular and bold face files in the folder: a name with "Bold" is the bold face, one with
    /// "Regular" (or else the first other file) the regular face.</summary>
    public static (string? Regular, string? Bold) FindGameFonts(string folder)
    {
        if (!Directory.Exists(folder)) return (null, null);
        var files = Directory.GetFiles(folder, "*.ttf").Concat(Directory.GetFiles(folder, "*.otf")).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        var bold = files.FirstOrDefault(f => Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase)
            && !Path.GetFileName(f).Contains("SemiBold", StringComparison.OrdinalIgnoreCase));
        var regular = files.FirstOrDefault(f => Path.GetFileName(f).Contains("Regular", StringComparison.OrdinalIgnoreCase))
            ?? files.FirstOrDefault(f => f != bold && !Path.GetFileName(f).Contains("Bold", StringComparison.OrdinalIgnoreCase))
            ?? bold;
        return (regular, bold ?? regular);
    }

    private static FontSystem? Load(string path)
    {
        try
        {
            var bytes = FontFile.Checked(DataFile.ReadAllBytes(path, FontFile.MaxFileLength));
            var fs = new FontSystem();
            fs.AddFont(bytes);
            return fs;
        }
        catch (Exception e) // the font library throws plain exceptions of its own
        {
            Log.Exception($"The font {Path.GetFileName(path)} cannot be used: {e.Message}", e);
            return null;
        }
    }

    /// <summary>The face at a pixel size; null when there is no font.</summary>
    public SpriteFontBase? Get(float size, bool bold)
    {
        var fs = bold ? _bold ?? _regular : _regular;
        return fs?.GetFont(Math.Clamp(size, 1f, 512f));
    }
}
