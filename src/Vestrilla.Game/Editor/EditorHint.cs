using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Shows a first-time player what to do without words: while the room is empty the group buttons breathe, and
/// while an item is held the delete target swells so the player sees where things go to be thrown away.
/// </summary>
public class EditorHint : Component
{
    /// <summary>The animator of the row of group buttons (bool "bHint").</summary>
    public Animator groupRow;

    /// <summary>Seconds of one breath of the group buttons.</summary>
    public float period = 0.8f;

    // the parts the scene's builder hands over
    internal Furniture furniture;
    internal DragHandler drag;
    internal Interfejs screen;
    internal Animator deleteTarget;
    float clock;

    public override void Update()
    {
        bool empty = furniture.furnitureList.Count == 0 && screen.MENI_GRUPE != null && screen.MENI_GRUPE.Alpha > 0;
        clock = empty ? clock + Time.DeltaTime : 0;
        groupRow?.SetBool("bHint", empty && (int)(clock / period) % 2 == 1);
        deleteTarget?.SetBool("bDragging", drag.IsDragging);
    }
}
