namespace Vestrilla.Engine;

/// <summary>A UI element that draws something over its <see cref="RectTransform"/>: an <see cref="Image"/> or a
/// <see cref="Label"/>. Its colour's alpha is multiplied by the alphas of the canvas groups above it.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the element takes pointer hits (and so hides what lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle transform; null when the object is not under a canvas.</summary>
    public RectTransform? RectTransform => GameObject.RectTransform;

    internal override bool HasUpdate => false;

    public override void Awake() => GameHost.Require().EnsureUi();
}
