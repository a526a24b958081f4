namespace Vestrilla.Engine;

/// <summary>
/// The game's log: one line per call, written to standard output and to "log.txt" in the data folder. Tests can
/// capture the lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static List<string>? _captured;

    /// <summary>When false, lines are not echoed to standard output (tests keep their output short).</summary>
    public static bool Echo { get; set; } = true;

    /// <summary>Writes one line.</summary>
    public static void Write(string message)
    {
        var line = message.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        lock (Gate)
        {
            _captured?.Add(line);
            if (Echo) Console.WriteLine(line);
            try { _file?.WriteLine(line); }
            catch (IOException) { _file = null; }
        }
    }

    /// <summary>Writes a line about a failure that the game survives.</summary>
    public static void Error(string message) => Write(message);

    /// <summary>Starts collecting lines into a fresh list (tests); returns it.</summary>
    public static List<string> Capture()
    {
        lock (Gate) { _captured = new List<string>(); return _captured; }
    }

    /// <summary>Sends the log to a file (appended); null closes it.</summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.WriteLine($"The log file cannot be opened: {e.Message}");
            }
        }
    }
}
