using System.Globalization;
using System.Text;

namespace Vestrilla.Engine;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's log: one line per call, written to standard output and to "log.txt" in the data folder. Every line
/// starts with a time stamp (UTC) and a level: <c>2026-12-24T01:17:53.123Z INFO  Vestrilla starts</c>; the message
/// after them is exactly what the caller wrote, with line breaks and other control characters made harmless.
/// A caught exception is written with its whole text and stack (<see cref="Exception"/>); one that repeats every
/// frame can be counted instead of written again. Tests capture the messages, without the prefix, with
/// <see cref="Capture"/>.
/// <para>The lines go to the program's log, or, once <see cref="Capture"/> has run on a flow of work, to that
/// flow's own log (and the tasks and threads it starts): a test's captured lines, repeat counts, echo switch and
/// file are its own, so tests running side by side never see each other's lines.</para>
/// </summary>
public static class Log
{
    /// <summary>A power of ten of repeats writes a count line: 10, 100, 1000, ...</summary>
    private const int RepeatReportBase = 10;
    private const int MaxRepeatKeys = 256;

    private static readonly Sink ProgramSink = new() { Echo = true };
    private static readonly AsyncLocal<Sink?> FlowSink = new();

    /// <summary>Where a line written now goes: this flow's own log when it captures, else the program's.</summary>
    private static Sink Current => FlowSink.Value ?? ProgramSink;

    /// <summary>When false, lines are not echoed to standard output (a captured log starts with it off).</summary>
    public static bool Echo
    {
        get => Current.Echo;
        set => Current.Echo = value;
    }

    /// <summary>The path of the log file, while one is open.</summary>
    public static string? FilePath
    {
        get { var s = Current; lock (s.Gate) return s.File?.Path; }
    }

    /// <summary>Writes one line.</summary>
    public static void Write(string message) => Emit(LogLevel.Info, message);

    /// <summary>Writes a line about something odd that the game works around.</summary>
    public static void Warn(string message) => Emit(LogLevel.Warning, message);

    /// <summary>Writes a line about a failure that the game survives.</summary>
    public static void Error(string message) => Emit(LogLevel.Error, message);

    /// <summary>
    /// Writes a caught exception: <paramref name="line"/> as it is, then the exception's whole text (type, message,
    /// inner exceptions, stack) on the lines after it. With <paramref name="countRepeats"/> (a failure that can come
    /// back every frame) a repeat of the same line, type and message is counted, not written again: the count is
    /// written at 10, 100, 1000, ... repeats and when <see cref="FlushRepeats"/> runs (a scene load, the end).
    /// <paramref name="level"/> says what the failure cost: an error stops something; a warning is a loss the game
    /// gets over (a room or a setting not read or not saved).
    /// </summary>
    public static void Exception(string line, Exception e, bool countRepeats = false, LogLevel level = LogLevel.Error)
    {
        var s = Current;
        lock (s.Gate)
        {
            if (countRepeats)
            {
                var key = line + "\n" + e.GetType().FullName + "\n" + e.Message;
                if (s.Repeats.TryGetValue(key, out var r))
                {
                    r.Count++;
                    if (IsPowerOfBase(r.Count))
                    {
                        r.Reported = r.Count;
                        Emit(s, r.Level, RepeatLine(r, "so far"));
                    }
                    return;
                }
                if (s.Repeats.Count >= MaxRepeatKeys) FlushRepeatsLocked(s);
                s.Repeats[key] = new Repeat(line, e.GetType().Name, e.Message, level);
            }
            Emit(s, level, line);
            foreach (var detail in e.ToString().Split('\n'))
                if (detail.TrimEnd('\r').Length > 0) Emit(s, level, "    " + detail.TrimEnd('\r').TrimStart());
        }
    }

    /// <summary>Writes the count of every repeated failure not yet reported in full and forgets them, so the next
    /// one is written whole again.</summary>
    public static void FlushRepeats()
    {
        var s = Current;
        lock (s.Gate) FlushRepeatsLocked(s);
    }

    private static void FlushRepeatsLocked(Sink s)
    {
        foreach (var r in s.Repeats.Values)
            if (r.Count > 1 && r.Count != r.Reported) Emit(s, r.Level, RepeatLine(r, "in all"));
        s.Repeats.Clear();
    }

    private static string RepeatLine(Repeat r, string when) =>
        $"{r.Line}: {r.Type}: {r.Message} (the same failure {r.Count} times {when})";

    private static bool IsPowerOfBase(int n)
    {
        if (n < RepeatReportBase) return false;
        while (n % RepeatReportBase == 0) n /= RepeatReportBase;
        return n == 1;
    }

    /// <summary>Starts collecting this flow's messages into a fresh list (tests); returns it. The first call on a
    /// flow gives it a log of its own, not echoed, with no file; a later one starts a new list. With
    /// <paramref name="withLevels"/> each message comes after its level as the file has it ("WARN  ...").</summary>
    public static List<string> Capture(bool withLevels = false)
    {
        var s = FlowSink.Value ??= new Sink();
        lock (s.Gate) { s.Captured = new List<string>(); s.CapturedLevels = withLevels; return s.Captured; }
    }

    /// <summary>
    /// Sends the log to a file; null closes it (after the repeat counts are written). The previous run's log is
    /// kept as "log.1.txt" beside it and anything older is dropped. The file is made new and never written through
    /// a link planted at its name (such a name is refused, and said so on standard error). With
    /// <paramref name="firstLine"/> the lines are held back until <see cref="WriteFirstLine"/> gives the run's
    /// first line, so that it heads the file; if that never comes, <paramref name="firstLine"/> heads it.
    /// </summary>
    public static void OpenFile(string? path, string? firstLine = null)
    {
        var s = Current;
        lock (s.Gate)
        {
            if (s.File != null)
            {
                FlushRepeatsLocked(s);
                s.File.Dispose();
                s.File = null;
            }
            if (path == null) return;
            var first = firstLine == null ? null : Format(DateTime.UtcNow, LogLevel.Info, Clean(firstLine));
            s.File = LogFile.Open(path, first, Console.Error.WriteLine);
        }
    }

    /// <summary>Adds one line at the end of another run's log file (a second copy of the game that must not take
    /// the running one's log over), and echoes it. A missing file, a link or anything but a regular file is left
    /// alone.</summary>
    public static void AppendTo(string path, string message)
    {
        string line;
        var s = Current;
        lock (s.Gate) line = Show(s, LogLevel.Warning, message);
        LogFile.AppendLine(path, line);
    }

    /// <summary>Writes the run's first line in front of every line held back since the file was opened.</summary>
    public static void WriteFirstLine(string message)
    {
        var s = Current;
        lock (s.Gate)
        {
            var line = Show(s, LogLevel.Info, message);
            s.File?.WriteFirst(line);
        }
    }

    /// <summary>The time stamp and level in front of a message.</summary>
    public static string Format(DateTime utc, LogLevel level, string message) =>
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + LevelName(level) + " " + message;

    /// <summary>The message of a line as the log file holds it (the time stamp and level taken off); a line
    /// without them is given back as it is.</summary>
    public static string MessageOf(string line)
    {
        // "2026-12-24T01:17:53.123Z " is 25 characters, then a level padded to five and a space
        if (line.Length < 31 || line[10] != 'T' || line[23] != 'Z' || line[24] != ' ') return line;
        return line[30] == ' ' ? line[31..] : line;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };

    private static void Emit(LogLevel level, string message) => Emit(Current, level, message);

    private static void Emit(Sink s, LogLevel level, string message)
    {
        lock (s.Gate)
        {
            var line = Show(s, level, message);
            s.File?.WriteLine(line);
        }
    }

    /// <summary>Adds the message to the captured ones and echoes it; gives back the line with its time stamp and
    /// level, for the file. Called with the sink's gate held.</summary>
    private static string Show(Sink s, LogLevel level, string message)
    {
        var text = Clean(message);
        var line = Format(DateTime.UtcNow, level, text);
        s.Captured?.Add(s.CapturedLevels ? LevelName(level) + " " + text : text);
        if (Echo) Console.WriteLine(line);
        return line;
    }

    /// <summary>One line of plain text: line breaks become spaces; NUL and the other control characters (tab
    /// excepted) are written as \xNN, so nothing a file name or a message holds can break the log apart.</summary>
    internal static string Clean(string message)
    {
        message = message.Replace("\r\n", " ");
        int i = 0;
        while (i < message.Length && !NeedsCleaning(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new StringBuilder(message.Length + 8);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsCleaning(c)) sb.Append(c);
            else if (c is '\n' or '\r' or '\u0085' or '\u2028' or '\u2029') sb.Append(' ');
            else sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsCleaning(char c) =>
        (c < ' ' && c != '\t') || c == '\u007F' || (c >= '\u0080' && c <= '\u009F') || c == '\u2028' || c == '\u2029';

    /// <summary>One log: the program's, or a flow's own once it captures.</summary>
    private sealed class Sink
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, Repeat> Repeats = new(StringComparer.Ordinal);
        public LogFile? File;
        public List<string>? Captured;
        public bool CapturedLevels;
        public volatile bool Echo;
    }

    private sealed class Repeat(string line, string type, string message, LogLevel level)
    {
        public LogLevel Level { get; } = level;
        public string Line { get; } = line;
        public string Type { get; } = type;
        public string Message { get; } = message;
        public int Count { get; set; } = 1;
        public int Reported { get; set; } = 1;
    }
}
