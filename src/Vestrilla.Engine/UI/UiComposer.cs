namespace Vestrilla.Engine;

/// <summary>Adds the screen-space canvases to the window's draw list.</summary>
internal static class UiComposer
{
    public static void Compose(DrawList list)
    {
        // Filled in by the UI layer: images and labels of every canvas, back to front.
    }
}
