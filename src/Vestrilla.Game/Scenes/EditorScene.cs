using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The editor scene "igra": the room (its camera with the room model, the background colliders, the delete target,
/// the wall and floor pictures), the snapshot camera, and the editor's screen on top. The UI is laid out for a
/// 1920 x 1080 reference screen. Along the top, over the room's menu strip, lie the group menu and the item strip
/// (groups button, scroll left, the strip, scroll right); the back button sits at the bottom left, the camera button
/// at the bottom right, the delete target at the left edge; the alert, share and info panels cover the screen when
/// shown.
/// </summary>
public static class EditorScene
{
    /// <summary>The part of the screen height the top strip takes: the room's menu strip (world y 3.45 to 5 of a
    /// view 10 high).</summary>
    public const float StripShare = 0.155f;

    /// <summary>Width of an item button in the strip and the gap between two: every item takes 160 canvas units,
    /// the width the scroll step is worked out for.</summary>
    public const float ItemSize = 140, ItemGap = 20;

    /// <summary>The editor's panel text, a shade lighter than the other screens' ink.</summary>
    static readonly Color Ink = new(0.33f, 0.2f, 0.3f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        var room = RoomScene.AddRoom();
        var mainCamera = room.GameObject;
        var drag = mainCamera.AddComponent<DragHandler>();
        var screen = mainCamera.AddComponent<Interfejs>();
        var delete = room.collDELETE?.GameObject;
        if (delete != null)
        {
            SetLayer(delete, Layers.EditorOnly);
            // Drawn over a held item at the same depth, so the player sees the bin the item is going into.
            foreach (var r in delete.GetComponentsInChildren<SpriteRenderer>()) r.SortingOrder = 10;
            delete.GetComponent<Animator>()?.AddBoolClip("bDragging", 0.2f, AnimationTrack.Scale(1f, 1.2f));
        }

        // Outside the doll house's room: the garden of the house, seen only on a window wider than the room
        // (wider than about 2 : 1) and never in the room's pictures.
        var outdoors = new GameObject("outdoors");
        ScreenKit.WorldBackdrop(outdoors, "garden", ScreenKit.Sprite("Menu/background"), new Vector3(0, 0, 3),
            RoomScene.RoomRight - RoomScene.RoomLeft);
        SetLayer(outdoors, Layers.EditorOnly);

        var snap = new GameObject("ScreenCaptureCam");
        snap.Position = new Vector3(0, 0, -10);
        var snapCam = snap.AddComponent<Camera>();
        snapCam.OrthographicSize = mainCamera.GetComponent<Camera>().OrthographicSize;
        snapCam.BackgroundColor = mainCamera.GetComponent<Camera>().BackgroundColor;
        snapCam.DrawsOnlyWhenAsked = true;
        snapCam.CullingMask = ~Layers.Mask(Layers.EditorOnly);
        screen.captureCam = drag.capture = snap.AddComponent<CaptureCam>();

        var canvas = ScreenKit.Canvas(out var events);
        events.GameObject.AddComponent<EventTest>();

        screen.canvas = canvas.GetComponent<Canvas>();
        var groupRow = BuildUi(screen, canvas);
        ScreenKit.Notice(canvas);
        var hint = new GameObject("EditorHint").AddComponent<EditorHint>();
        (hint.groupRow, hint.furniture, hint.drag, hint.screen, hint.deleteTarget) = (groupRow, room, drag, screen, room.animDel);
        // the keys' and the pad's focus: none at first (the arrows look along the room); in a panel its button
        ScreenFocus.Add()
            .AddPanel(screen.ALERT, "btnAlertOK")
            .AddPanel(screen.MenuShare, "btnSave")
            .AddPanel(screen.MenuInfo, "btnInfoOK")
            .AddPanel(screen.MenuKeys, null);
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }

    /// <summary>The screen's canvas part; every part the screen uses goes to it. Gives back the group row's
    /// animator, which the editor's hint makes breathe.</summary>
    static Animator BuildUi(Interfejs screen, GameObject canvas)
    {
        // ---- The top strip ----
        var top = ScreenKit.Area(canvas, "TopStrip", new Vector2(0, 1 - StripShare), Vector2.One).GameObject;
        var topBg = top.AddComponent<Image>();
        topBg.Sprite = ScreenKit.Sprite("Editor/strip_bg");
        topBg.Color = topBg.Sprite == null ? new Color(0.86f, 0.8f, 0.95f) : Color.White;
        topBg.RaycastTarget = false;

        // Group menu: the eight groups' buttons, centred.
        var groups = ScreenKit.Area(top, "MeniGrupe").GameObject;
        screen.MENI_GRUPE = groups.AddComponent<CanvasGroup>();
        var groupRow = ScreenKit.Area(groups, "GroupRow", new Vector2(0.5f, 0), new Vector2(0.5f, 1)).GameObject;
        var groupLayout = groupRow.AddComponent<HorizontalLayout>();
        groupLayout.Spacing = 36;
        groupLayout.ChildSize = new Vector2(140, 140);
        var breathe = groupRow.AddComponent<Animator>();
        breathe.AddBoolClip("bHint", 0.35f, AnimationTrack.Scale(1f, 1.06f));
        for (int g = 1; g <= 8; g++)
        {
            string name = "G" + g;
            screen.groupButtons[g - 1] = ScreenKit.Button(groupRow, name, "Editor/group" + g, Centre, Vector2.Zero, new Vector2(140, 140),
                () => screen.btnGroupSelected(name), fallback: GroupColor(g));
        }

        // Item menu: back to the groups, scroll left, the strip, scroll right.
        var items = ScreenKit.Area(top, "MeniItemi").GameObject;
        screen.MENI_ITEMI = items.AddComponent<CanvasGroup>();
        ScreenKit.Button(items, "btnGroups", "Editor/btn_groups", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(96, 96),
            screen.btnMainMenu, fallback: new Color(1f, 0.9f, 0.55f));
        ScreenKit.Button(items, "btnScrollLeft", "Editor/arrow_left", new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(84, 140),
            screen.btnScrollLeft, fallback: new Color(1f, 0.7f, 0.8f));
        ScreenKit.Button(items, "btnScrollRight", "Editor/arrow_right", new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(84, 140),
            screen.btnScrollRight, fallback: new Color(1f, 0.7f, 0.8f));

        // The strip's visible part: the screen less the groups button and the two scroll buttons (100 units each).
        var scrollRect = ScreenKit.Area(items, "ScrollMeni");
        scrollRect.SizeDelta = new Vector2(-300, 0);
        scrollRect.AnchoredPosition = new Vector2(50, 0);
        var scrollGo = scrollRect.GameObject;
        var scroll = screen.scrollMeni = scrollGo.AddComponent<ScrollView>();
        var content = ScreenKit.Area(scrollGo, "scrollContent", new Vector2(0, 0), new Vector2(0, 1));
        content.Pivot = new Vector2(0, 0.5f);
        var layout = content.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = ItemGap;
        layout.PaddingLeft = ItemGap / 2;
        layout.PaddingRight = ItemGap / 2;
        layout.ChildSize = new Vector2(ItemSize, ItemSize);
        scroll.Content = content;
        screen.scrollContent = content.GameObject;
        // Let the strip catch the pointer between the buttons too, for dragging and the wheel.
        var catcher = scrollGo.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);

        // Parking places, out of view; the item button template waits there.
        var hidden = ScreenKit.Rect(canvas, "HiddenBtns", Centre, new Vector2(10000, 10000), new Vector2(100, 100)).GameObject;
        var hiddenGroup = screen.HiddenBtns = hidden.AddComponent<CanvasGroup>();
        hiddenGroup.Alpha = 0;
        hiddenGroup.Interactable = false;
        hiddenGroup.BlocksRaycasts = false;
        screen.nativeHolder = ScreenKit.Rect(canvas, "NativePoolHolder", Centre, new Vector2(10000, -10000), new Vector2(100, 100)).GameObject;
        screen.btnPref = ItemButtonTemplate(hidden);

        // ---- Corner buttons ----
        ScreenKit.Button(canvas, "btnBack", "UI/btn_back", Vector2.Zero, new Vector2(100, 100), new Vector2(150, 150),
            screen.btnBackClick, fallback: new Color(0.6f, 0.8f, 1f));
        ScreenKit.Button(canvas, "btnCamera", "UI/btn_camera", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(150, 150),
            screen.btnShareRoomClick, fallback: new Color(1f, 0.9f, 0.55f));
        EditorKeysUi.AddButtons(canvas, screen);

        // ---- Panels ----
        var alert = screen.ALERT = ScreenKit.Panel(canvas, "Alert", "Editor/panel_alert", new Vector2(1000, 520), animated: false, new Color(1f, 0.93f, 0.7f)).GameObject;
        ScreenKit.Label(alert, "txtAlert", Strings.Get("editor.roomFull"), 44, Centre, new Vector2(0, -45), new Vector2(900, 80), color: Ink);
        ScreenKit.Button(alert, "btnAlertOK", "UI/btn_ok", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(240, 150),
            screen.btnAlertOKClick, fallback: new Color(0.6f, 0.8f, 1f));

        var share = screen.MenuShare = ScreenKit.Panel(canvas, "MenuShare", "UI/panel_share", new Vector2(1300, 900), animated: false, new Color(1f, 0.97f, 0.93f)).GameObject;
        // The white frame of the panel's art: 1040 x 600, its centre 60 above the panel's.
        var shot = screen.capturedImage = ScreenKit.Image(share, "capturedImage", null, Centre, new Vector2(0, 60), new Vector2(1000, 560), new Color(0.9f, 0.9f, 0.9f));
        shot.RaycastTarget = false;
        ScreenKit.Button(share, "btnSend", "UI/btn_send", new Vector2(0.5f, 0), new Vector2(-130, 130), new Vector2(170, 170),
            screen.btnSendCick, fallback: new Color(0.8f, 0.7f, 1f));
        ScreenKit.Button(share, "btnSave", "UI/btn_save", new Vector2(0.5f, 0), new Vector2(130, 130), new Vector2(170, 170),
            screen.btnSaveCick, fallback: new Color(0.6f, 0.95f, 0.75f));
        ScreenKit.Button(share, "btnMenuShareClose", "UI/btn_close", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(130, 130),
            screen.btnMenuShareCloseClick, fallback: new Color(1f, 0.6f, 0.55f));

        var (info, infoText) = ScreenKit.InfoPanel(canvas, "btnInfoOK", screen.btnInfoOKClick);
        screen.MenuInfo = info.GameObject;
        screen.txtInfo = infoText;
        EditorKeysUi.AddPanel(canvas, screen);
        return breathe;
    }

    static Color GroupColor(int g) => g switch
    {
        1 => new Color(1f, 0.75f, 0.8f),
        2 => new Color(0.75f, 0.85f, 1f),
        3 => new Color(0.8f, 1f, 0.8f),
        4 => new Color(1f, 0.9f, 0.7f),
        5 => new Color(0.9f, 0.8f, 1f),
        6 => new Color(1f, 0.85f, 0.75f),
        7 => new Color(0.95f, 0.9f, 0.8f),
        _ => new Color(0.85f, 0.75f, 0.65f),
    };

    /// <summary>The item button every pooled button is made from: the icon with a button, and the lock badge as
    /// its first child in the lower right corner.</summary>
    static GameObject ItemButtonTemplate(GameObject parent)
    {
        var go = ScreenKit.Rect(parent, "btnPref", Centre, Vector2.Zero, new Vector2(ItemSize, ItemSize)).GameObject;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var badge = ScreenKit.Image(go, "lock", "Editor/lock", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(56, 56), new Color(1f, 0.95f, 0.8f));
        badge.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }
}
