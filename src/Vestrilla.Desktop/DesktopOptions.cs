using System.Globalization;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Desktop;

/// <summary>Which native side serves the game's bridge requests.</summary>
public enum NativeMode
{
    /// <summary>The desktop services (ads answered at once, the picture folder, the desktop opener).</summary>
    Desktop,
    /// <summary>No native side: every bridge request fails as it would without the plugin.</summary>
    None,
}

/// <summary>A command line the game does not understand; the message is one line for standard error.</summary>
public sealed class OptionException(string message) : Exception(message);

/// <summary>The command line of the game, read by <see cref="Parse"/>.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Must stay a compile-time constant, because Usage is itself a const and interpolates it.
    /// </summary>
    public const string DefaultScene = GameSetup.FirstScene;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool FullScreen { get; private set; }
    /// <summary>True when <c>--size</c> was given (it wins over the size the window had last time).</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>The folder holding both the data and the settings (null: the desktop's usual folders).</summary>
    public string? DataDir { get; private set; }
    public string Scene { get; private set; } = DefaultScene;
    public NativeMode Native { get; private set; } = NativeMode.Desktop;
    public string? ScriptPath { get; private set; }
    /// <summary>The parsed script, when <see cref="ScriptPath"/> is given.</summary>
    public List<ScriptStep>? Script { get; private set; }
    public long Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Uncapped { get; private set; }
    /// <summary>The script's pad steps go through SDL's virtual pad (<c>--virtual-pad</c>).</summary>
    public bool VirtualPad { get; private set; }
    /// <summary>The language <c>--lang</c> asks for (a code of <see cref="Languages.All"/> or the pseudo-language);
    /// null: the one chosen in the settings, else the system's.</summary>
    public string? Language { get; private set; }
    public bool Help { get; private set; }

    /// <summary>True when the run is automated: every frame then lasts 1/60 s of game time.</summary>
    public bool FixedFrameTime => Script != null || Frames > 0;

    public const string Usage =
        $"""
        Usage: ./run.sh [options]
          --size WxH          window size in pixels (default: as last time)
          --fullscreen        start full screen (F11 toggles)
          --data-dir DIR      keep rooms, pictures, the log and the settings in DIR
          --scene NAME        first scene (default "{DefaultScene}")
          --native MODE       native services: desktop (default) or none
          --script FILE       play timed input from FILE (see README.md)
          --frames N          quit after N frames
          --screenshot PATH   write the window's picture as PNG when the game quits
          --lang CODE         the game's language: {LanguageList} or {Languages.Pseudo} (default: the system's)
          --uncapped          no vsync or frame pacing, every frame drawn (for measuring speed)
          --virtual-pad       play the script's pad steps through SDL's virtual pad (for tests)
          --help              show this text
        """;

    private const string LanguageList = "en, de, fr, es, it, pt-BR, pl, ru, ja, zh-Hans";

    /// <summary>Reads the arguments; a bad one throws <see cref="OptionException"/> with a one-line message.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new OptionException($"{name} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null) throw new OptionException($"{name} takes no value");
            }

            switch (name)
            {
                case "--size": (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--fullscreen": NoValue(); o.FullScreen = true; break;
                case "--data-dir":
                {
                    var v = Value();
                    if (v.Length == 0) throw new OptionException("--data-dir needs a folder");
                    o.DataDir = Path.GetFullPath(v);
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (v.Length == 0) throw new OptionException("--scene needs a scene name");
                    o.Scene = v;
                    break;
                }
                case "--native":
                    o.Native = Value() switch
                    {
                        "desktop" => NativeMode.Desktop,
                        "none" => NativeMode.None,
                        var v => throw new OptionException($"--native must be desktop or none, not \"{v}\""),
                    };
                    break;
                case "--script":
                {
                    var v = Value();
                    o.ScriptPath = v;
                    try { o.Script = Engine.Script.Load(v); }
                    catch (ScriptFormatException e) { throw new OptionException($"the script {v}: {e.Message}"); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        throw new OptionException($"the script {v} cannot be read: {OneLine(e.Message)}");
                    }
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new OptionException($"--frames needs a positive whole number, not \"{v}\"");
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (v.Length == 0) throw new OptionException("--screenshot needs a file path");
                    o.ScreenshotPath = v;
                    break;
                }
                case "--lang":
                {
                    var v = Value();
                    o.Language = Languages.Match(v) ?? throw new OptionException($"--lang must be one of {LanguageList} or {Languages.Pseudo}, not \"{v}\"");
                    break;
                }
                case "--uncapped": NoValue(); o.Uncapped = true; break;
                case "--virtual-pad": NoValue(); o.VirtualPad = true; break;
                case "--help": case "-h": NoValue(); o.Help = true; break;
                default:
                    throw new OptionException(arg.StartsWith('-') ? $"unknown option {name} (see --help)" : $"unexpected argument \"{arg}\" (see --help)");
            }
        }
        return o;
    }

    private static (int, int) ParseSize(string v)
    {
        // Lower-casing lets "1280X720" split into "1280" and "720"; "800x600x2" gives three parts
        // and is refused. Both limits are inclusive, so 64 passes and 63 does not.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new OptionException($"--size needs WIDTHxHEIGHT between 64 and 16384, not \"{v}\"");
    }

    /// <summary>
    /// Keeps the one-line promise of OptionException when a system message contains breaks; "\r\n"
    /// becomes two spaces.
    /// </summary>
    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');
}
