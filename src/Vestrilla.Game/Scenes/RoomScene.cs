using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The room part of the editor scene "igra": the main camera with the room model, the room pictures, the eight
/// background colliders and the delete target. The editor scene's builder calls <see cref="AddRoom"/> and adds
/// the rest (the editor screen, the drag handler, the snapshot camera, the canvas).
/// <para>The room is laid out with its art (world y from the top): the item menu strip 5 to 3.45, the ceiling to
/// 2.85, the back wall to -1.55, the middle strip (skirting) to -1.95, the floor to -4.35 and the bottom strip to
/// -5; x from -9.7 to 9.7, with the side walls 0.88 wide inside each end. Neighbouring strips share an edge; the
/// floor's collider also lies under the bottom strip, and the outer ones go on far past the view.
/// From height 0 anywhere across the room every placement class has a resting place: wall items sit on the
/// wall between the floor and the ceiling, floor items fall onto the floor, ceiling items rise to the ceiling,
/// and the side walls push everything inwards.</para>
/// </summary>
public static class RoomScene
{
    /// <summary>Background colliders are on <see cref="Layers.Background"/>, tagged "background".</summary>
    public const string BackgroundTag = "background";

    public const float RoomLeft = -9.7f, RoomRight = 9.7f;
    public const float MenuBottom = 3.45f, CeilingBottom = 2.85f, WallBottom = -1.55f, MiddleBottom = -1.95f, FloorBottom = -4.35f, ViewBottom = -5f, ViewTop = 5f;
    /// <summary>Width of each side wall inside the room's ends.</summary>
    public const float SideWallWidth = 0.88f;

    /// <summary>How far the outer colliders reach past the room's ends, the view's top and its bottom.</summary>
    public const float Beyond = 100f;

    /// <summary>Radius of the delete target's circle.</summary>
    public const float DeleteRadius = 0.7f;

    /// <summary>
    /// Adds the room to the scene being built and returns its room model. <paramref name="mainCamera"/> is the
    /// scene's "Main Camera" if the caller has made it already (say, to put the editor screen on it first);
    /// otherwise it is made here: tagged "MainCamera", an orthographic camera of size 5 at (0, 0, -10).
    /// </summary>
    public static Furniture AddRoom(GameObject mainCamera = null)
    {
        mainCamera ??= MakeMainCamera();

        // Pictures behind everything (larger z is farther); items at rest stand at -0.1 to -5.
        Picture("roomCeiling", "Room/ceiling", new Vector3(0, 3.15f, 1));
        var wall = Picture("wallEdit", "Room/wall_default", new Vector3(0, 0.65f, 1));
        Picture("roomSkirting", "Room/skirting", new Vector3(0, -1.75f, 1));
        var floor = Picture("floorEdit", "Room/floor_default", new Vector3(0, -3.15f, 1));
        Picture("roomSideLeft", "Room/side_left", new Vector3(RoomLeft, FloorBottom, 0.9f));
        Picture("roomSideRight", "Room/side_right", new Vector3(RoomRight, FloorBottom, 0.9f));
        Picture("roomFrame", "Room/frame", new Vector3(0, 0, 0.5f));

        // The outer colliders reach far past the view on every side, and the floor's reaches down under the bottom
        // strip and all that lies below it: wherever an item is let go, even with the pointer outside the window, it
        // touches something that sends it back into the room (a floor item under the room climbs, it never falls
        // for ever; a wall or ceiling item beside or under the room is pushed in, it never freezes out of view).
        const float far = Beyond;
        var menu = Collider("menuCollider", RoomLeft - far, RoomRight + far, MenuBottom, ViewTop + far);
        var ceiling = Collider("ceilingCollider", RoomLeft, RoomRight, CeilingBottom, MenuBottom);
        var wallBox = Collider("wallCollider", RoomLeft, RoomRight, WallBottom, CeilingBottom);
        var middle = Collider("middleCollider", RoomLeft, RoomRight, MiddleBottom, WallBottom);
        var floorBox = Collider("floorCollider", RoomLeft - far, RoomRight + far, ViewBottom - far, MiddleBottom);
        var bottom = Collider("bottomCollider", RoomLeft - far, RoomRight + far, ViewBottom - far, FloorBottom);
        var left = Collider("leftWallCollider", RoomLeft - far, RoomLeft + SideWallWidth, ViewBottom - far, MenuBottom);
        var right = Collider("rightWallCollider", RoomRight - SideWallWidth, RoomRight + far, ViewBottom - far, MenuBottom);

        var delete = AddDeleteTarget(mainCamera);
        // the room model comes last of the room's components, and is handed every part made for it
        var room = mainCamera.AddComponent<Furniture>();
        (room.collMenu, room.collCeiling, room.collWallFront, room.collMiddle) = (menu, ceiling, wallBox, middle);
        (room.collFloor, room.collBottom, room.collWallLeft, room.collWallRight) = (floorBox, bottom, left, right);
        room.collDELETE = delete.GetComponent<CircleCollider2D>();
        room.animDel = delete.GetComponent<Animator>();
        (room.wallEdit, room.floorEdit) = (wall, floor);
        return room;
    }

    private static GameObject MakeMainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        return go;
    }

    private static GameObject Picture(string name, string sprite, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SpriteRenderer>().Sprite = ScreenKit.Sprite(sprite);
        return go;
    }

    private static BoxCollider2D Collider(string name, float left, float right, float bottom, float top)
    {
        var go = new GameObject(name) { Tag = BackgroundTag, Layer = Layers.Background };
        go.Transform.Position = new Vector3((left + right) / 2, (bottom + top) / 2, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(right - left, top - bottom);
        return box;
    }

    /// <summary>The delete target rides with the camera, so it stays at the left edge while the room pans; the
    /// room model puts it in place when the scene starts. Its picture is a child of its own: the delete pulse
    /// scales the picture, so the target itself stays free for other animation (the editor swells it while an
    /// item is held) and the pulse always returns to the picture's own size.</summary>
    private static GameObject AddDeleteTarget(GameObject mainCamera)
    {
        var target = new GameObject("collDELETE", mainCamera);
        target.Transform.LocalPosition = new Vector3(-6f, 0, 5);
        var pulse = new GameObject("deletePulse", target);
        pulse.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        var ring = pulse.AddComponent<SpriteRenderer>();
        ring.Sprite = ScreenKit.Sprite("Editor/delete_pulse");
        ring.Color = ring.Color.WithAlpha(0);
        var icon = new GameObject("deleteIcon", target);
        icon.AddComponent<SpriteRenderer>().Sprite = ScreenKit.Sprite("Editor/delete");
        target.AddComponent<CircleCollider2D>().Radius = DeleteRadius;
        var anim = target.AddComponent<Animator>();
        anim.AddTriggerClip("tDelete", 0.35f,
            AnimationTrack.Scale(1f, 1.2f, icon),
            AnimationTrack.Scale(0.8f, 1.4f, pulse),
            AnimationTrack.Alpha(0f, 0.9f, pulse));
        return target;
    }
}
