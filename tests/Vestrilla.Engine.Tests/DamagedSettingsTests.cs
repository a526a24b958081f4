using System.Text;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>
/// Settings files as editors, crashes and disks leave them, against a player's store of 415 lock flags, a few
/// switches and the protected string: what reads as meant, what is recovered entry by entry, what the last-good
/// copy gives back, and that the damaged file is kept, never written over.
/// </summary>
public class DamagedSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vestrilla-damaged-" + Guid.NewGuid().ToString("N"));
    private string SettingsPath => Path.Combine(_dir, "settings.json");

    public DamagedSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A player's file as the store writes it: 415 lock flags (every third unlocked), two switches, a
    /// volume and the protected string.</summary>
    private static byte[] PlayersFile(out SettingsStore written, string folder)
    {
        var path = Path.Combine(folder, "written.json");
        written = new SettingsStore(path);
        for (int i = 0; i < 415; i++) written.SetInt($"M{i / 60 + 1:00}_{i % 60:00}", i % 3 == 0 ? 0 : 1);
        written.SetInt("MusicEnabled", 0);
        written.SetInt("FXEnabled", 1);
        written.SetFloat("volume", 0.35f);
        written.SetString("data", "q8Zr+/u1\"x\"\\w==");
        Assert.True(written.Save());
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private static readonly string[] AllKeys = [.. Enumerable.Range(0, 415).Select(i => $"M{i / 60 + 1:00}_{i % 60:00}"), "MusicEnabled", "FXEnabled", "volume", "data"];

    private static void AssertSame(SettingsStore expected, SettingsStore actual, IEnumerable<string> keys)
    {
        foreach (var k in keys)
        {
            Assert.True(actual.HasKey(k), k);
            Assert.Equal(expected.GetInt(k, -1), actual.GetInt(k, -1));
            Assert.Equal(expected.GetFloat(k, -1), actual.GetFloat(k, -1));
            Assert.Equal(expected.GetString(k, "?"), actual.GetString(k, "?"));
        }
    }

    // How a text editor or a person leaves the file: read as meant, nothing damaged, nothing kept aside.
    public static TheoryData<string, Func<string, string>> Edited => new()
    {
        { "byte-order mark", t => "\uFEFF" + t },
        { "trailing comma", t => t.Insert(t.LastIndexOf('}'), ",") },
        { "trailing comma in an entry", t => t.Replace("\"int\": 0", "\"int\": 0,") },
        { "line comment", t => t.Insert(1, "\n  // my unlocks\n") },
        { "block comment", t => t.Insert(t.IndexOf("\"MusicEnabled\"", StringComparison.Ordinal), "/* was 1 */ ") },
        { "windows line ends", t => t.Replace("\n", "\r\n") },
        { "a float written as a plain number", t => t.Replace("\"0.35\"", "0.35") },
    };

    [Theory]
    [MemberData(nameof(Edited))]
    public void AnEditedFileReadsAsMeant(string how, Func<string, string> edit)
    {
        var bytes = PlayersFile(out var written, _dir);
        File.WriteAllText(SettingsPath, edit(Encoding.UTF8.GetString(bytes)), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var store = new SettingsStore(SettingsPath);
        Assert.False(store.WasDamaged, how);
        AssertSame(written, store, AllKeys);
        Assert.Equal(["settings.json", "settings.last-good.json"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    // What a crash, a disk or a slip leaves: every entry that is whole is kept; the damaged file is kept aside
    // byte for byte; the file is whole again at once; the log says so as a warning.
    public static TheoryData<string, Func<byte[], byte[]>, int> Broken => new()
    {
        { "one NUL appended", b => [.. b, 0], 419 },
        { "one NUL appended, a float as a plain number", b => [.. Replace(b, "\"0.35\"", "3.5e-1"), 0], 419 },
        { "NULs in place of the end", b => [.. b[..^2], 0, 0], 419 },
        { "a NUL inside one entry", b => Replace(b, "\"M01_05\": {\n    \"int\": 1", "\"M01_05\": {\n    \"int\": \01"), 418 },
        { "a stray letter between entries", b => Replace(b, "\"FXEnabled\"", "x\"FXEnabled\""), 419 },
        { "bytes that are not text", b => Replace(b, "\"M02_00\"", "\u00FF\u00FE\"M02_00\""), 419 },
        { "the first brace lost", b => b[1..], 419 },
        { "a disk block of zeros", b => [.. new byte[b.Length]], 0 },
        { "empty", _ => [], 0 },
        { "huge: garbage appended past a megabyte", b => [.. b, .. Enumerable.Repeat((byte)'x', SettingsStore.MaxFileLength + 5)], 419 },
    };

    private static byte[] Replace(byte[] b, string what, string with)
    {
        var s = Encoding.Latin1.GetString(b);
        Assert.Contains(what, s);
        return Encoding.Latin1.GetBytes(s.Replace(what, with));
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void ADamagedFileKeepsEveryWholeEntryAndIsKeptAside(string how, Func<byte[], byte[]> damage, int survive)
    {
        var damaged = damage(PlayersFile(out var written, _dir));
        File.WriteAllBytes(SettingsPath, damaged);
        var log = Log.Capture(withLevels: true);
        var store = new SettingsStore(SettingsPath);

        Assert.True(store.WasDamaged, how);
        Assert.Equal(survive, AllKeys.Count(store.HasKey));
        AssertSame(written, store, AllKeys.Where(store.HasKey));
        Assert.Contains(log, l => l.StartsWith("WARN  The settings file is damaged", StringComparison.Ordinal));
        Assert.NotNull(store.DamagedCopy);
        Assert.Matches(@"^settings\.damaged-\d{8}-\d{6}\.json$", Path.GetFileName(store.DamagedCopy));
        Assert.Equal(damaged, File.ReadAllBytes(store.DamagedCopy));
        // the file is whole again, with what was recovered
        var again = new SettingsStore(SettingsPath);
        Assert.False(again.WasDamaged);
        AssertSame(written, again, AllKeys.Where(store.HasKey));
    }

    // A file cut at any point (a crash during a copy, a full disk under another program): every entry before the
    // cut is kept; with a last-good copy from an earlier start, nothing at all is lost.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AFileCutAnywhereKeepsWhatPrecedesTheCutAndTheLastGoodCopyTheRest(int seed)
    {
        var whole = PlayersFile(out var written, _dir);
        var random = new Random(seed);
        for (int round = 0; round < 20; round++)
        {
            int cut = random.Next(whole.Length - 1);
            var text = Encoding.UTF8.GetString(whole, 0, cut);
            int before = AllKeys.Count(k => text.Contains($"\"{k}\": {{") && WholeIn(text, k));

            File.WriteAllBytes(SettingsPath, whole.AsSpan(0, cut).ToArray());
            File.Delete(SettingsFile.LastGoodPath(SettingsPath));
            var alone = new SettingsStore(SettingsPath);
            Assert.Equal(before, AllKeys.Count(alone.HasKey));
            AssertSame(written, alone, AllKeys.Where(alone.HasKey));

            // an earlier start read the file whole and kept the last-good copy
            File.WriteAllBytes(SettingsPath, whole);
            _ = new SettingsStore(SettingsPath);
            File.WriteAllBytes(SettingsPath, whole.AsSpan(0, cut).ToArray());
            var withCopy = new SettingsStore(SettingsPath);
            Assert.True(withCopy.WasDamaged);
            AssertSame(written, withCopy, AllKeys);
            foreach (var f in Directory.GetFiles(_dir, "settings.damaged-*")) File.Delete(f);
        }
    }

    // an entry is whole in a cut text when its closing brace made it in
    private static bool WholeIn(string text, string key)
    {
        int at = text.LastIndexOf($"\"{key}\": {{", StringComparison.Ordinal);
        return text.IndexOf('}', at) >= 0;
    }

    // What the damaged file still holds is newer than the last-good copy: its values win; the copy fills in the
    // rest.
    [Fact]
    public void TheDamagedFilesOwnValuesWinOverTheLastGoodCopy()
    {
        File.WriteAllText(SettingsPath, """{"M01_01":{"int":1},"M01_02":{"int":1},"MusicEnabled":{"int":1}}""");
        _ = new SettingsStore(SettingsPath);
        File.WriteAllText(SettingsPath, "{\"M01_01\":{\"int\":0},\"MusicEnabled\":{\"int\":0}}\0");
        var store = new SettingsStore(SettingsPath);
        Assert.Equal(0, store.GetInt("M01_01", 9));
        Assert.Equal(0, store.GetInt("MusicEnabled", 9));
        Assert.Equal(1, store.GetInt("M01_02", 9));
    }

    // Damaged twice in one second: neither damaged file is written over.
    [Fact]
    public void EveryDamagedFileIsKeptUnderANameOfItsOwn()
    {
        File.WriteAllText(SettingsPath, "{\"a\":{\"int\":1}}\0");
        var first = new SettingsStore(SettingsPath).DamagedCopy;
        File.WriteAllText(SettingsPath, "{\"a\":{\"int\":2}}\0");
        var second = new SettingsStore(SettingsPath).DamagedCopy;
        Assert.NotEqual(first, second);
        Assert.Equal("{\"a\":{\"int\":1}}\0", File.ReadAllText(first!));
        Assert.Equal("{\"a\":{\"int\":2}}\0", File.ReadAllText(second!));
    }
}
