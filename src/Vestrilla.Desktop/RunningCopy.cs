using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;
using Vestrilla.Engine;

namespace Vestrilla.Desktop;

/// <summary>
/// The running game and a second copy started on the same folder talk over a small local channel: a named pipe of
/// the user's own (on Linux and macOS the runtime makes it a Unix-domain socket), named after the folder. The
/// second copy asks "raise"; the running one brings its window to the front and answers "raised". Only the
/// user who runs the game can open the channel, and the running copy reads one short line from it and nothing
/// else.
/// </summary>
public sealed class RunningCopy : IDisposable
{
    private const string Ask = "raise", Answer = "raised";
    private const int MaxLine = 32;

    private readonly string _name;
    private readonly Action _raise;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _listening;

    private RunningCopy(string name, Action raise)
    {
        _name = name;
        _raise = raise;
        _listening = Task.Run(ListenAsync);
    }

    /// <summary>The channel's name for <paramref name="folder"/>: short enough for a socket's path on every
    /// system, the same for every spelling of one folder.</summary>
    public static string ChannelName(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) full = full.ToUpperInvariant(); // folders' names ignore case there
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(full));
        return "vestrilla-" + Convert.ToHexStringLower(hash, 0, 8);
    }

    /// <summary>Starts answering second copies for <paramref name="folder"/>; <paramref name="raise"/> is called on the
    /// channel's own thread.</summary>
    public static RunningCopy Listen(string folder, Action raise) => new(ChannelName(folder), raise);

    /// <summary>Asks the copy running on <paramref name="folder"/> to bring its window to the front; true once it
    /// said it did, false when no copy answered within <paramref name="wait"/>.</summary>
    public static bool AskToRaise(string folder, TimeSpan wait)
    {
        try
        {
            using var pipe = new NamedPipeClientStream(".", ChannelName(folder), PipeDirection.InOut, PipeOptions.CurrentUserOnly);
            pipe.Connect((int)wait.TotalMilliseconds);
            using var cancel = new CancellationTokenSource(wait);
            WriteLineAsync(pipe, Ask, cancel.Token).GetAwaiter().GetResult();
            return ReadLineAsync(pipe, cancel.Token).GetAwaiter().GetResult() == Answer;
        }
        catch (Exception e) when (e is IOException or TimeoutException or OperationCanceledException or UnauthorizedAccessException)
        {
            Log.Write($"The running copy could not be asked to come to the front: {e.Message}");
            return false;
        }
    }

    private async Task ListenAsync()
    {
        int failures = 0;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var pipe = new NamedPipeServerStream(_name, PipeDirection.InOut, 1, PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
                await pipe.WaitForConnectionAsync(_stop.Token);
                using var answerWithin = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                answerWithin.CancelAfter(TimeSpan.FromSeconds(5));
                if (await ReadLineAsync(pipe, answerWithin.Token) != Ask) continue;
                _raise();
                await WriteLineAsync(pipe, Answer, answerWithin.Token);
                failures = 0;
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested) { return; }
            catch (Exception e) when (e is IOException or OperationCanceledException or UnauthorizedAccessException)
            {
                // one caller that went away or spoke nonsense; the next is still answered, unless the channel
                // itself cannot be opened again and again
                if (_stop.IsCancellationRequested) return;
                Log.Write($"A second copy's call to this one failed: {e.Message}");
                if (++failures == 5)
                {
                    Log.Warn("A second copy of the game can no longer bring this one's window to the front.");
                    return;
                }
                await Task.Delay(200);
            }
        }
    }

    private static async Task WriteLineAsync(Stream pipe, string line, CancellationToken cancel)
    {
        await pipe.WriteAsync(Encoding.ASCII.GetBytes(line + "\n"), cancel);
        await pipe.FlushAsync(cancel);
    }

    /// <summary>One line of at most a few bytes; null when the other side ended first or sent more.</summary>
    private static async Task<string?> ReadLineAsync(Stream pipe, CancellationToken cancel)
    {
        var line = new byte[MaxLine];
        int n = 0;
        while (n < MaxLine)
        {
            int read = await pipe.ReadAsync(line.AsMemory(n, 1), cancel);
            if (read == 0) return null;
            if (line[n] == '\n') return Encoding.ASCII.GetString(line, 0, n);
            n++;
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listening.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { /* it ended on its own failure, already logged */ }
        _stop.Dispose();
    }
}
