using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Desktop.Native;

/// <summary>
/// Draws the rewarded video card on top of the game with the engine's UI: a dimmed screen, the card, a title, the
/// progress bar with the seconds left, and the cancel button. The card's own logic decides everything; this
/// only shows it. Its objects survive scene loads and are removed when the card ends.
/// </summary>
public sealed class RewardedVideoCardView
{
    public const string ObjectName = "RewardedVideoCard";

    private static readonly Color Dim = new(0.12f, 0.06f, 0.1f, 0.55f);
    private static readonly Color Ink = new(0.36f, 0.22f, 0.2f);

    private GameObject? _root;
    private Canvas? _canvas;
    private RectTransform? _card, _title, _body, _barBack, _barFill, _button, _buttonText, _secondsText;
    private Label? _seconds;

    /// <summary>The card's objects while it is shown, else null.</summary>
    public GameObject? Root => _root is { IsDestroyed: false } ? _root : null;

    /// <summary>The text of the seconds left, as shown.</summary>
    public string SecondsText => _seconds?.Text ?? "";

    /// <summary>The width of the progress bar's fill in canvas units.</summary>
    public float FillWidth => _barFill?.SizeDelta.X ?? 0f;

    /// <summary>Shows the card as it stands now.</summary>
    public void Show(RewardedVideoCard card)
    {
        if (Root == null) Build();
        var layout = RewardedVideoCard.Layout(Screen.Width, Screen.Height);
        float scale = _canvas!.ScaleFactor;
        Place(_card!, layout.Card, scale);
        Place(_title!, layout.Title, scale);
        var c = layout.Card;
        Place(_body!, new RectF(layout.Bar.X, c.Y + c.Height * 0.5f, layout.Bar.Width, c.Height * 0.25f), scale);
        Place(_barBack!, layout.Bar, scale);
        // the fill sits inside the track's rim
        var inner = new RectF(layout.Bar.X + layout.Bar.Width * 0.025f, layout.Bar.Y + layout.Bar.Height * 0.225f,
            layout.Bar.Width * 0.95f, layout.Bar.Height * 0.55f);
        Place(_barFill!, inner with { Width = inner.Width * card.Progress }, scale);
        Place(_secondsText!, layout.Bar with { Y = layout.Bar.Y - layout.Bar.Height * 1.2f, Height = layout.Bar.Height }, scale);
        Place(_button!, layout.CancelButton, scale);
        Place(_buttonText!, layout.CancelButton, scale);
        _seconds!.Text = Strings.Format("video.secondsLeft", card.SecondsLeft);
    }

    /// <summary>Takes the card off the screen.</summary>
    public void Hide()
    {
        if (_root != null) GameObject.Destroy(_root);
        _root = null;
    }

    private void Build()
    {
        _root = new GameObject(ObjectName, null, rect: true);
        GameObject.DontDestroyOnLoad(_root);
        _canvas = _root.AddComponent<Canvas>();
        _canvas.SortingOrder = 10000; // above every screen of the game

        ScreenKit.Backdrop(_root, "Dim", null, Dim).RaycastTarget = true; // nothing under the card takes the pointer
        _card = Element("Card", "Menu/panel_settings");
        _title = Text("Title", Strings.Get("video.title"), 44f, TextAlign.MiddleCenter, Color.White, bold: true);
        _body = Text("Body", Strings.Get("video.body"), 32f, TextAlign.MiddleCenter, Ink, bold: false);
        _barBack = Element("Bar", "Loading/bar_back");
        _barFill = Element("Fill", "Loading/bar_fill");
        _secondsText = Text("SecondsLeft", "", 28f, TextAlign.MiddleRight, Ink, bold: false);
        _seconds = _secondsText.GameObject.GetComponent<Label>();
        _button = Element("Cancel", "UI/btn_pill");
        _buttonText = Text("CancelText", Strings.Get("video.cancel"), 36f, TextAlign.MiddleCenter, Color.White, bold: true);
    }

    /// <summary>An image of the game's art (a flat colour, and a line in the log, when the picture is missing).</summary>
    private RectTransform Element(string name, string sprite) =>
        ScreenKit.Image(_root!, name, sprite, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color(0.86f, 0.72f, 0.9f)).RectTransform!;

    private RectTransform Text(string name, string text, float size, TextAlign align, Color color, bool bold) =>
        ScreenKit.Label(_root!, name, text, size, Vector2.Zero, Vector2.Zero, Vector2.Zero, align, color, bold).RectTransform!;

    private static void Place(RectTransform rt, RectF screenRect, float scale)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(screenRect.X, screenRect.Y) / scale;
        rt.SizeDelta = screenRect.Size / scale;
    }
}
