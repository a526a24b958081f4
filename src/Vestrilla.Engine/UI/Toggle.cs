using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// An on/off switch: a click on it (or Return or Space while it holds the focus) flips it, and
/// <see cref="OnValueChanged"/> hears the new state. It shows the state by its target image's sprite
/// (<see cref="OnSprite"/> or <see cref="OffSprite"/>) and, when it has one, by its <see cref="Knob"/> resting at
/// the right end when on and the left end when off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _on;

    /// <summary>The target image's sprite while on; unset keeps the sprite it has.</summary>
    public Sprite? OnSprite { get; set; }

    /// <summary>The target image's sprite while off.</summary>
    public Sprite? OffSprite { get; set; }

    /// <summary>A child moved to the right end when on, the left end when off.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>Called with the new state whenever it changes.</summary>
    public ValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>On or off; setting it shows it and tells the listeners when it changed.</summary>
    public bool IsOn
    {
        get => _on;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without telling the listeners (to show a stored value).</summary>
    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    private void Set(bool on, bool notify)
    {
        bool changed = on != _on;
        _on = on;
        Show();
        if (changed && notify) OnValueChanged.Invoke(on, GameObject.Name);
    }

    private void Show()
    {
        if (TargetGraphic is { } img && (_on ? OnSprite : OffSprite) is { } s) img.Sprite = s;
        if (Knob != null)
        {
            float x = _on ? 1f : 0f;
            Knob.AnchorMin = new Vector2(x, Knob.AnchorMin.Y);
            Knob.AnchorMax = new Vector2(x, Knob.AnchorMax.Y);
            Knob.Pivot = new Vector2(x, Knob.Pivot.Y);
        }
    }

    public override void Start() => Show();

    public override void OnPointerUp(Vector2 position, bool over)
    {
        base.OnPointerUp(position, over);
        if (over) IsOn = !IsOn;
    }

    public override void Activate()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}
