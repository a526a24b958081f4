using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Sets the UI's drag threshold from a physical distance, so that a drag on a scroll view starts after the same
/// fraction of a centimetre on every screen. Put it on the object of the scene's event system.
/// </summary>
public class EventTest : Component
{
    /// <summary>The event system to adjust; the one on the same object when not assigned.</summary>
    public EventSystem eventSystem;

    /// <summary>The drag threshold in centimetres.</summary>
    public float dragThresholdCM = 0.5f;

    public const float inchToCm = 2.54f;

    public override void Start()
    {
        if (eventSystem == null) eventSystem = GetComponent<EventSystem>();
        SetDragThreshold();
    }

    /// <summary>Sets the event system's drag threshold to <see cref="dragThresholdCM"/> at the screen's density.</summary>
    public void SetDragThreshold()
    {
        if (eventSystem != null) eventSystem.DragThreshold = ThresholdPixels(dragThresholdCM, Screen.Dpi);
    }

    /// <summary>Pixels for <paramref name="centimetres"/> at <paramref name="dpi"/>, in single precision, truncated
    /// toward zero.</summary>
    public static int ThresholdPixels(float centimetres, float dpi) => (int)(centimetres * dpi / inchToCm);
}
