using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Desktop.Scenes;

/// <summary>
/// The "demo" scene: a coloured background, a panel on the left half and a square gliding to and fro on the
/// right. It stands in whenever the first scene asked for does not exist, and it logs what reaches it (keys,
/// clicks, pause, focus and quit notices) so the window can be checked from outside. S plays a short tone. A UI
/// strip along the top holds a title and a button that logs its clicks.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static readonly Color Background = new(0.16f, 0.42f, 0.45f);
    public static readonly Color PanelColor = new(0.96f, 0.62f, 0.70f);
    public static readonly Color SquareColor = new(1f, 0.85f, 0.25f);

    public static readonly Color BarColor = new(0.98f, 0.95f, 0.88f);
    public static readonly Color ButtonColor = new(0.45f, 0.3f, 0.65f);

    /// <summary>A UI element under <paramref name="parent"/> with anchors, position and size.</summary>
    private static GameObject UiBox(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        if (anchorMin.Y == 1 && anchorMax.Y == 1) rt.Pivot = new Vector2(0.5f, 1);
        return go;
    }

    /// <summary>The panel's world rectangle: centre (-3, 0), 6 x 5 units (the camera shows 10 units of height).</summary>
    public static readonly RectF PanelRect = new(-6f, -2.5f, 6f, 5f);

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Position = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 5f;
        c.BackgroundColor = Background;

        var white = Sprite.FromPicture("white", FrameComposer.WhitePixel, 1f);
        var panel = new GameObject("Panel");
        panel.Position = new Vector3(PanelRect.Center.X, PanelRect.Center.Y, 0);
        panel.Transform.LocalScale = new Vector3(PanelRect.Width, PanelRect.Height, 1);
        var pr = panel.AddComponent<SpriteRenderer>();
        pr.Sprite = white;
        pr.Color = PanelColor;

        var square = new GameObject("Square");
        square.Position = new Vector3(3f, 2.5f, -1);
        square.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        var sr = square.AddComponent<SpriteRenderer>();
        sr.Sprite = white;
        sr.Color = SquareColor;
        square.AddComponent<DemoMover>();

        var canvas = new GameObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280, 720);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var bar = UiBox("TopBar", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10), new Vector2(-20, 100));
        bar.AddComponent<Image>().Color = BarColor;
        var title = UiBox("Title", bar, new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 0), new Vector2(-40, 0));
        var label = title.AddComponent<Label>();
        label.Text = "Vestrilla <b>demo</b>: press S for a tone";
        label.FontSize = 40;
        label.Alignment = TextAlign.MiddleLeft;
        label.Color = new Color(0.15f, 0.12f, 0.2f);
        label.RaycastTarget = false;
        var button = UiBox("DemoButton", bar, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(220, 70));
        button.AddComponent<Image>().Color = ButtonColor;
        button.AddComponent<Button>().OnClick.AddListener(() => Log.Write("Demo: button clicked"));
        var caption = UiBox("Caption", button, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var cl = caption.AddComponent<Label>();
        cl.Text = "Button";
        cl.FontSize = 32;
        cl.Bold = true;
        cl.Alignment = TextAlign.MiddleCenter;
        cl.RaycastTarget = false;

        var probe = new GameObject("DemoProbe");
        probe.AddComponent<AudioSource>();
        probe.AddComponent<DemoProbe>();
    }
}

/// <summary>Moves its object left and right around where it started.</summary>
public sealed class DemoMover : Component
{
    private Vector3 _home;

    public override void Start() => _home = Transform.Position;

    public override void Update() =>
        Transform.Position = _home + new Vector3(2f * MathF.Sin(Time.TimeSinceStart * 1.5f), 0, 0);
}

/// <summary>Logs the input (keys, clicks, the pad's buttons, which way its sticks point, its plugging) and app
/// notices the demo scene receives, and plays a tone on S.</summary>
public sealed class DemoProbe : Component
{
    private static readonly int[] WatchedKeys = BuildWatched();

    private static int[] BuildWatched()
    {
        var keys = new List<int> { KeyCode.Escape, KeyCode.Return, KeyCode.Space, KeyCode.F11 };
        for (int k = 'a'; k <= 'z'; k++) keys.Add(k);
        for (int k = '0'; k <= '9'; k++) keys.Add(k);
        return keys.ToArray();
    }

    public override void Update()
    {
        foreach (var k in WatchedKeys)
            if (RawInput.GetKeyDown(k)) OnKey(k);
        if (RawInput.GetButtonDown(0))
        {
            var p = RawInput.PointerPosition;
            var world = Camera.Main?.ScreenToWorldPoint(new Vector3(p.X, p.Y, 10)) ?? Vector3.Zero;
            bool onPanel = DemoScene.PanelRect.Contains(new Vector2(world.X, world.Y));
            Log.Write($"Demo: click at {p.X:0},{p.Y:0}{(onPanel ? " on the panel" : "")}");
        }
        foreach (var b in PadButtons.All)
        {
            if (RawInput.GetPadButtonDown(b)) Log.Write($"Demo: pad {b.ToString().ToLowerInvariant()} down");
            if (RawInput.GetPadButtonUp(b)) Log.Write($"Demo: pad {b.ToString().ToLowerInvariant()} up");
        }
        foreach (var stick in new[] { PadStick.Left, PadStick.Right })
        {
            var at = RawInput.GetPadStick(stick);
            var sign = (MathF.Sign(at.X), MathF.Sign(at.Y));
            ref var last = ref stick == PadStick.Left ? ref _left : ref _right;
            if (sign != last) Log.Write($"Demo: pad stick {stick.ToString().ToLowerInvariant()} {sign.Item1} {sign.Item2}");
            last = sign;
        }
        if (RawInput.PadConnected != _pad) Log.Write(RawInput.PadConnected ? "Demo: pad plugged in" : "Demo: pad unplugged");
        _pad = RawInput.PadConnected;
    }

    // what the pad showed last frame, so each change is logged once
    private (int, int) _left, _right;
    private bool _pad;

    private void OnKey(int code)
    {
        string name = code switch
        {
            KeyCode.Escape => "escape",
            KeyCode.Return => "return",
            KeyCode.Space => "space",
            KeyCode.F11 => "f11",
            _ => ((char)code).ToString(),
        };
        Log.Write($"Demo: key {name}");
        if (code == 's' && GetComponent<AudioSource>() is { } source)
        {
            source.Clip ??= Tone(440, 0.6);
            source.Volume = 0.8f;
            source.Play();
            Log.Write("Demo: tone playing");
        }
    }

    public override void OnApplicationPause(bool paused) => Log.Write($"Demo: pause {paused}");
    public override void OnApplicationFocus(bool focused) => Log.Write($"Demo: focus {focused}");
    public override void OnApplicationQuit() => Log.Write("Demo: quit");

    /// <summary>A sine tone, mono, 22050 Hz, with short fades so it does not click.</summary>
    public static AudioClip Tone(double hz, double seconds)
    {
        const int rate = 22050;
        int n = (int)(rate * seconds), fade = rate / 100;
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            double env = Math.Min(1.0, Math.Min(i, n - 1 - i) / (double)fade);
            samples[i] = (short)(Math.Sin(2 * Math.PI * hz * i / rate) * 12000 * env);
        }
        return new AudioClip("tone", samples, 1, rate);
    }
}
