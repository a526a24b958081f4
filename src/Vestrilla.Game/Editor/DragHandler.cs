using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Turns the player's presses in the editor into two gestures: dragging an item of the room, and panning the room
/// sideways. A press on an item picks it up and the item follows the pointer at depth -5 until it is let go, when
/// the room model takes it back (deleted on the delete target, else it slides to a resting place). A press on the
/// room's background pans the camera, keeping the touched point under the pointer, within limits worked out from
/// the screen's aspect ratio. Sits on "Main Camera": moving this object moves the main camera.
/// </summary>
public class DragHandler : Component
{
    /// <summary>The smallest and largest x the camera may take.</summary>
    public struct MoveLimit
    {
        public float minX;
        public float maxX;
    }

    /// <summary>The item being dragged; null when no item is held.</summary>
    public GameObject draggedItem;
    Vector3 startDelta = Vector3.Zero;
    Vector3 prevMousePos = Vector3.Zero;
    Furniture furniture;
    bool bCameraMove;
    bool bDrag;
    // Nothing changes it: every room pans within entry 0.
    int selectedRoom = 0;
    Camera mainCamera;
    /// <summary>The snapshot camera's capture, handed over by the scene's builder.</summary>
    internal CaptureCam capture;
    MoveLimit[] roomMinMaxMove = new MoveLimit[4];
    Interfejs editor;
    // The screen size the limits and the snapshot strip were worked out for.
    int fitWidth, fitHeight;

    /// <summary>The pan limits in use.</summary>
    public MoveLimit Limits => roomMinMaxMove[selectedRoom];

    /// <summary>True while an item is dragged.</summary>
    public bool IsDragging => bDrag;

    /// <summary>True while the room is panned.</summary>
    public bool IsPanning => bCameraMove;

    /// <summary>
    /// How much wider than 4:3 the screen is (width / height - 4/3, in floats as the camera set-up has always
    /// worked it out).
    /// </summary>
    public static float ExtraAspect(int screenWidth, int screenHeight) => (float)screenWidth / screenHeight - 1.3333334f;

    /// <summary>The pan limits for a main camera of orthographic size <paramref name="o"/>: -3 + o·a to 3 - o·a.</summary>
    public static MoveLimit PanLimits(float o, float a) => new() { minX = -3f + o * a, maxX = 3f - o * a };

    /// <summary>The snapshot range handed to the snapshot camera: -1.78 + o·a to 1.78 - o·a (the first is the larger
    /// on screens wider than about 1.7:1; the snapshot camera takes them as they are).</summary>
    public static (float minX, float maxX) SnapshotRange(float o, float a) => (-1.78f + o * a, 1.78f - o * a);

    public override void Start()
    {
        mainCamera = GetComponent<Camera>();
        furniture = GetComponent<Furniture>();
        FitToScreen();
        Transform.Position = new Vector3(0, 0, -10);
    }

    // The pan limits and the snapshot strip depend on the screen's shape. A phone's never changes while the room
    // is open, but a desktop window can be resized or made full screen: then both are worked out again, the
    // camera is brought back within the new limits, so the room's edge never comes into view, and the delete
    // target is put back at the view's left edge.
    void FitToScreen()
    {
        fitWidth = Screen.Width;
        fitHeight = Screen.Height;
        float o = mainCamera.OrthographicSize;
        float a = ExtraAspect(Screen.Width, Screen.Height);
        roomMinMaxMove[0] = PanLimits(o, a);
        var (cmin, cmax) = SnapshotRange(o, a);
        capture.SetCam(cmin, cmax);
    }

    void Clamp()
    {
        var lim = roomMinMaxMove[selectedRoom];
        var pos = Transform.Position;
        // a screen wider than the room's panning room (21:9) sees the whole room at once: it stays in the middle
        if (lim.minX > lim.maxX)
        {
            Transform.Position = new Vector3((lim.minX + lim.maxX) / 2, pos.Y, -10f);
            return;
        }
        if (pos.X < lim.minX) Transform.Position = pos = new Vector3(lim.minX, pos.Y, -10f);
        if (pos.X > lim.maxX) Transform.Position = new Vector3(lim.maxX, pos.Y, -10f);
    }

    /// <summary>
    /// The pointer held within the screen. While a button is held the pointer is still reported beyond the window's
    /// edges; an item carried there stops at the edge, so wherever it is let go it lies in view and slides from
    /// there to a resting place the player can see and reach.
    /// </summary>
    public static Vector3 OnScreen(Vector3 pointer) =>
        new(Math.Clamp(pointer.X, 0, Screen.Width), Math.Clamp(pointer.Y, 0, Screen.Height), pointer.Z);

    // A press on an open panel (the alert, the share picture, the info) is meant for the panel, not the room under it.
    bool PanelOpen()
    {
        editor ??= GetComponent<Interfejs>();
        return editor != null && editor.PanelOpen;
    }

    /// <summary>The item under a world point (the one nearest the camera when several are), or null.</summary>
    public static GameObject ItemAt(Vector2 point)
    {
        var item = Physics2D.OverlapPoint(point, Layers.Mask(Layers.Items));
        return item != null && item.GameObject.Tag == "item" ? item.GameObject : null;
    }

    /// <summary>The item under the pointer, or null.</summary>
    public GameObject ItemUnderPointer()
    {
        var p = mainCamera.ScreenToWorldPoint(Input.mousePosition);
        return ItemAt(new Vector2(p.X, p.Y));
    }

    /// <summary>Pans the room by <paramref name="dx"/> world units (the keys and the wheel), within the pan limits;
    /// nothing while an item is held or the room is dragged.</summary>
    public void PanBy(float dx)
    {
        if (bDrag || bCameraMove) return;
        Transform.Position += new Vector3(dx, 0, 0);
        Clamp();
    }

    public override void Update()
    {
        if (Screen.Width != fitWidth || Screen.Height != fitHeight)
        {
            FitToScreen();
            Clamp();
            furniture?.PlaceDeleteTarget();
        }

        if (bDrag || bCameraMove)
        {
            var p = mainCamera.ScreenToWorldPoint(bDrag ? OnScreen(Input.mousePosition) : Input.mousePosition);
            if (bDrag)
            {
                if (draggedItem != null && !draggedItem.IsDestroyed)
                    draggedItem.Transform.Position = startDelta + new Vector3(p.X, p.Y, -5f);
            }
            else
            {
                Transform.Position += prevMousePos - new Vector3(p.X, 0, 0);
                Clamp();
            }
        }
        else if (Input.GetMouseButtonDown(0) && !PanelOpen())
        {
            var p = mainCamera.ScreenToWorldPoint(Input.mousePosition);
            var point = new Vector2(p.X, p.Y);
            var item = ItemAt(point);
            if (item != null)
            {
                bDrag = true;
                draggedItem = item;
                furniture?.PickUp(item);
                var d = draggedItem.Transform.Position - new Vector3(p.X, p.Y, 0);
                startDelta = new Vector3(d.X, d.Y, 0);
            }
            else
            {
                var bg = Physics2D.OverlapPoint(point, Layers.Mask(Layers.Background));
                if (bg != null && bg.GameObject.Tag == "background" && bg.GameObject.Name != "menuCollider")
                {
                    bCameraMove = true;
                    prevMousePos = new Vector3(p.X, 0, 0);
                }
            }
        }

        if (Input.GetMouseButtonUp(0) && (bDrag || bCameraMove))
        {
            bDrag = false;
            bCameraMove = false;
            if (draggedItem != null)
            {
                // An item destroyed while held (the room was reset under it) has nothing left to hand back.
                if (!draggedItem.IsDestroyed)
                {
                    draggedItem.Layer = Layers.Dropped;
                    furniture.DropItem(draggedItem.Name, draggedItem);
                }
                draggedItem = null;
            }
        }
    }
}
