using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// Every text of every screen and panel, in every language and the pseudo-language, measured with the game's own
/// fonts against its box: no line wider than the box, no more lines than the box holds. The screens are built on
/// the headless host; the texts a screen shows only now and then (the messages, the notices) are tried in turn in
/// the label that shows them.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private static readonly string Assets = Path.Combine(GameProcess.RepoRoot, "assets");
    private static readonly TextFonts Fonts = new(Path.Combine(Assets, "Fonts"), []);
    private readonly string _originalAssets = Resources.AssetsRoot;

    public TextFitTests() => Resources.AssetsRoot = Assets;

    public void Dispose() => Resources.AssetsRoot = _originalAssets;

    /// <summary>The headless renderer with the game's real text metrics.</summary>
    private sealed class MeasuringRenderer : IRenderer
    {
        private readonly SoftwareRenderer _inner = new();
        public void Draw(RenderTexture? target, DrawList list) => _inner.Draw(target, list);
        public Picture ReadPixels(RenderTexture target) => _inner.ReadPixels(target);
        public void Release(RenderTexture target) => _inner.Release(target);
        public Vector2 MeasureText(string text, float size, bool bold) => Measure(text, size, bold);
    }

    private static Vector2 Measure(string text, float size, bool bold)
    {
        var font = Fonts.Get(size, bold)!;
        if (text.Length == 0) return new Vector2(0, font.LineHeight);
        var m = font.MeasureString(text);
        return new Vector2(m.X, MathF.Max(m.Y, font.LineHeight));
    }

    /// <summary>Texts shown now and then, by the label that shows them (its parent's name and its own).</summary>
    private static Dictionary<string, string[]> Occasional(StringTable t) => new()
    {
        ["MenuInfo/txtInfo"] =
        [
            t.Get("picture.saved"), t.Format("picture.savedIn", "Pictures/Vestrilla"), t.Get("picture.saveError"),
            t.Get("picture.shared"), t.Get("picture.shareError"), t.Get(GameNotice.HouseNotEmptied),
        ],
        ["Notice/txtNotice"] = StringTable.ReadFile(Assets, Languages.Source).Keys.Where(k => k.StartsWith("notice.", StringComparison.Ordinal)).Select(t.Get).ToArray(),
    };

    public static TheoryData<string, int, int> LanguagesAndWindows
    {
        get
        {
            var data = new TheoryData<string, int, int>();
            foreach (var language in Languages.All.Append(Languages.Pseudo))
            {
                foreach (var (w, h) in new[] { (1280, 720), (640, 360), (1280, 800), (2560, 1080) }) data.Add(language, w, h);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void EveryTextOfEveryScreenFitsItsBox(string language, int width, int height)
    {
        var faults = new List<string>();
        int measured = 0;
        using var host = new HeadlessHost(width, height);
        host.Host.Renderer = new MeasuringRenderer();
        host.Host.Strings = StringTable.Load(Assets, language);
        Log.Echo = false;
        var logged = Log.Capture();
        GameConfig.FilePath = System.IO.Path.Combine(Assets, "config.json");
        NativeBridge.Install(null);
        GameSetup.RegisterScenes();
        Interfejs.SelectedRoom = 1;
        host.Start(SceneNames.Splash);
        // the splash, then each screen in turn as the game reaches it (the loading screen as soon as it is built)
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.Menu, SceneNames.RoomSelect, SceneNames.Editor, SceneNames.Loading })
        {
            if (scene != SceneNames.Splash)
            {
                if (scene != SceneNames.Menu) SceneManager.LoadScene(scene);
                Assert.True(host.StepUntil(() => SceneManager.ActiveScene == scene, 1200), $"{scene} was not reached");
            }
            host.Step();
            // the desktop's rewarded video card, over the editor as when a locked item is pressed
            if (scene == SceneNames.Editor) new Native.RewardedVideoCardView().Show(new Native.RewardedVideoCard());
            if (scene == SceneNames.Menu)
            {
                // the privacy policy is read in the background
                Assert.True(host.StepUntil(() => PrivacyPolicyLoader.instance?.textPrivacyPolicy.Length > 0, 600), "the privacy policy was not read");
                host.Step(5);
            }
            var occasional = Occasional(host.Host.Strings);
            foreach (var label in host.Host.AllObjects.Select(o => o.GetComponent<Label>()).OfType<Label>().ToList())
            {
                var rt = label.GameObject.RectTransform;
                if (rt?.Canvas is not { } canvas) continue;
                float scale = canvas.ScaleFactor;
                var box = rt.RectSize * scale;
                var shown = label.Text;
                var texts = occasional.TryGetValue($"{label.GameObject.Transform.Parent?.GameObject.Name}/{label.GameObject.Name}", out var more) ? more.Prepend(shown) : [shown];
                foreach (var text in texts.Where(t => t.Length > 0))
                {
                    label.Text = text;
                    var (size, lines, lineHeight) = label.LayOut(box.X, box.Y, scale);
                    measured++;
                    var where = $"{scene} {PathOf(label.GameObject)}";
                    foreach (var line in lines)
                    {
                        float w = Measure(line, size, label.Bold).X;
                        if (w > box.X + 1) faults.Add($"{where}: \"{line}\" is {w:0} px wide in a box {box.X:0} wide");
                    }
                    // a label that grows with its text (the policy, in its scroll view) has no height to keep to
                    if (!label.GrowsToFit && lines.Count * lineHeight > box.Y + 1)
                        faults.Add($"{where}: {lines.Count} lines of \"{text}\" take {lines.Count * lineHeight:0} px in a box {box.Y:0} high");
                }
                label.Text = shown;
            }
        }
        faults.AddRange(logged.Where(l => l.Contains("Exception") || l.Contains("ERROR")));
        Assert.True(faults.Count == 0, $"{language} at {width}x{height}:\n" + string.Join("\n", faults));
        Assert.True(measured > 20, $"only {measured} texts were found");

    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}
