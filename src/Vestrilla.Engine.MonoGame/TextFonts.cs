using FontStashSharp;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The fonts text is drawn with: a regular and a bold face from the game's "Fonts" folder (the Quicksand files).
/// Every font file is checked before the rasteriser sees it (see <see cref="FontFile"/>): a damaged face falls
/// back to another shipped face, and when none of the game's own can be used, at run time, to the first system
/// font of a short list that is present and sound; each fallback is logged.
/// <para>Characters the face lacks come glyph by glyph from the faces of "Fonts/Fallback" of the same weight, in
/// the order of <see cref="FallbackFaces"/>: Comfortaa for Cyrillic, then the Japanese and the Simplified Chinese
/// cuts of Noto Sans CJK (the Chinese one first while the game speaks Chinese, so a character both have takes
/// the Chinese form).</para>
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

    /// <summary>The folder of the fallback faces inside the fonts folder.</summary>
    public const string FallbackFolder = "Fallback";

    /// <summary>The fallback faces, tried in this order: files "FACE-Regular.ttf" and "FACE-Bold.ttf".</summary>
    public static readonly string[] FallbackFaces = ["Comfortaa", "NotoSansJP", "NotoSansSC"];

    /// <summary>The language whose texts take the Chinese forms of the characters Japanese shares.</summary>
    public const string Chinese = "zh-Hans";

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;
    private readonly byte[]? _regularBytes, _boldBytes;
    private readonly List<(string Face, byte[] Bytes)> _fallbackRegular, _fallbackBold;
    private FontSystem? _regularChinese, _boldChinese;

    public TextFonts(string fontsFolder) : this(fontsFolder, SystemFallbacks) { }

    /// <summary>The fonts of the folder, else of the first sound pair of <paramref name="systemFonts"/>.</summary>
    public TextFonts(string fontsFolder, IReadOnlyList<(string Regular, string Bold)> systemFonts)
    {
        _fallbackRegular = Fallbacks(fontsFolder, "Regular");
        _fallbackBold = Fallbacks(fontsFolder, "Bold");
        var (regular, bold) = FindGameFonts(fontsFolder);
        var others = Directory.Exists(fontsFolder)
            ? Directory.GetFiles(fontsFolder, "*.ttf").Where(f => f != regular && f != bold).OrderBy(f => f, StringComparer.Ordinal).ToList()
            : new List<string>();
        if (regular != null)
        {
            // the regular face, else another shipped face, else the bold one
            _regularBytes = FirstSound(new[] { regular }.Concat(others).Append(bold), "regular", out var used);
            _boldBytes = bold == regular || bold == null ? _regularBytes : FirstSound(new[] { bold }, "bold", out _) ?? FallBack("bold", _regularBytes, used);
            _regular = Make(_regularBytes, _fallbackRegular, chinese: false);
            _bold = Make(_boldBytes, _fallbackBold, chinese: false);
        }
        if (_regular != null) return;
        foreach (var (r, b) in systemFonts)
        {
            if (!File.Exists(r)) continue;
            _regularBytes = Load(r);
            if (_regularBytes == null) continue;
            _boldBytes = (File.Exists(b) ? Load(b) : null) ?? _regularBytes;
            _regular = Make(_regularBytes, _fallbackRegular, chinese: false);
            _bold = Make(_boldBytes, _fallbackBold, chinese: false);
            Log.Write(regular == null
                ? $"The game's fonts are missing; text uses the system font {Path.GetFileName(r)}."
                : $"The game's fonts cannot be used; text uses the system font {Path.GetFileName(r)}.");
            return;
        }
        Log.Write("No font was found; text is not drawn.");
    }

    private static byte[]? FallBack(string face, byte[]? other, string? otherFile)
    {
        if (other != null) Log.Write($"The {face} face is drawn with {Path.GetFileName(otherFile)} instead.");
        return other;
    }

    /// <summary>The first of the files that can be used, logging the ones passed over.</summary>
    private static byte[]? FirstSound(IEnumerable<string?> files, string face, out string? used)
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

    /// <summary>The checked fallback faces of one weight that are there and sound, in their order.</summary>
    private static List<(string Face, byte[] Bytes)> Fallbacks(string fontsFolder, string weight)
    {
        var list = new List<(string, byte[])>();
        foreach (var face in FallbackFaces)
        {
            var path = Path.Combine(fontsFolder, FallbackFolder, $"{face}-{weight}.ttf");
            if (!File.Exists(path)) continue;
            if (Load(path) is { } bytes) list.Add((face, bytes));
        }
        return list;
    }

    /// <summary>A font system of a face and, behind it, the fallback faces; Chinese before Japanese when
    /// <paramref name="chinese"/>.</summary>
    private static FontSystem? Make(byte[]? face, List<(string Face, byte[] Bytes)> fallbacks, bool chinese)
    {
        if (face == null) return null;
        var fs = new FontSystem();
        fs.AddFont(face);
        var ordered = chinese ? fallbacks.OrderBy(f => f.Face == "NotoSansSC" ? 0 : f.Face == "NotoSansJP" ? 1 : -1) : fallbacks.AsEnumerable();
        foreach (var (_, bytes) in ordered) fs.AddFont(bytes);
        return fs;
    }

    /// <summary>The checked bytes of a font file; null, logged, when it cannot be used.</summary>
    private static byte[]? Load(string path)
    {
        try
        {
            var bytes = FontFile.Checked(DataFile.ReadAllBytes(path, FontFile.MaxFileLength));
            // the rasteriser reads the file on its first use: try it now, so a fault shows here and not mid-frame
            new FontSystem().AddFont(bytes);
            return bytes;
        }
        catch (Exception e) // the font library throws plain exceptions of its own
        {
            Log.Exception($"The font {Path.GetFileName(path)} cannot be used: {e.Message}", e, level: LogLevel.Warning);
            return null;
        }
    }

    /// <summary>The face at a pixel size; null when there is no font.</summary>
    public SpriteFontBase? Get(float size, bool bold)
    {
        var fs = bold ? _bold ?? _regular : _regular;
        if (fs != null && Strings.Current.Language == Chinese)
            fs = bold ? _boldChinese ??= Make(_boldBytes, _fallbackBold, chinese: true) : _regularChinese ??= Make(_regularBytes, _fallbackRegular, chinese: true);
        return fs?.GetFont(Math.Clamp(size, 1f, 512f));
    }

    /// <summary>The faces that serve text of the given weight, in the order they are tried: the game's face, then
    /// the fallback faces (names as in <see cref="FallbackFaces"/>).</summary>
    public IReadOnlyList<string> FallbackFacesLoaded(bool bold) => (bold ? _fallbackBold : _fallbackRegular).Select(f => f.Face).ToList();
}
