using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. A press on it jumps the value to the
/// pointer and a drag follows it from the first frame (so a slider inside a scroll view is dragged, not the view);
/// left and right, while it holds the focus, step it by <see cref="KeyStep"/>. Every change is heard at once
/// through <see cref="OnValueChanged"/>. The builder gives it a <see cref="FillRect"/> (stretched from the left
/// edge to the value) and a <see cref="HandleRect"/> (centred on the value); the track is the slider's own rectangle.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>How far one key press moves the value.</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>The part drawn from the left edge up to the value; its anchors are set by the slider.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The knob; its anchor is set on the value by the slider.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public ValueEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value, kept between the ends; setting it moves the fill and the knob and tells the listeners
    /// when it changed.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without telling the listeners (to show a stored value).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        bool changed = v != _value;
        _value = v;
        Show();
        if (changed && notify) OnValueChanged.Invoke(v, GameObject.Name);
    }

    private void Show()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public override void Start() => Show();

    public override DragStart DragStart => DragStart.AtOnce;

    public override void OnBeginDrag(Vector2 position) => Follow(position);

    public override void OnDrag(Vector2 position, Vector2 delta) => Follow(position);

    /// <summary>The value under a screen point, across the slider's rectangle as drawn.</summary>
    private void Follow(Vector2 position)
    {
        var rt = GameObject.RectTransform;
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0) return;
        float t = Math.Clamp((position.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    public override bool Navigate(int step)
    {
        Value += step * KeyStep * MathF.Sign(MaxValue - MinValue);
        return true;
    }
}
