using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vestrilla.Engine;

/// <summary>
/// The file behind <see cref="Log"/>. Opening keeps the previous run's file as "log.1.txt" (a regular file only)
/// and makes a new one that did not exist (create-new never follows a link: a link or anything but a regular file
/// at the name is refused, and the log then goes to standard output only). Lines are written at the file's end
/// through the one handle. A write that fails (a full disk) keeps the lines in memory, up to a limit, and is tried
/// again on a later line after a back-off that grows from one second to a minute, so the failure and what followed
/// reach the file once there is room again. The file stops growing at <see cref="MaxBytes"/>.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 8 << 20;
    private const int MaxPendingBytes = 256 << 10;
    private const long FirstBackOffMs = 1000, LastBackOffMs = 60_000;

    /// <summary>Writes bytes at an offset (tests put a failing disk here).</summary>
    internal delegate void WriteAt(SafeFileHandle handle, ReadOnlySpan<byte> bytes, long offset);

    internal static WriteAt Writer = (h, b, o) => RandomAccess.Write(h, b, o);

    /// <summary>Milliseconds of a steady clock (tests step it by hand).</summary>
    internal static Func<long> Clock = () => Environment.TickCount64;

    private readonly FileStream _stream;
    private readonly Action<string> _complain;
    private readonly Queue<byte[]> _pending = new();
    private List<byte[]>? _held;
    private string? _firstLine;
    private int _pendingBytes;
    private int _lost;
    private long _offset;
    private long _retryAt;
    private long _backOff;
    private bool _failing;
    private bool _full;

    private LogFile(string path, FileStream stream, string? firstLine, Action<string> complain)
    {
        Path = path;
        _stream = stream;
        _complain = complain;
        if (firstLine != null)
        {
            _firstLine = firstLine;
            _held = new List<byte[]>();
        }
    }

    public string Path { get; }

    /// <summary>The previous run's log beside <paramref name="path"/>: "log.txt" gives "log.1.txt".</summary>
    public static string PreviousOf(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path) ?? "",
            System.IO.Path.GetFileNameWithoutExtension(path) + ".1" + System.IO.Path.GetExtension(path));

    /// <summary>Opens a new log file; null (said through <paramref name="complain"/>) when it cannot be.</summary>
    public static LogFile? Open(string path, string? firstLine, Action<string> complain)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var existing = new FileInfo(path);
            if (existing.Exists || existing.LinkTarget != null)
            {
                if (existing.LinkTarget != null || (existing.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device)) != 0)
                {
                    complain($"The log file {path} is a link or not a regular file; it is left alone and the log is not written to a file.");
                    return null;
                }
                File.Move(path, PreviousOf(path), overwrite: true);
            }
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.ReadWrite,
                BufferSize = 0,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new LogFile(path, new FileStream(path, options), firstLine, complain);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            complain($"The log file {path} cannot be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes one line (the time stamp and level are already in front of it).</summary>
    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (_held != null)
        {
            _held.Add(bytes);
            if (_held.Count > 2000) WriteFirst(null);
            return;
        }
        Put(bytes);
    }

    /// <summary>Writes the run's first line (null: the one given when the file was opened), then the held lines.</summary>
    public void WriteFirst(string? line)
    {
        if (_held == null) return;
        var held = _held;
        _held = null;
        var first = line ?? _firstLine;
        _firstLine = null;
        if (first != null) Put(Encoding.UTF8.GetBytes(first + "\n"));
        foreach (var b in held) Put(b);
    }

    private void Put(byte[] bytes)
    {
        if (_full) return;
        Enqueue(bytes);
        if (_failing && Clock() < _retryAt) return;
        Drain();
    }

    private void Enqueue(byte[] bytes)
    {
        _pending.Enqueue(bytes);
        _pendingBytes += bytes.Length;
        while (_pendingBytes > MaxPendingBytes && _pending.Count > 1)
        {
            _pendingBytes -= _pending.Dequeue().Length;
            _lost++;
        }
    }

    private void Drain()
    {
        try
        {
            if (_failing && _lost > 0)
            {
                WriteNow(Encoding.UTF8.GetBytes(Log.Format(DateTime.UtcNow, LogLevel.Warning,
                    $"The log file could not be written for a while; {_lost} lines were lost.") + "\n"));
                _lost = 0;
            }
            while (_pending.Count > 0)
            {
                var next = _pending.Peek();
                long end = End;
                if (end + next.Length > MaxBytes)
                {
                    WriteNow(Encoding.UTF8.GetBytes(Log.Format(DateTime.UtcNow, LogLevel.Warning,
                        $"The log file has reached {MaxBytes >> 20} MB; later lines go to standard output only.") + "\n"), end);
                    _full = true;
                    _pending.Clear();
                    _pendingBytes = 0;
                    return;
                }
                WriteNow(next, end);
                _pending.Dequeue();
                _pendingBytes -= next.Length;
            }
            if (_failing) _complain($"The log file {Path} can be written again.");
            _failing = false;
            _backOff = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing) _complain($"The log file {Path} cannot be written ({e.Message}); its lines are kept and written when it can be again.");
            _failing = true;
            _backOff = _backOff == 0 ? FirstBackOffMs : Math.Min(LastBackOffMs, _backOff * 2);
            _retryAt = Clock() + _backOff;
        }
    }

    /// <summary>The file's end as it is now, so a line another copy of the game added is not written over.</summary>
    private long End => Math.Max(_offset, RandomAccess.GetLength(_stream.SafeFileHandle));

    private void WriteNow(byte[] bytes) => WriteNow(bytes, End);

    /// <summary>Writes at <paramref name="end"/>, the file's end (<see cref="End"/>) just taken.</summary>
    private void WriteNow(byte[] bytes, long end)
    {
        Writer(_stream.SafeFileHandle, bytes, end);
        _offset = end + bytes.Length;
    }

    /// <summary>Adds a line at the end of an existing regular log file; anything else is left alone.</summary>
    public static void AppendLine(string path, string line)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null || (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device)) != 0) return;
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            RandomAccess.Write(handle, Encoding.UTF8.GetBytes(line + "\n"), RandomAccess.GetLength(handle));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the line went to standard output already
        }
    }

    public void Dispose()
    {
        WriteFirst(null);
        if (_failing) Drain();
        _stream.Dispose();
    }
}
