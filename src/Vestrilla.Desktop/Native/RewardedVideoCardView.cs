using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Desktop.Native;

/// <summary>
/// Draws the rewarded video card on top of the game with the engine's UI: a dimmed screen, the card, a title, the
/// progress bar with the seconds left, and the cancel button. The card's own logic decides everything; this
/// only shows it. Its objects survive scene loads and are removed when the card ends.
/// </summary>
public sealed class RewardedVideoCardView
{
    public const string ObjectName = "RewardedVideoCard";

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color CardColor = new(0.16f, 0.12f, 0.22f);
    private static readonly Color BarBack = new(0.32f, 0.28f, 0.38f);
    private static readonly Color BarFill = new(0.98f, 0.72f, 0.30f);
    private static readonly Color ButtonColor = new(0.86f, 0.36f, 0.48f);

    private GameObject? _root;
    private Canvas? _canvas;
    private RectTransform? _card, _title, _barBack, _barFill, _button, _buttonText, _secondsText;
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
        Place(_barBack!, layout.Bar, scale);
        Place(_barFill!, layout.Bar with { Width = layout.Bar.Width * card.Progress }, scale);
        Place(_secondsText!, layout.Bar with { Y = layout.Bar.YMax, Height = layout.Bar.Height * 2f }, scale);
        Place(_button!, layout.CancelButton, scale);
        Place(_buttonText!, layout.CancelButton, scale);
        _seconds!.Text = card.SecondsLeft + " s";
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

        var dim = Element("Dim", Dim);
        dim.Stretch();
        _card = Element("Card", CardColor);
        _title = Text("Title", "Rewarded video\nWatch it to the end to unlock the item.", 30f, TextAlign.MiddleCenter);
        _barBack = Element("Bar", BarBack);
        _barFill = Element("Fill", BarFill);
        _secondsText = Text("SecondsLeft", "", 24f, TextAlign.MiddleRight);
        _seconds = _secondsText.GameObject.GetComponent<Label>();
        _button = Element("Cancel", ButtonColor);
        _buttonText = Text("CancelText", "Cancel", 30f, TextAlign.MiddleCenter);
    }

    private RectTransform Element(string name, Color color)
    {
        var go = new GameObject(name, _root);
        go.AddComponent<Image>().Color = color;
        return go.RectTransform!;
    }

    private RectTransform Text(string name, string text, float size, TextAlign align)
    {
        var go = new GameObject(name, _root);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = align;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return go.RectTransform!;
    }

    private static void Place(RectTransform rt, RectF screenRect, float scale)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(screenRect.X, screenRect.Y) / scale;
        rt.SizeDelta = screenRect.Size / scale;
    }
}
