using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// One of a few values, shown by name in its <see cref="Caption"/> between two arrows: a click on its left half
/// goes to the previous value, on its right half to the next; left and right do the same while it holds the
/// focus, and Return or Space goes to the next. The values go round (after the last comes the first).
/// <see cref="OnValueChanged"/> hears the new index.
/// </summary>
public sealed class Choice : Selectable
{
    private readonly List<string> _options = new();
    private int _index;

    /// <summary>The label showing the value's name.</summary>
    public Label? Caption { get; set; }

    /// <summary>The values' names, in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>Called with the new index whenever it changes.</summary>
    public ValueEvent<int> OnValueChanged { get; } = new();

    /// <summary>Replaces the values; the index stays where it was if it still names one, else goes to 0.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        if (_index >= _options.Count) _index = 0;
        Show();
    }

    /// <summary>The index of the value shown; setting it (within the values) tells the listeners when it changed.</summary>
    public int Index
    {
        get => _index;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the index without telling the listeners (to show a stored value).</summary>
    public void SetIndexWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>The name of the value shown, or "" with no values.</summary>
    public string Selected => _index < _options.Count ? _options[_index] : "";

    private void Set(int index, bool notify)
    {
        if (_options.Count == 0) return;
        int i = Math.Clamp(index, 0, _options.Count - 1);
        bool changed = i != _index;
        _index = i;
        Show();
        if (changed && notify) OnValueChanged.Invoke(i, GameObject.Name);
    }

    private void Show()
    {
        if (Caption != null) Caption.Text = Selected;
    }

    public override void Start() => Show();

    /// <summary>Moves by a number of values, going round at the ends.</summary>
    public void Step(int step)
    {
        int n = _options.Count;
        if (n == 0) return;
        Index = ((_index + step) % n + n) % n;
    }

    public override void OnPointerUp(Vector2 position, bool over)
    {
        base.OnPointerUp(position, over);
        if (!over || GameObject.RectTransform is not { } rt) return;
        var r = rt.ScreenRect;
        Step(position.X < r.X + r.Width / 2 ? -1 : 1);
    }

    public override void Activate()
    {
        if (IsInteractable()) Step(1);
    }

    public override bool Navigate(int step)
    {
        Step(step);
        return true;
    }
}
