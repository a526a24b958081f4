using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>
/// The player's progress kept beside the rooms, apart from the preferences: moved once from a settings file that
/// still holds it, with a crash at any step losing nothing; and after the move, a settings file cleared or reset
/// costs no unlock.
/// </summary>
public sealed class ProgressMoveTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vestrilla-progress-" + Guid.NewGuid().ToString("N"));
    private string Prefs => Path.Combine(_root, "config", "settings.json");
    private string Progress => Path.Combine(_root, "data", "progress.json");

    private static bool IsProgress(string key) => key == "data" || (key.Length == 6 && key[0] == 'M');

    private static readonly string[] Flags = [.. Enumerable.Range(0, 415).Select(i => $"M{i / 60 + 1:00}_{i % 60:00}")];

    public ProgressMoveTests()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Prefs)!);
        Directory.CreateDirectory(Path.GetDirectoryName(Progress)!);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A settings file as an older game left it: the preferences and the progress in one.</summary>
    private void OldSettingsFile()
    {
        var old = new SettingsStore(Prefs);
        for (int i = 0; i < Flags.Length; i++) old.SetInt(Flags[i], i % 4 == 0 ? 0 : 1);
        old.SetString("data", "q8Zr+/u1w==");
        old.SetInt("MusicEnabled", 0);
        old.SetFloat("MusicVolume", 0.5f);
        Assert.True(old.Save());
        File.Delete(SettingsFile.LastGoodPath(Prefs));
    }

    private SettingsStore Start()
    {
        var store = new SettingsStore(Prefs);
        store.KeepProgressIn(Progress, IsProgress);
        return store;
    }

    private static void AssertEverything(SettingsStore s)
    {
        for (int i = 0; i < Flags.Length; i++) Assert.Equal(i % 4 == 0 ? 0 : 1, s.GetInt(Flags[i], -1));
        Assert.Equal("q8Zr+/u1w==", s.GetString("data"));
        Assert.Equal(0, s.GetInt("MusicEnabled", -1));
        Assert.Equal(0.5f, s.GetFloat("MusicVolume"));
    }

    private sealed class Crash : Exception;

    // Cut at each step of the move (before the progress file is written, after it is, after the settings file
    // lost the progress) or by a full disk under the progress file: every value is always in one of the two files,
    // and the next start finishes the move.
    [Theory]
    [InlineData("not cut")]
    [InlineData("killed before the progress file is written")]
    [InlineData("killed once the progress file is written")]
    [InlineData("killed once the settings file is written")]
    [InlineData("a full disk under the progress file")]
    [InlineData("a full disk under the settings file")]
    public void TheProgressMovesOnceAndACutAnywhereLosesNothing(string cut)
    {
        OldSettingsFile();
        int killAt = cut.StartsWith("killed before") ? 0 : cut.StartsWith("killed once the progress") ? 1 : cut.StartsWith("killed once the settings") ? 2 : -1;
        SettingsStore.MoveStepForTests = step => { if (step == killAt) throw new Crash(); };
        AtomicFile.FaultForTests = cut.StartsWith("a full disk")
            ? path => Path.GetFileName(path) == (cut.EndsWith("progress file") ? "progress.json" : "settings.json") ? new IOException("No space left on device") : null
            : null;
        try { AssertEverything(Start()); }
        catch (Crash) { }
        finally
        {
            SettingsStore.MoveStepForTests = null;
            AtomicFile.FaultForTests = null;
        }

        // what the disk holds now: each value in one file or the other
        var onDisk = new SettingsStore(Prefs);
        var progressOnDisk = new SettingsStore(Progress);
        foreach (var key in Flags.Append("data"))
            Assert.True(onDisk.HasKey(key) || progressOnDisk.HasKey(key), key);

        // the next start has everything and finishes the move
        var lines = Log.Capture();
        AssertEverything(Start());
        bool movedBefore = cut is "not cut" or "killed once the settings file is written";
        Assert.Equal(movedBefore ? 0 : 1, lines.Count(l => l.StartsWith("The progress (", StringComparison.Ordinal)));
        var prefs = new SettingsStore(Prefs);
        var progress = new SettingsStore(Progress);
        Assert.DoesNotContain(Flags.Append("data"), prefs.HasKey);
        Assert.True(prefs.HasKey("MusicEnabled"));
        Assert.All(Flags.Append("data"), k => Assert.True(progress.HasKey(k), k));
        Assert.False(progress.HasKey("MusicEnabled"));
    }

    // After the move an unlock is saved beside the rooms; the settings file cleared (a reset players are told to
    // try) costs none, and the preferences simply start anew.
    [Fact]
    public void ClearingTheSettingsFileCostsNoUnlock()
    {
        OldSettingsFile();
        var store = Start();
        store.SetInt("M02_07", 0);
        store.SetInt("MusicEnabled", 1);
        Assert.True(store.Save());
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(Prefs)!)) File.Delete(f);

        var after = Start();
        Assert.Equal(0, after.GetInt("M02_07", -1));
        Assert.Equal(0, after.GetInt("M01_00", -1));
        Assert.Equal("q8Zr+/u1w==", after.GetString("data"));
        Assert.False(after.HasKey("MusicEnabled"));
    }

    // A damaged progress file is kept aside and read as far as it goes, with the last-good copy for the rest, as
    // the settings file is.
    [Fact]
    public void ADamagedProgressFileKeepsWhatItCan()
    {
        OldSettingsFile();
        Start();
        Start(); // a start that reads the progress file whole keeps its last-good copy
        var bytes = File.ReadAllBytes(Progress);
        File.WriteAllBytes(Progress, [.. bytes[..(bytes.Length / 2)]]);
        var store = Start();
        Assert.True(store.WasDamaged);
        AssertEverything(store);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Progress)!, "progress.damaged-*.json"));
    }
}
