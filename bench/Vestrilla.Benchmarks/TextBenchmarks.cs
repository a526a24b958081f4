using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Benchmarks;

/// <summary>
/// What the languages cost: reading a language's table and the game's fonts with their fallback faces (once, at
/// the start), and laying out a label whose text changed, with the game's real font metrics: one that fits at
/// once, and the longest Russian line of the menu, which wraps and shrinks to fit its box.
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    private sealed class Measuring(TextFonts fonts) : IRenderer
    {
        private readonly SoftwareRenderer _inner = new();
        public void Draw(RenderTexture? target, DrawList list) => _inner.Draw(target, list);
        public Picture ReadPixels(RenderTexture target) => _inner.ReadPixels(target);
        public void Release(RenderTexture target) => _inner.Release(target);
        public Vector2 MeasureText(string text, float size, bool bold)
        {
            var font = fonts.Get(size, bold)!;
            var m = font.MeasureString(text);
            return new Vector2(m.X, MathF.Max(m.Y, font.LineHeight));
        }
    }

    private string _assets = "";
    private HeadlessHost _host = null!;
    private Label _label = null!;
    private string _music = "", _daily = "";
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _assets = Resources.FindAssets(AppContext.BaseDirectory);
        _host = new HeadlessHost();
        _host.Host.Renderer = new Measuring(new TextFonts(Path.Combine(_assets, "Fonts"), []));
        var russian = StringTable.Load(_assets, "ru");
        _music = russian.Get("settings.music");
        _daily = russian.Get("daily.info");
        _label = new GameObject("label").AddComponent<Label>();
        _label.FontSize = 40;
    }

    [Benchmark]
    public StringTable LoadTable() => StringTable.Load(_assets, "de");

    [Benchmark]
    public TextFonts LoadFonts() => new(Path.Combine(_assets, "Fonts"), []);

    /// <summary>"Музыка" in its 240 x 60 box; the text alternates so every call lays out anew.</summary>
    [Benchmark]
    public float LayOutAFittingLabel()
    {
        _label.Text = (_turn++ & 1) == 0 ? _music : _music + " ";
        return _label.LayOut(240, 60, 1).Size;
    }

    /// <summary>The daily panel's line in its 1200 x 70 box: wrapped, then shrunk until it fits.</summary>
    [Benchmark]
    public float LayOutAShrinkingLabel()
    {
        _label.Text = (_turn++ & 1) == 0 ? _daily : _daily + " ";
        return _label.LayOut(1200, 70, 1).Size;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
