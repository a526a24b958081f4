using System.Globalization;

namespace Vestrilla.Engine;

/// <summary>What a step of an input script does.</summary>
public enum ScriptStepKind { Wait, Click, Down, Move, Up, Key, Screenshot, Quit, Mark, PadTap, PadHold, PadRelease, PadStick, PadPlug, PadUnplug, Read }

/// <summary>The keys held down with the key of a chord (<c>key ctrl+shift+z</c>).</summary>
[Flags]
public enum KeyModifiers { None = 0, Ctrl = 1, Shift = 2, Alt = 4 }

/// <summary>
/// One line of an input script. Coordinates are window pixels from the top-left, as a screenshot shows them;
/// <see cref="KeyCode"/> holds the engine code of a <c>key</c> step and <see cref="Modifiers"/> the keys held with
/// it, <see cref="Text"/> the path of a screenshot or the words of a mark; <see cref="Pad"/> the button of a pad step,
/// <see cref="Stick"/> the stick of a <c>pad stick</c> step, whose position (-1 to 1, y up) is in X and Y.
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, int Line, double Seconds = 0, float X = 0, float Y = 0, int KeyCode = -1, string Text = "",
    KeyModifiers Modifiers = KeyModifiers.None, PadButton Pad = PadButton.None, PadStick Stick = PadStick.Left);

/// <summary>A script line that cannot be understood.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);

/// <summary>
/// Reads input scripts: plain text, one step a line, <c>#</c> starts a comment, blank lines are skipped.
/// <code>
/// wait SECONDS      # let game time pass
/// click X Y         # press on this frame, release on the next
/// down X Y | move X Y | up X Y
/// key NAME          # press and release: escape, f11, a letter, ...
/// key ctrl+z        # a chord: ctrl, shift and alt held around the key (ctrl+shift+z)
/// screenshot PATH   # the window's picture as PNG
/// pad BUTTON        # a pad's button pressed and let go: a, b, x, y, lb, rb, lt, rt, start, back, up, down, left, right
/// pad hold BUTTON | pad release BUTTON
/// pad stick left|right X Y   # a stick pushed to X Y (-1 to 1, y up) and held there until the next
/// pad unplug | pad plug       # the pad pulled out (its buttons let go) and plugged in again
/// mark WORDS        # a line in the log ("Script mark: WORDS"), for a measurement to note where it is
/// read NAME         # the text the object NAME shows, in the log ("Script read: NAME \"TEXT\"")
/// quit
/// </code>
/// </summary>
public static class Script
{
    /// <summary>Parses a whole script; the first bad line throws with its number.</summary>
    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i], i + 1);
            if (step != null) steps.Add(step);
        }
        return steps;
    }

    /// <summary>Reads a script file.</summary>
    public static List<ScriptStep> Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>One line; null for blank and comment lines.</summary>
    public static ScriptStep? ParseLine(string raw, int line)
    {
        int hash = raw.IndexOf('#');
        var body = (hash >= 0 ? raw[..hash] : raw).Trim();
        if (body.Length == 0) return null;
        var parts = body.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
        var verb = parts[0].ToLowerInvariant();
        var rest = parts.Length > 1 ? parts[1].Trim() : "";
        switch (verb)
        {
            case "wait":
                if (!double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || double.IsInfinity(s))
                    throw Bad(line, $"wait needs a number of seconds, not \"{rest}\"");
                return new ScriptStep(ScriptStepKind.Wait, line, Seconds: s);
            case "click": case "down": case "move": case "up":
            {
                var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                    throw Bad(line, $"{verb} needs two coordinates X Y, not \"{rest}\"");
                var kind = verb switch { "click" => ScriptStepKind.Click, "down" => ScriptStepKind.Down, "move" => ScriptStepKind.Move, _ => ScriptStepKind.Up };
                return new ScriptStep(kind, line, X: x, Y: y);
            }
            case "key":
            {
                if (!TryParseChord(rest, out int code, out var modifiers))
                    throw Bad(line, $"key needs a key name (escape, f11, a letter) or a chord (ctrl+z), not \"{rest}\"");
                return new ScriptStep(ScriptStepKind.Key, line, KeyCode: code, Text: rest.ToLowerInvariant(), Modifiers: modifiers);
            }
            case "pad":
                return ParsePad(rest, line);
            case "screenshot":
                if (rest.Length == 0) throw Bad(line, "screenshot needs a file path");
                return new ScriptStep(ScriptStepKind.Screenshot, line, Text: rest);
            case "mark":
                if (rest.Length == 0) throw Bad(line, "mark needs some words");
                return new ScriptStep(ScriptStepKind.Mark, line, Text: rest);
            case "read":
                if (rest.Length == 0) throw Bad(line, "read needs an object's name");
                return new ScriptStep(ScriptStepKind.Read, line, Text: rest);
            case "quit":
                if (rest.Length != 0) throw Bad(line, "quit takes nothing after it");
                return new ScriptStep(ScriptStepKind.Quit, line);
            default:
                throw Bad(line, $"unknown step \"{parts[0]}\"");
        }
    }

    private static ScriptStep ParsePad(string rest, int line)
    {
        var words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string first = words.Length > 0 ? words[0].ToLowerInvariant() : "";
        if (first == "stick")
        {
            if (words.Length != 4 || words[1].ToLowerInvariant() is not ("left" or "right")
                || !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !(x >= -1 && x <= 1) || !(y >= -1 && y <= 1))
                throw Bad(line, $"pad stick needs left or right and two numbers from -1 to 1, not \"{rest}\"");
            var stick = words[1].Equals("left", StringComparison.OrdinalIgnoreCase) ? PadStick.Left : PadStick.Right;
            return new ScriptStep(ScriptStepKind.PadStick, line, X: x, Y: y, Stick: stick);
        }
        if (words.Length == 1 && first is "plug" or "unplug")
            return new ScriptStep(first == "plug" ? ScriptStepKind.PadPlug : ScriptStepKind.PadUnplug, line);
        var kind = first switch { "hold" => ScriptStepKind.PadHold, "release" => ScriptStepKind.PadRelease, _ => ScriptStepKind.PadTap };
        int expected = kind == ScriptStepKind.PadTap ? 1 : 2;
        var button = words.Length == expected ? PadButtons.FromName(words[^1]) : PadButton.None;
        if (button == PadButton.None)
            throw Bad(line, $"pad needs a button (a, b, x, y, lb, rb, lt, rt, start, back, up, down, left, right), " +
                $"hold or release and a button, stick, plug or unplug, not \"{rest}\"");
        return new ScriptStep(kind, line, Pad: button);
    }

    /// <summary>A key name, or a chord of modifiers and a key joined by "+" ("ctrl+z", "ctrl+shift+z", "shift+tab");
    /// each modifier once, the key last.</summary>
    public static bool TryParseChord(string text, out int keyCode, out KeyModifiers modifiers)
    {
        keyCode = -1;
        modifiers = KeyModifiers.None;
        if (text.Contains(' ') || text.Length == 0) return false;
        var parts = text.Split('+');
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var m = parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Ctrl,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                _ => KeyModifiers.None,
            };
            if (m == KeyModifiers.None || (modifiers & m) != 0) return false;
            modifiers |= m;
        }
        keyCode = Engine.KeyCode.FromName(parts[^1]);
        return keyCode >= 0;
    }

    /// <summary>The key codes a chord's modifiers hold down (the left-hand keys).</summary>
    public static IEnumerable<int> KeysOf(KeyModifiers modifiers)
    {
        if ((modifiers & KeyModifiers.Ctrl) != 0) yield return Engine.KeyCode.LeftControl;
        if ((modifiers & KeyModifiers.Shift) != 0) yield return Engine.KeyCode.LeftShift;
        if ((modifiers & KeyModifiers.Alt) != 0) yield return Engine.KeyCode.LeftAlt;
    }

    private static ScriptFormatException Bad(int line, string what) => new($"line {line}: {what}");

    /// <summary>A point in window pixels from the top-left as the engine's screen point (bottom-left origin,
    /// y up): the top row of pixels is y = height - 1, the bottom row y = 0.</summary>
    public static System.Numerics.Vector2 FromTopLeft(float x, float y, int height) => new(x, height - 1 - y);
}
