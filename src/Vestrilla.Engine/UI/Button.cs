namespace Vestrilla.Engine;

/// <summary>
/// A UI button: a press and a release of the primary pointer button on it gives a click, which calls the
/// <see cref="OnClick"/> listeners; so does <see cref="IPointerHandler.Activate"/> from the keyboard or a pad while
/// it holds the focus. Its hit area is its element's rectangle (as drawn). While held down with the pointer over
/// it, its image is tinted darker by <see cref="Selectable.PressedTint"/>. A press that turns into a drag of a
/// scroll view around it gives no click.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>The click listeners.</summary>
    public ClickEvent OnClick { get; } = new();

    public override void OnPointerUp(System.Numerics.Vector2 position, bool over)
    {
        base.OnPointerUp(position, over);
        if (over) Click();
    }

    public override void Activate()
    {
        if (IsInteractable()) Click();
    }

    private void Click()
    {
        try { OnClick.Invoke(); }
        catch (Exception e)
        {
            Log.Exception($"A click handler of \"{GameObject.Name}\" failed", e);
        }
    }
}
