namespace Vestrilla.Engine;

/// <summary>Controls a whole branch of the UI at once: its alpha multiplies into everything drawn below it, and it
/// can switch the branch's buttons off or let the pointer pass through it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 to 1, multiplied into the colours of every image and label below.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>False: no button below reacts to the pointer (they still hide what lies under them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the pointer passes through every element below as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal override bool HasUpdate => false;
}
