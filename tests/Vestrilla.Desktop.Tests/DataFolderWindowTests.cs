using Vestrilla.Tests;

namespace Vestrilla.Desktop.Tests;

/// <summary>The real game against data and settings folders the world has changed: read-only, something in the
/// lock's place, temporary files a kill left, two data folders on one settings folder.</summary>
public sealed class DataFolderWindowTests
{
    private static readonly string[] AFewFrames = ["--scene", "no such scene", "--frames", "30"];

    // A read-only data folder (a read-only mount, a backup restored read-only), with or without a lock file in
    // it: the game plays, says once why nothing is saved, never claims another copy, and ends with 0. What was
    // there stays as it was.
    [ReadOnlyFolderTheory(NeedsDisplay = true)]
    [InlineData(false)]
    [InlineData(true)]
    public void AReadOnlyDataFolderStartsPlaysAndEndsWell(bool lockFileThere)
    {
        using var game = new GameProcess();
        File.WriteAllText(game.PathIn("settings.json"), """{ "M03_05": { "int": 0 } }""");
        if (lockFileThere) File.WriteAllBytes(game.PathIn("instance.lock"), []);
        var before = Directory.GetFiles(game.DataDir).Order().ToArray();
        GameProcess.Result r;
        using (ReadOnlyFolder.Make(game.DataDir))
            r = game.Run(["--frames", "240"]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.StdErr}");
        Assert.DoesNotContain("another copy", r.StdErr + r.StdOut);
        Assert.Single(r.StdOut.Split('\n'), l => l.Contains("WARN  The data folder") && l.Contains("nothing is saved"));
        Assert.DoesNotContain(r.StdOut.Split('\n'), l => l.Contains("ERROR"));
        Assert.Equal(before, Directory.GetFiles(game.DataDir).Order().ToArray());
    }

    // A settings file as an editor or a crash leaves it (a byte-order mark, a trailing comma, a NUL at the end)
    // keeps every one of its 415 lock flags and the protected string through a run of the real game.
    [WindowTheory]
    [InlineData("byte-order mark")]
    [InlineData("trailing comma")]
    [InlineData("NUL appended")]
    public void AnEditedOrDamagedSettingsFileKeepsEveryLockFlag(string how)
    {
        using var game = new GameProcess();
        var keys = Enumerable.Range(0, 415).Select(i => $"M{i / 60 + 1:00}_{i % 60:00}").ToArray();
        var text = "{\n" + string.Join(",\n", keys.Select((k, i) => $"  \"{k}\": {{ \"int\": {(i % 2 == 0 ? 0 : 1)} }}")) +
            ",\n  \"data\": { \"string\": \"ab\\\"c\\\\d==\" }\n}";
        byte[] bytes = how switch
        {
            "byte-order mark" => [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)],
            "trailing comma" => System.Text.Encoding.UTF8.GetBytes(text.Insert(text.LastIndexOf('}'), ",")),
            _ => [.. System.Text.Encoding.UTF8.GetBytes(text), 0],
        };
        File.WriteAllBytes(game.PathIn("settings.json"), bytes);
        var r = game.Run(AFewFrames);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.StdErr}");
        using var after = System.Text.Json.JsonDocument.Parse(File.ReadAllText(game.PathIn("settings.json")));
        for (int i = 0; i < keys.Length; i++)
            Assert.Equal(i % 2 == 0 ? 0 : 1, after.RootElement.GetProperty(keys[i]).GetProperty("int").GetInt32());
        Assert.Equal("ab\"c\\d==", after.RootElement.GetProperty("data").GetProperty("string").GetString());
    }

    // A folder at the lock's name is said to be one, not another copy; the game starts and ends as ever.
    [WindowFact]
    public void AFolderAtTheLocksPlaceIsNamedNotCalledAnotherCopy()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.PathIn("instance.lock"));
        var r = game.Run(AFewFrames);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.StdErr}");
        Assert.DoesNotContain("another copy", r.StdErr + string.Join("\n", game.LogLines));
        Assert.Contains(game.LogLines, l => l.Contains("\"instance.lock\"") && l.Contains("is a folder, not a file"));
        Assert.True(Directory.Exists(game.PathIn("instance.lock")));
    }

    // The temporary file of a write a kill cut short is gone after the next start; a file of another program
    // that looks alike but is not of the game's pattern stays.
    [WindowFact]
    public void AStaleTemporaryFileIsGoneAfterAStart()
    {
        using var game = new GameProcess();
        var stale = game.PathIn("rd3.dat.q1w2e3r4t5y.tmp");
        var theirs = game.PathIn("rd3.dat.tmp");
        File.WriteAllText(stale, "half a room");
        File.WriteAllText(theirs, "someone else's");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-1));
        File.SetLastWriteTimeUtc(theirs, DateTime.UtcNow.AddMinutes(-1));
        var r = game.Run(AFewFrames);
        Assert.Equal(0, r.ExitCode);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(theirs));
        Assert.Contains(game.LogLines, l => l == "A temporary file left by an earlier run was removed: rd3.dat.q1w2e3r4t5y.tmp");
    }

    // Two data folders sharing one settings folder (the same XDG_CONFIG_HOME): the second copy ends at once and
    // says which folder is in use, so the two never write over each other's settings.
    [WindowFact]
    public void TwoDataFoldersOnOneSettingsFolderDoNotRunAtOnce()
    {
        using var game = new GameProcess();
        var config = game.PathIn("config");
        Dictionary<string, string> On(string data) => new()
        {
            ["HOME"] = game.DataDir,
            ["XDG_DATA_HOME"] = game.PathIn(data),
            ["XDG_CONFIG_HOME"] = config,
        };
        var firstLog = Path.Combine(game.PathIn("a"), "Korvanta", "Vestrilla", "log.txt");
        using var first = game.Start(["--scene", "no such scene", "--frames", "1000000"], On("a"), useDataDir: false);
        try
        {
            for (int i = 0; i < 600 && !(File.Exists(firstLog) && File.ReadAllText(firstLog).Contains(" starts;")); i++)
            {
                Assert.False(first.HasExited, "the first copy ended early");
                Thread.Sleep(100);
            }
            var second = game.Run(AFewFrames, On("b"), useDataDir: false);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("another copy of the game is already running with the settings in", second.StdErr);
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.Equal(0, game.Run(AFewFrames, On("b"), useDataDir: false).ExitCode);
    }

    // On Linux the progress (the lock flags, the daily reward) lives beside the rooms: a settings file an older
    // game left with it in is moved once at the start, the preferences stay where they were.
    [WindowFact]
    public void TheProgressMovesFromTheSettingsFileToTheDataFolder()
    {
        using var game = new GameProcess();
        var env = new Dictionary<string, string>
        {
            ["HOME"] = game.DataDir,
            ["XDG_DATA_HOME"] = game.PathIn("data"),
            ["XDG_CONFIG_HOME"] = game.PathIn("config"),
        };
        var settings = Path.Combine(game.PathIn("config"), "Korvanta", "Vestrilla", "settings.json");
        var progress = Path.Combine(game.PathIn("data"), "Korvanta", "Vestrilla", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        File.WriteAllText(settings, """{ "M03_05": { "int": 0 }, "M05_02": { "int": 0 }, "MusicEnabled": { "int": 0 }, }""");
        var r = game.Run(AFewFrames, env, useDataDir: false);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.StdErr}");
        using var moved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(progress));
        using var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(0, moved.RootElement.GetProperty("M03_05").GetProperty("int").GetInt32());
        Assert.Equal(0, moved.RootElement.GetProperty("M05_02").GetProperty("int").GetInt32());
        Assert.False(kept.RootElement.TryGetProperty("M03_05", out _));
        Assert.Equal(0, kept.RootElement.GetProperty("MusicEnabled").GetProperty("int").GetInt32());
    }
}
