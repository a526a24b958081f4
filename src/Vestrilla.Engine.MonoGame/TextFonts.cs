using FontStashSharp;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The fonts text is drawn with: a regular and a bold face from the game's "Fonts" folder (the Quicksand files),
/// else, at run time only, the first system font of a short fallback list that is present (logged).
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

    public TextFonts(string fontsFolder)
    {
        var (regular, bold) = FindGameFonts(fontsFolder);
        if (regular == null)
        {
            foreach (var (r, b) in SystemFallbacks)
            {
                if (!File.Exists(r)) continue;
                regular = r;
                bold = File.Exists(b) ? b : r;
                Log.Write($"The game's fonts are missing; text uses the system font {Path.GetFileName(r)}.");
                break;
            }
        }
        if (regular == null)
        {
            Log.Write("No font was found; text is not drawn.");
            return;
        }
        _regular = Load(regular);
        _bold = bold != null && bold != regular ? Load(bold) : _regular;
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
            var fs = new FontSystem();
            fs.AddFont(File.ReadAllBytes(path));
            return fs;
        }
        catch (Exception e)
        {
            Log.Write($"The font {Path.GetFileName(path)} cannot be read: {e.Message}");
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
