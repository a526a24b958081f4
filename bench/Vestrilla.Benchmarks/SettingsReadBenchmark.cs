using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What reading the settings costs at the start, for a player's file (415 lock flags, the switches, the protected
/// string): a whole one, one with a byte-order mark and a trailing comma (read as meant), one with a NUL at its end
/// (picked apart entry by entry, kept aside, the recovered values written back), and one with a megabyte of garbage
/// after it.
/// </summary>
[MemoryDiagnoser]
public class SettingsReadBenchmark
{
    private string _dir;
    private string _path;
    private byte[] _whole;
    private byte[] _file;

    [Params("whole", "edited", "NUL appended", "garbage appended")]
    public string File { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "vestrilla-bench-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "settings.json");
        var store = new SettingsStore(_path);
        for (int i = 0; i < 415; i++) store.SetInt($"M{i / 60 + 1:00}_{i % 60:00}", i % 3 == 0 ? 0 : 1);
        store.SetInt("MusicEnabled", 1);
        store.SetInt("FXEnabled", 1);
        store.SetString("data", new string('q', 200));
        store.Save();
        _whole = System.IO.File.ReadAllBytes(_path);
        var text = System.Text.Encoding.UTF8.GetString(_whole);
        _file = File switch
        {
            "edited" => System.Text.Encoding.UTF8.GetBytes("\uFEFF" + text.Insert(text.LastIndexOf('}'), ",")),
            "NUL appended" => [.. _whole, 0],
            "garbage appended" => [.. _whole, .. new byte[1 << 20]],
            _ => _whole,
        };
    }

    [IterationSetup]
    public void Put()
    {
        foreach (var f in Directory.GetFiles(_dir)) System.IO.File.Delete(f);
        System.IO.File.WriteAllBytes(_path, _file);
    }

    [Benchmark]
    public bool Read() => new SettingsStore(_path).HasKey("M01_00");

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, recursive: true);
}
