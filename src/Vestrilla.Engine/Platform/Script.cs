using System.Globalization;

namespace Vestrilla.Engine;

/// <summary>What a step of an input script does.</summary>
public enum ScriptStepKind { Wait, Click, Down, Move, Up, Key, Screenshot, Quit }

/// <summary>
/// One line of an input script. Coordinates are window pixels from the top-left, as a screenshot shows them;
/// <see cref="KeyCode"/> holds the engine code of a <c>key</c> step, <see cref="Text"/> the path of a screenshot.
/// </summary>
public sealed record ScriptStep(ScriptStepKind Kind, int Line, double Seconds = 0, float X = 0, float Y = 0, int KeyCode = -1, string Text = "");

/// <summary>A script line that cannot be understood.</summary>
public sealed class ScriptFormatException(string message) : Exception(message);

/// <summary>
/// Reads input scripts: plain text, one step a line, <c>#</c> starts a comment, blank lines are skipped.
/// <code>
/// wait SECONDS      # let game time pass
/// click X Y         # press on this frame, release on the next
/// down X Y | move X Y | up X Y
/// key NAME          # press and release: escape, f11, a letter, ...
/// screenshot PATH   # the window's picture as PNG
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
                int code = rest.Contains(' ') ? -1 : Engine.KeyCode.FromName(rest);
                if (code < 0) throw Bad(line, $"key needs a key name (escape, f11, a letter), not \"{rest}\"");
                return new ScriptStep(ScriptStepKind.Key, line, KeyCode: code, Text: rest.ToLowerInvariant());
            }
            case "screenshot":
                if (rest.Length == 0) throw Bad(line, "screenshot needs a file path");
                return new ScriptStep(ScriptStepKind.Screenshot, line, Text: rest);
            case "quit":
                if (rest.Length != 0) throw Bad(line, "quit takes nothing after it");
                return new ScriptStep(ScriptStepKind.Quit, line);
            default:
                throw Bad(line, $"unknown step \"{parts[0]}\"");
        }
    }

    private static ScriptFormatException Bad(int line, string what) => new($"line {line}: {what}");

    /// <summary>A point in window pixels from the top-left as the engine's screen point (bottom-left origin,
    /// y up): the top row of pixels is y = height - 1, the bottom row y = 0.</summary>
    public static System.Numerics.Vector2 FromTopLeft(float x, float y, int height) => new(x, height - 1 - y);
}
