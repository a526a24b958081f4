using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Desktop.Scenes;

/// <summary>
/// Scenes for checking and measuring the renderers: "dev-reference" holds a few still sprites with alpha and
/// tints at one world unit per pixel (both renderers must draw it the same), "dev-bench" the load of a busy
/// screen: 60 moving sprites and a strip of 40 button faces; "dev-crash" fails on a thread of its own, where
/// nothing catches it, to check that such a failure ends the game with its whole text in the log.
/// </summary>
public static class ReferenceScenes
{
    public const string Reference = "dev-reference";
    public const string Bench = "dev-bench";
    public const string Crash = "dev-crash";

    public static void Register()
    {
        SceneManager.Register(Reference, BuildReference);
        SceneManager.Register(Bench, BuildBench);
        SceneManager.Register(Crash, () => new GameObject("crash").AddComponent<CrashOnAThread>());
    }

    /// <summary>A disc whose edge fades out, and a half-transparent checker, drawn procedurally.</summary>
    public static Picture Disc(int size, Color color)
    {
        var p = new Picture(size, size, PictureFormat.Rgba32);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                float a = Math.Clamp((1f - d) * 3f, 0f, 1f);
                p.SetPixel(x, y, color.WithAlpha(a));
            }
        return p;
    }

    public static Picture Checker(int size, int cell)
    {
        var p = new Picture(size, size, PictureFormat.Rgba32);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                p.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? new Color(0.1f, 0.2f, 0.9f, 0.5f) : new Color(1f, 1f, 1f, 1f));
        return p;
    }

    private static Camera PixelCamera(Color background)
    {
        // half the screen's height in world units: one unit is one pixel, the origin at the screen's centre
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = Screen.Height / 2f;
        c.BackgroundColor = background;
        return c;
    }

    private static SpriteRenderer Put(string name, Sprite sprite, float x, float y, float z, Color tint, bool flip = false)
    {
        var go = new GameObject(name);
        go.Position = new Vector3(x, y, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = tint;
        r.FlipX = flip;
        return r;
    }

    public static void BuildReference()
    {
        PixelCamera(new Color(0.2f, 0.25f, 0.3f));
        var disc = Sprite.FromPicture("disc", Disc(64, new Color(1f, 0.5f, 0.2f)), 1f);
        var checker = Sprite.FromPicture("checker", Checker(64, 8), 1f);
        var white = Sprite.FromPicture("white", FrameComposer.WhitePixel, 1f);

        var panel = Put("panel", white, -100, 0, 5, new Color(0.9f, 0.9f, 0.8f));
        panel.Transform.LocalScale = new Vector3(200, 120, 1);
        Put("disc", disc, -160, 32, 0, Color.White);
        Put("disc tinted", disc, -112, 32, -1, new Color(0.3f, 1f, 0.5f, 0.7f));
        Put("checker", checker, 0, 0, 0, Color.White);
        Put("checker faded", checker, 48, -16, -1, new Color(1f, 0.6f, 0.6f, 0.5f), flip: true);
        Put("disc over the edge", disc, 160, 96, 0, new Color(0.5f, 0.5f, 1f));

        // UI images over the sprites: a flat half-transparent bar and a tinted disc
        var canvas = new GameObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(Screen.Width, Screen.Height);
        var bar = new GameObject("bar", canvas);
        bar.RectTransform!.SetAnchor(0.5f, 0);
        bar.RectTransform.AnchoredPosition = new Vector2(0, 40);
        bar.RectTransform.SizeDelta = new Vector2(400, 40);
        bar.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 0.6f);
        var icon = new GameObject("icon", canvas);
        icon.RectTransform!.SetAnchor(1, 1);
        icon.RectTransform.AnchoredPosition = new Vector2(-60, -60);
        icon.RectTransform.SizeDelta = new Vector2(64, 64);
        var img = icon.AddComponent<Image>();
        img.Sprite = disc;
        img.Color = new Color(1f, 1f, 0.4f, 0.8f);
    }

    public static void BuildBench()
    {
        PixelCamera(new Color(0.15f, 0.2f, 0.25f));
        var disc = Sprite.FromPicture("disc", Disc(96, new Color(1f, 0.7f, 0.4f)), 1f);
        var checker = Sprite.FromPicture("checker", Checker(96, 12), 1f);
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var r = Put($"sprite {i}", i % 2 == 0 ? disc : checker, rng.Next(-800, 800), rng.Next(-350, 450), rng.Next(0, 10),
                new Color(0.5f + (float)rng.NextDouble() / 2, 0.5f + (float)rng.NextDouble() / 2, 1f, 0.6f + (float)rng.NextDouble() * 0.4f));
            r.GameObject.AddComponent<BenchDrift>().Phase = i * 0.37f;
        }
        // the strip: 40 UI buttons with captions along the bottom, as the item menu shows them
        var canvas = new GameObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var strip = new GameObject("strip", canvas);
        var srt = strip.RectTransform!;
        srt.AnchorMin = new Vector2(0, 0);
        srt.AnchorMax = new Vector2(1, 0);
        srt.Pivot = new Vector2(0.5f, 0);
        srt.SizeDelta = new Vector2(0, 120);
        strip.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.15f, 0.8f);
        var layout = strip.AddComponent<HorizontalLayout>();
        layout.ChildSize = new Vector2(46, 100);
        layout.Spacing = 2;
        layout.PaddingTop = 10;
        var face = Sprite.FromPicture("button", Disc(80, new Color(0.95f, 0.95f, 1f)), 1f);
        for (int i = 0; i < 40; i++)
        {
            var b = new GameObject($"button {i}", strip);
            b.AddComponent<Image>().Sprite = face;
            b.AddComponent<Button>();
            var caption = new GameObject("caption", b);
            caption.RectTransform!.Stretch();
            var l = caption.AddComponent<Label>();
            l.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            l.FontSize = 24;
            l.Alignment = TextAlign.MiddleCenter;
            l.Color = new Color(0.2f, 0.2f, 0.3f);
            l.RaycastTarget = false;
        }
    }
}

/// <summary>Moves a bench sprite in a small circle.</summary>
public sealed class BenchDrift : Component
{
    private Vector3 _home;
    public float Phase { get; set; }

    public override void Start() => _home = Transform.Position;

    public override void Update()
    {
        float t = Time.TimeSinceStart * 2f + Phase;
        Transform.Position = _home + new Vector3(40 * MathF.Cos(t), 40 * MathF.Sin(t), 0);
    }
}

/// <summary>Throws on a thread of its own once the scene has started: a failure nothing catches.</summary>
public sealed class CrashOnAThread : Component
{
    public const string Message = "a failure on a thread that nothing catches";

    public override void Start() => new Thread(() => throw new InvalidOperationException(Message)) { IsBackground = true }.Start();
}
