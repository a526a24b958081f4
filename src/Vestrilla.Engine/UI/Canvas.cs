using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// A screen-space canvas: its children are UI elements laid out in reference pixels and drawn on top of every
/// camera. The scale factor maps the reference resolution onto the screen, matching width and height halfway
/// (the geometric mean of the two ratios), as a canvas scaler does. Objects made under it get a
/// <see cref="RectTransform"/>. Canvases draw in order of <see cref="SortingOrder"/>, then of creation; later ones
/// lie on top and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height; 0.5 in between.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in this order; larger on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Reference pixels to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = Screen.Width / ReferenceResolution.X, h = Screen.Height / ReferenceResolution.Y;
            return MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas's width in canvas units (the screen's width over the scale factor).</summary>
    public float ReferenceWidth => Screen.Width / ScaleFactor;

    /// <summary>The canvas's height in canvas units.</summary>
    public float ReferenceHeight => Screen.Height / ScaleFactor;

    public override void Awake() => GameHost.Require().EnsureUi();

    internal override bool HasUpdate => false;
}
