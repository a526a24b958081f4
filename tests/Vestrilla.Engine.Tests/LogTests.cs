/*
 * Tests the log through both of its outlets: the lines Log.Capture collects in memory and the file
 * that Log.OpenFile starts. A typical test opens the file, writes, closes it with
 * Log.OpenFile(null) and reads the messages back without their stamps. The log's state is static,
 * so the constructor starts a fresh capture and Dispose closes the file and puts back the writer
 * and the clock a test may have swapped. Some tests also redirect Console.Error, where the log
 * reports trouble with its own file, and restore it themselves.
 */
using System.Text;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>
/// The open log, its writer, its clock and Console.Error belong to the whole process. Test classes
/// in one xUnit collection do not run side by side, so they cannot change these under each other.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one gets an empty folder and finds no log
    /// of an earlier case to move aside.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vestrilla-log-").FullName;
    /// <summary>
    /// Taken as the instance is built, before a test can put in its own, so Dispose has the right
    /// values to restore.
    /// </summary>
    private readonly LogFile.WriteAt _writer = LogFile.Writer;
    private readonly Func<long> _clock = LogFile.Clock;
    private readonly List<string> _lines;

    public LogTests()
    {
        _lines = Log.Capture();
    }

    /// <summary>
    /// Also runs when an assertion failed before the test closed its log. The file is closed first,
    /// because Windows does not delete a folder that holds an open file.
    /// </summary>
    public void Dispose()
    {
        Log.OpenFile(null);
        LogFile.Writer = _writer;
        LogFile.Clock = _clock;
        Directory.Delete(_dir, recursive: true);
    }

    private string LogPath => Path.Combine(_dir, "log.txt");

    /// <summary>
    /// Call it once the log is closed: File.ReadAllLines does not share the file with a writer, so
    /// it can fail while the log is open.
    /// </summary>
    private string[] FileMessages(string? path = null) =>
        File.ReadAllLines(path ?? LogPath).Select(Log.MessageOf).ToArray();

    /// <summary>
    /// Throws a new exception object on each frame, so repeats can be recognised by their text but
    /// not by the object.
    /// </summary>
    private sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("the shelf is gone");
    }

    /// <summary>
    /// A line break left in a message would make a second line in the file, one without stamp or
    /// level. Breaks therefore become a blank, with "\r\n" giving one and not two, and other
    /// control characters are spelled out, except the tab.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("two\r\nlines\nand\rmore", "two lines and more")]
    [InlineData("tab\tstays", "tab\tstays")]
    [InlineData("nul\0byte", "nul\\x00byte")]
    [InlineData("escape\u001b[31m and del\u007f", "escape\\x1B[31m and del\\x7F")]
    [InlineData("c1\u0085next\u2028line", "c1 next line")]
    public void EveryLineIsOneLineOfPlainText(string message, string written)
    {
        Log.OpenFile(LogPath);
        Log.Write(message);
        Log.OpenFile(null);
        Assert.Equal(written, Assert.Single(_lines));
        Assert.Equal(new[] { written }, FileMessages());
        // Looks at the raw bytes, since a zero must reach the file as the four characters \x00 and
        // not as itself.
        Assert.DoesNotContain((byte)0, File.ReadAllBytes(LogPath));
    }

    [Fact]
    public void EachLineStartsWithATimeStampAndALevel()
    {
        Log.OpenFile(LogPath);
        Log.Write("info line");
        Log.Warn("warning line");
        Log.Error("error line");
        Log.OpenFile(null);
        var raw = File.ReadAllLines(LogPath);
        Assert.Equal(3, raw.Length);
        Assert.All(raw, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO |WARN |ERROR) ", l));
        // The stamp is 10 characters of date, the T, 8 of time, 4 of fraction and the Z: 24 in
        // all. A blank follows at index 24, so the level starts at 25, padded to five characters.
        Assert.Equal(new[] { "INFO ", "WARN ", "ERROR" }, raw.Select(l => l.Substring(25, 5)));
        Assert.Equal(new[] { "info line", "warning line", "error line" }, raw.Select(Log.MessageOf));
        // a line without the prefix is its own message
        Assert.Equal("no prefix here", Log.MessageOf("no prefix here"));
    }

    [Fact]
    public void ACaughtExceptionIsWrittenWithItsWholeTextAndStack()
    {
        Exception caught;
        // ThrowNested does not return, but the compiler cannot know that. Without the second throw
        // it would reject the use of caught below as possibly unassigned.
        try { ThrowNested(); throw new InvalidOperationException("not thrown"); }
        catch (Exception e) { caught = e; }
        Log.Exception("Saving the room failed", caught);
        Assert.Equal("Saving the room failed", _lines[0]);
        var detail = string.Join("\n", _lines.Skip(1));
        Assert.Contains("System.InvalidOperationException: outer", detail);
        Assert.Contains("System.IO.IOException: inner disk", detail);
        // The method's name is in neither message, so finding it proves that the stack was
        // written.
        Assert.Contains(nameof(ThrowNested), detail);
        // The indent marks the lines that belong to the exception, apart from the caller's own
        // text on the first line.
        Assert.All(_lines.Skip(1), l => Assert.StartsWith("    ", l));
    }

    private static void ThrowNested()
    {
        try { throw new IOException("inner disk"); }
        catch (IOException e) { throw new InvalidOperationException("outer", e); }
    }

    [Fact]
    public void AnUpdateThatThrowsEveryFrameIsWrittenOnceThenCounted()
    {
        using var h = new HeadlessHost();
        SceneManager.Register("broken", () => new GameObject("shelf").AddComponent<Thrower>());
        SceneManager.Register("next", () => new GameObject("empty"));
        h.Start("broken");
        // One failure per frame: the 1st is written whole, the 10th and the 100th as a count, and
        // the other 147 leave no line.
        h.Step(150);
        var failing = _lines.Where(l => l.StartsWith("Thrower on \"shelf\" failed", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "Thrower on \"shelf\" failed",
            "Thrower on \"shelf\" failed: InvalidOperationException: the shelf is gone (the same failure 10 times so far)",
            "Thrower on \"shelf\" failed: InvalidOperationException: the shelf is gone (the same failure 100 times so far)",
        }, failing);
        // The count lines name the exception without its namespace, so this text stands in the
        // full report alone.
        Assert.Single(_lines, l => l.Contains("System.InvalidOperationException: the shelf is gone"));

        // leaving the scene (at the end of the next frame, one more failure) reports the count; the same failure
        // in a new scene is written whole again
        SceneManager.LoadScene("next");
        h.Step();
        Assert.Equal("Thrower on \"shelf\" failed: InvalidOperationException: the shelf is gone (the same failure 151 times in all)",
            _lines.Last(l => l.StartsWith("Thrower", StringComparison.Ordinal)));
        _lines.Clear();
        // Had the count lived on, this would be failure 152 and leave no line. The plain first
        // line shows that the scene change started it afresh.
        Log.Exception("Thrower on \"shelf\" failed", new InvalidOperationException("the shelf is gone"), countRepeats: true);
        Assert.Equal("Thrower on \"shelf\" failed", _lines[0]);
    }

    [Fact]
    public void ThePreviousRunIsKeptAsLog1AndNothingOlder()
    {
        // It takes three runs to show that something is dropped: the second moves the first to
        // log.1.txt, and the third puts the second in its place.
        foreach (var run in new[] { "first", "second", "third" })
        {
            Log.OpenFile(LogPath);
            Log.Write(run + " run");
            Log.OpenFile(null);
        }
        Assert.Equal(new[] { "third run" }, FileMessages());
        Assert.Equal(new[] { "second run" }, FileMessages(Path.Combine(_dir, "log.1.txt")));
        Assert.Equal(new[] { "log.1.txt", "log.txt" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
    }

    [Fact]
    public void ALinkPlantedAtTheLogIsNeverWrittenThrough()
    {
        var target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "precious\n");
        File.CreateSymbolicLink(LogPath, target);
        var stderr = new StringWriter();
        // Console.Error is process-wide, so it is put back in a finally block even if logging
        // throws.
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            Log.OpenFile(LogPath);
            Log.Write("a line for the log");
            Log.OpenFile(null);
        }
        finally { Console.SetError(previous); }
        Assert.Equal("precious\n", File.ReadAllText(target));
        // The link is still a link and was not moved to log.1.txt, so the log has neither replaced
        // it nor treated it as a previous run.
        Assert.NotNull(new FileInfo(LogPath).LinkTarget);
        Assert.False(File.Exists(Path.Combine(_dir, "log.1.txt")));
        Assert.Contains("is a link or not a regular file", stderr.ToString());
        Assert.Contains("a line for the log", _lines); // the game goes on logging elsewhere
    }

    [Fact]
    public void LinesHeldBackUntilTheFirstLineComeAfterIt()
    {
        // Given a firstLine, the log holds lines back until WriteFirstLine brings the real one.
        // The provisional text is used if the log is closed before that.
        Log.OpenFile(LogPath, firstLine: "provisional start");
        Log.Write("early line");
        Log.WriteFirstLine("the run's first line");
        Log.Write("later line");
        Log.OpenFile(null);
        Assert.Equal(new[] { "the run's first line", "early line", "later line" }, FileMessages());

        // a run that ends before the first line is known still starts with one
        Log.OpenFile(LogPath, firstLine: "provisional start");
        Log.Write("only line");
        Log.OpenFile(null);
        Assert.Equal(new[] { "provisional start", "only line" }, FileMessages());
        // The twelve characters after the T are the time with its fraction, 8 + 4. "INFO" is
        // padded to five and followed by a blank, hence two blanks; the provisional line has to
        // carry this prefix too.
        Assert.All(File.ReadAllLines(LogPath), l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[0-9:.]{12}Z INFO  ", l));
    }

    [Fact]
    public void AFailedWriteIsTriedAgainAfterABackOffAndLosesNothing()
    {
        long now = 0;
        // The log reads its time from this variable, so the test can pass the back-off without
        // waiting.
        LogFile.Clock = () => now;
        int attempts = 0;
        bool diskFull = false;
        // Counts each try and throws before anything reaches the file, so a failed try leaves no
        // half-written line behind.
        LogFile.Writer = (h, bytes, offset) =>
        {
            attempts++;
            if (diskFull) throw new IOException("No space left on device");
            RandomAccess.Write(h, bytes, offset);
        };
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            Log.OpenFile(LogPath);
            Log.Write("before the disk filled");
            diskFull = true;
            Log.Error("The room cannot be saved: No space left on device");
            // Includes the failed try just made. The clock still stands at 0, so the next line
            // must not add to it.
            int failedAttempts = attempts;
            Log.Write("while full, within the back-off");
            Assert.Equal(failedAttempts, attempts); // not tried again before the back-off is over
            now += 1500;
            Log.Write("while full, after the back-off");
            Assert.Equal(failedAttempts + 1, attempts);
            diskFull = false;
            // There is space again, but the clock has not moved since the last failed try.
            Log.Write("on the next line, still backing off");
            // Brings the clock to 6500, past the wait, so the next write can take the held lines
            // along with its own.
            now += 5000;
            Log.Write("after space returned");
            Log.OpenFile(null);
        }
        finally { Console.SetError(previous); }
        Assert.Equal(new[]
        {
            "before the disk filled",
            "The room cannot be saved: No space left on device",
            "while full, within the back-off",
            "while full, after the back-off",
            "on the next line, still backing off",
            "after space returned",
        }, FileMessages());
        var said = stderr.ToString();
        // At least two tries failed, yet the trouble is reported once and not per try.
        Assert.Single(said.Split('\n'), l => l.Contains("cannot be written"));
        Assert.Contains("can be written again", said);
    }

    [Fact]
    public void TheRunningLogCanBeReadWhileItIsWritten()
    {
        Log.OpenFile(LogPath);
        Log.Write("first");
        // FileShare.ReadWrite is needed because the log still has the file open for writing.
        // Finding the line here also shows that it reaches the file without waiting for the log to
        // close.
        using (var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8))
            Assert.Equal("first", Log.MessageOf(reader.ReadLine()!));
        Log.Write("second");
        Log.OpenFile(null);
        Assert.Equal(new[] { "first", "second" }, FileMessages());
    }
}
