using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The small vocabulary the screen builders share: the main camera, the canvas and its event system, panels,
/// images, labels, buttons and press buttons, all laid out for the 1920 x 1080 reference screen. The screens' art
/// is loaded by its resource path; a picture that is missing is drawn as a flat colour so a screen still works,
/// and the log says which. Public, so the desktop layer's own screens (the rewarded video card) are built alike.
/// </summary>
public static class ScreenKit
{
    /// <summary>The screens' world art is drawn 19.2 units across; the screen fit shows 13.22 units across.</summary>
    public const float WorldScale = 13.22f / 19.2f;

    public static readonly Color Ink = new(0.30f, 0.20f, 0.28f, 1f);
    public static readonly Color Cream = new(1f, 0.97f, 0.92f, 1f);
    public static readonly Color White = new(1, 1, 1, 1);

    public static Camera MainCamera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = background;
        return cam;
    }

    /// <summary>The screen fit; made right after the main camera so the camera is fitted before anything that
    /// measures through it starts.</summary>
    public static void ScreenFit() => new GameObject("ScreenSize").AddComponent<ScreenSize>();

    /// <summary>The canvas "Canvas" (reference 1920 x 1080) and the scene's event system.</summary>
    public static GameObject Canvas() => Canvas(out _);

    /// <summary>The canvas "Canvas" (reference 1920 x 1080) and the scene's event system "EventSystem".</summary>
    public static GameObject Canvas(out EventSystem events)
    {
        var go = new GameObject("Canvas", null, rect: true);
        go.AddComponent<Canvas>();
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        return go;
    }

    /// <summary>The screen's notice strip "Notice" (see <see cref="GameNotice"/>): built last, so it is drawn over
    /// every panel; it takes no clicks.</summary>
    public static GameNotice Notice(GameObject canvas)
    {
        var strip = Rect(canvas, "Notice", new Vector2(0.5f, 0f), GameNotice.HidePos, new Vector2(1200, 100));
        var back = strip.GameObject.AddComponent<Image>();
        back.Color = Ink.WithAlpha(0.88f);
        back.RaycastTarget = false;
        var notice = strip.GameObject.AddComponent<GameNotice>();
        notice.text = Label(strip.GameObject, "txtNotice", "", 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1160, 90), color: Cream);
        return notice;
    }

    public static Sprite Sprite(string path)
    {
        if (path == null) return null;
        var sprite = Resources.LoadSprite(path);
        // the screen still works without it (a flat colour stands in), but the art is missing: say so
        if (sprite == null) Log.Warn(MissingPicture + path);
        return sprite;
    }

    /// <summary>The start of the log line for a picture a screen asks for and the assets do not have.</summary>
    public const string MissingPicture = "A screen picture is missing: ";

    /// <summary>A UI element anchored at a point of its parent (0..1), placed at <paramref name="pos"/> from it.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform;
        rt.SetAnchor(anchor.X, anchor.Y);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A UI element that spans its parent between two anchor points (0..1), the whole parent unless
    /// told otherwise; its pivot is the centre.</summary>
    public static RectTransform Area(GameObject parent, string name, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var rt = new GameObject(name, parent, rect: true).RectTransform;
        rt.AnchorMin = anchorMin ?? Vector2.Zero;
        rt.AnchorMax = anchorMax ?? Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    public static Image Image(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? fallback = null)
    {
        var img = Rect(parent, name, anchor, pos, size).GameObject.AddComponent<Image>();
        img.Sprite = Sprite(sprite);
        img.Color = img.Sprite != null ? White : fallback ?? new Color(0.9f, 0.8f, 0.85f, 1f);
        return img;
    }

    /// <summary>A full-screen image (a background).</summary>
    public static Image Backdrop(GameObject canvas, string name, string sprite, Color fallback)
    {
        var go = new GameObject(name, canvas, rect: true);
        go.RectTransform.Stretch();
        var img = go.AddComponent<Image>();
        img.Sprite = Sprite(sprite);
        img.Color = img.Sprite != null ? White : fallback;
        img.RaycastTarget = false;
        return img;
    }

    public static Label Label(GameObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 pos, Vector2 size,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = true)
    {
        var label = Rect(parent, name, anchor, pos, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = align;
        label.Color = color ?? Ink;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A UI button with its art, an optional caption on it and one click handler; null gives it none yet,
    /// for a handler that is a component of the button itself, added once the button is made.</summary>
    public static Button Button(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick,
        string caption = null, float captionSize = 44f, Color? fallback = null)
    {
        var img = Image(parent, name, sprite, anchor, pos, size, fallback ?? new Color(0.98f, 0.75f, 0.82f, 1f));
        var button = img.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (caption != null)
            Label(img.GameObject, "Text", caption, captionSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 8), color: Cream);
        return button;
    }

    /// <summary>A panel: a direct child of <paramref name="parent"/> at the centre, hidden until its screen shows
    /// it. It holds a dimmed veil over the screen behind it, then its art ("bg"), then whatever the caller adds;
    /// <paramref name="animated"/> gives it the pop-in clip "bShowMenu".</summary>
    public static RectTransform Panel(GameObject parent, string name, string sprite, Vector2 size, bool animated, Color? fallback = null)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(10000, 10000), size);
        Veil(rt.GameObject);
        var bg = new GameObject("bg", rt.GameObject, rect: true);
        bg.RectTransform.Stretch();
        var img = bg.AddComponent<Image>();
        img.Sprite = Sprite(sprite);
        img.Color = img.Sprite != null ? White : fallback ?? Cream;
        if (animated)
        {
            rt.GameObject.AddComponent<CanvasGroup>();
            rt.GameObject.AddComponent<Animator>()
                .AddBoolClip("bShowMenu", 0.25f, AnimationTrack.Scale(0.85f, 1f), AnimationTrack.Alpha(0f, 1f));
        }
        return rt;
    }

    /// <summary>
    /// The info panel "MenuInfo" the picture flows report on ("picture saved" and where, or what went wrong): the
    /// same layout on every screen, its text "txtInfo" with room for two lines above the OK button
    /// <paramref name="okName"/>. Gives back the panel and its text, for the screen's controller.
    /// </summary>
    public static (RectTransform panel, Label text) InfoPanel(GameObject canvas, string okName, Action onOk)
    {
        var info = Panel(canvas, "MenuInfo", "UI/panel_info", new Vector2(1000, 460), animated: false, new Color(0.8f, 0.9f, 1f));
        // the text between the art's "i" mark and the OK button, which sits on the lower edge of the inner box
        var text = Label(info.GameObject, "txtInfo", "", 40, new Vector2(0.5f, 0.5f), new Vector2(0, -52), new Vector2(900, 100));
        Button(info.GameObject, okName, "UI/btn_ok", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(220, 138), onOk,
            fallback: new Color(0.6f, 0.8f, 1f));
        return (info, text);
    }

    /// <summary>A dimmed full-screen veil, so a panel reads as the thing to answer and the screen behind it as
    /// out of reach.</summary>
    private static void Veil(GameObject panel)
    {
        var go = new GameObject("veil", panel, rect: true);
        var rt = go.RectTransform;
        rt.SetAnchor(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(4000, 3000);
        var img = go.AddComponent<Image>();
        img.Color = new Color(0.18f, 0.1f, 0.16f, 0.45f);
    }

    /// <summary>
    /// A press button in the world: an object tagged "button" showing the sprite at <paramref name="size"/> world
    /// units across, with a child carrying its collider, and the "bBtnDown" clip that shrinks it while held.
    /// </summary>
    public static GameObject PressButton(GameObject parent, string name, string sprite, Vector3 pos, float size, Color? fallback = null)
    {
        var go = new GameObject(name, parent) { Tag = "button" };
        go.Transform.LocalPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite(sprite) ?? Square(name, fallback ?? new Color(0.98f, 0.75f, 0.82f, 1f));
        float k = size / r.Sprite.WorldSize.X;
        go.Transform.LocalScale = new Vector3(k, k, 1);
        var hit = new GameObject("collider", go);
        var box = hit.AddComponent<BoxCollider2D>();
        box.Size = r.Sprite.WorldSize * 0.92f;
        go.AddComponent<Animator>().AddBoolClip("bBtnDown", 0.07f, AnimationTrack.Scale(1f, 0.88f));
        return go;
    }

    /// <summary>
    /// The screen's press-button controller and its three corner markers "LevoGore" (top-left), "LevoDole"
    /// (bottom-left) and "DesnoDole" (bottom-right), which the controller keeps on the screen's corners every frame
    /// whatever the aspect. The markers are bare anchors: something that must stay in a corner hangs below one.
    /// </summary>
    public static BtnClick PressButtons()
    {
        var controller = new GameObject("BtnClick").AddComponent<BtnClick>();
        foreach (var corner in new[] { "LevoGore", "LevoDole", "DesnoDole" }) _ = new GameObject(corner);
        return controller;
    }

    /// <summary>A world picture at a local position and depth, <paramref name="width"/> units across.</summary>
    public static SpriteRenderer WorldSprite(GameObject parent, string name, Sprite sprite, Vector3 pos, float width)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        if (sprite != null)
        {
            float k = width / sprite.WorldSize.X;
            go.Transform.LocalScale = new Vector3(k, k, 1);
        }
        return r;
    }

    /// <summary>
    /// A screen's background art, <paramref name="width"/> units across, going on past its edges: beside it on each
    /// side a mirrored copy (the picture continues across the seam) or, for art whose middle must not be seen twice,
    /// its edge column drawn on (sky and ground go on as they end), for windows wider than 16 : 9; and above and
    /// below the whole row its top and bottom edge colours, for windows taller than 16 : 9. No window shape shows
    /// the camera's plain colour beside the art.
    /// </summary>
    public static SpriteRenderer WorldBackdrop(GameObject parent, string name, Sprite sprite, Vector3 pos, float width, bool mirrorSides = true)
    {
        var art = WorldSprite(parent, name, sprite, pos, width);
        if (sprite == null) return art;
        float height = width * sprite.Height / sprite.Width, band = height;
        foreach (var side in new[] { -1, 1 })
        {
            string sideName = name + (side < 0 ? " left" : " right");
            var at = pos + new Vector3(side * width, 0, 0);
            if (mirrorSides)
            {
                WorldSprite(parent, sideName, sprite, at, width).FlipX = true;
                continue;
            }
            var column = new Sprite(sideName, sprite.Picture, side < 0 ? sprite.X : sprite.X + sprite.Width - 1, sprite.Y, 1, sprite.Height,
                new Vector2(0.5f, 0.5f), sprite.PixelsPerUnit);
            var edge = WorldSprite(parent, sideName, column, at, width);
            edge.Transform.LocalScale = new Vector3(width / column.WorldSize.X, height / column.WorldSize.Y, 1);
        }
        // flat colours: the sky at the top-left corner, the ground in the middle of the bottom row (the rows
        // themselves carry roofs, clouds and flowers)
        var top = sprite.Picture.GetPixel(sprite.X + 2, sprite.Y + 1) with { A = 1 };
        var bottom = sprite.Picture.GetPixel(sprite.X + sprite.Width / 2, sprite.Y + sprite.Height - 2) with { A = 1 };
        Band(name + " sky", top, pos.Y + height / 2 + band / 2);
        Band(name + " ground", bottom, pos.Y - height / 2 - band / 2);
        return art;

        void Band(string bandName, Color color, float y)
        {
            var go = new GameObject(bandName, parent);
            go.Transform.LocalPosition = new Vector3(pos.X, y, pos.Z + 0.01f);
            go.Transform.LocalScale = new Vector3(3 * width, band, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = EdgeFill;
            r.Color = color;
        }
    }

    private static readonly Sprite EdgeFill = Engine.Sprite.FromPicture("fill", FrameComposer.WhitePixel, 1);

    /// <summary>The world root of a screen: its art is drawn 19.2 units across and scaled to the fitted width.</summary>
    public static GameObject WorldRoot()
    {
        var go = new GameObject("World");
        go.Transform.LocalScale = new Vector3(WorldScale, WorldScale, 1);
        return go;
    }

    private static Sprite Square(string name, Color color)
    {
        var p = new Picture(100, 100, PictureFormat.Rgba32);
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++) p.SetPixel(x, y, color);
        return Engine.Sprite.FromPicture(name, p);
    }
}
