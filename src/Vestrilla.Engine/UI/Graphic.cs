namespace Vestrilla.Engine;

/// <summary>A UI element that draws something over its <see cref="RectTransform"/>: an <see cref="Image"/> or a
/// <see cref="Label"/>, or any other kind that adds its own quads and texts in <see cref="Compose"/>. Its colour's
/// alpha is multiplied by the alphas of the canvas groups above it.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied into <see cref="Color"/> when drawn: the state a control shows on its graphic (a
    /// pressed button's darker tint). White unless a control sets it.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>True when the element takes pointer hits (and so hides what lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle transform; null when the object is not under a canvas.</summary>
    public RectTransform? RectTransform => GameObject.RectTransform;

    internal override bool HasUpdate => false;

    public override void Awake() => GameHost.Require().EnsureUi();

    /// <summary>Adds what the element draws to the window's draw list. <paramref name="box"/> is its rectangle in
    /// window pixels (top-left origin, y down), <paramref name="clip"/> the masks' clip in the same space,
    /// <paramref name="alpha"/> the product of the canvas groups' alphas, <paramref name="pixelsPerUnit"/> window
    /// pixels per canvas unit.</summary>
    protected internal abstract void Compose(DrawList list, RectF box, RectF? clip, float alpha, float pixelsPerUnit);
}
