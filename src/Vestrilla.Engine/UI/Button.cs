namespace Vestrilla.Engine;

/// <summary>
/// A UI button: a press and a release of the primary pointer button on it gives a click, which calls the
/// <see cref="OnClick"/> listeners. Its hit area is its element's rectangle (as drawn). While held down with the
/// pointer over it, its image is tinted darker by <see cref="PressedTint"/>. A press that turns into a drag of a
/// scroll view around it gives no click.
/// </summary>
public sealed class Button : Component
{
    /// <summary>The click listeners.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <summary>False: the button ignores the pointer. Canvas groups above it can switch it off as well.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplied into the image's colour while the button is held down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The image tinted while pressed; the image on the same object unless set.</summary>
    public Image? TargetGraphic
    {
        get => _target ?? GameObject.GetComponent<Image>();
        set => _target = value;
    }

    private Image? _target;

    /// <summary>True while the primary pointer button, pressed on this button, is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True when the button reacts: interactable, enabled, active and not switched off by a canvas group.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (Transform? t = Transform; t != null; t = t.Parent)
            foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
                if (g.Enabled && !g.Interactable) return false;
        return true;
    }

    public override void Awake() => GameHost.Require().EnsureUi();

    public override void OnDisable() => IsPressed = false;

    internal override bool HasUpdate => false;
}
