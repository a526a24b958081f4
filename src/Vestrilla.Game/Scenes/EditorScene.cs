using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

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
    public const string Name = "igra";

    /// <summary>The part of the screen height the top strip takes: the room's menu strip (world y 3.45 to 5 of a
    /// view 10 high).</summary>
    public const float StripShare = 0.155f;

    /// <summary>Width of an item button in the strip and the gap between two: every item takes 160 canvas units,
    /// the width the scroll step is worked out for.</summary>
    public const float ItemSize = 140, ItemGap = 20;

    /// <summary>Collision layer of the delete target's pictures: the snapshot camera leaves them out.</summary>
    public const int EditorOnlyLayer = 13;

    static readonly Color Ink = new(0.33f, 0.2f, 0.3f);
    static readonly Color Dim = new(0.12f, 0.06f, 0.14f, 0.55f);

    public static void Build()
    {
        var mainCamera = RoomScene.AddRoom().GameObject;
        mainCamera.AddComponent<DragHandler>();
        mainCamera.AddComponent<Interfejs>();
        var delete = GameObject.Find("collDELETE");
        if (delete != null)
        {
            SetLayer(delete, EditorOnlyLayer);
            // Drawn over a held item at the same depth, so the player sees the bin the item is going into.
            foreach (var r in delete.GetComponentsInChildren<SpriteRenderer>()) r.SortingOrder = 10;
            delete.GetComponent<Animator>()?.AddBoolClip("bDragging", 0.2f, AnimationTrack.Scale(1f, 1.2f));
        }

        var snap = new GameObject("ScreenCaptureCam");
        snap.Position = new Vector3(0, 0, -10);
        var snapCam = snap.AddComponent<Camera>();
        snapCam.OrthographicSize = mainCamera.GetComponent<Camera>().OrthographicSize;
        snapCam.BackgroundColor = mainCamera.GetComponent<Camera>().BackgroundColor;
        snapCam.DrawsOnlyWhenAsked = true;
        snapCam.CullingMask = ~(1 << EditorOnlyLayer);
        snap.AddComponent<CaptureCam>();

        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<EventTest>();

        BuildUi(mainCamera);
        var hint = new GameObject("EditorHint").AddComponent<EditorHint>();
        hint.groupRow = GameObject.Find("GroupRow").GetComponent<Animator>();
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }

    static void BuildUi(GameObject mainCamera)
    {
        var canvasGo = new GameObject("Canvas", null, rect: true);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        canvas.MatchWidthOrHeight = 0.5f;

        var screen = mainCamera.GetComponent<Interfejs>();

        // ---- The top strip ----
        var top = Rect("TopStrip", canvasGo, new Vector2(0, 1 - StripShare), Vector2.One);
        var topBg = top.AddComponent<Image>();
        topBg.Sprite = Sprite("Editor/strip_bg");
        topBg.Color = topBg.Sprite == null ? new Color(0.86f, 0.8f, 0.95f) : Color.White;
        topBg.RaycastTarget = false;

        // Group menu: the eight groups' buttons, centred.
        var groups = Stretch("MeniGrupe", top);
        groups.AddComponent<CanvasGroup>();
        var groupRow = Rect("GroupRow", groups, new Vector2(0.5f, 0), new Vector2(0.5f, 1));
        var groupLayout = groupRow.AddComponent<HorizontalLayout>();
        groupLayout.Spacing = 36;
        groupLayout.ChildSize = new Vector2(140, 140);
        groupRow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var breathe = groupRow.AddComponent<Animator>();
        breathe.AddBoolClip("bHint", 0.35f, AnimationTrack.Scale(1f, 1.06f));
        for (int g = 1; g <= 8; g++)
        {
            string name = "G" + g;
            var b = ImageButton(name, groupRow, "Editor/group" + g, new Vector2(140, 140), GroupColor(g));
            b.GetComponent<Button>().OnClick.AddListener(() => screen.btnGroupSelected(name));
        }

        // Item menu: back to the groups, scroll left, the strip, scroll right.
        var items = Stretch("MeniItemi", top);
        items.AddComponent<CanvasGroup>();
        var toGroups = ImageButton("btnGroups", items, "Editor/btn_groups", new Vector2(96, 96), new Color(1f, 0.9f, 0.55f));
        Place(toGroups, new Vector2(0, 0.5f), new Vector2(50, 0));
        toGroups.GetComponent<Button>().OnClick.AddListener(screen.btnMainMenu);
        var left = ImageButton("btnScrollLeft", items, "Editor/arrow_left", new Vector2(84, 140), new Color(1f, 0.7f, 0.8f));
        Place(left, new Vector2(0, 0.5f), new Vector2(150, 0));
        left.GetComponent<Button>().OnClick.AddListener(screen.btnScrollLeft);
        var right = ImageButton("btnScrollRight", items, "Editor/arrow_right", new Vector2(84, 140), new Color(1f, 0.7f, 0.8f));
        Place(right, new Vector2(1, 0.5f), new Vector2(-50, 0));
        right.GetComponent<Button>().OnClick.AddListener(screen.btnScrollRight);

        // The strip's visible part: the screen less the groups button and the two scroll buttons (100 units each).
        var scrollGo = Rect("ScrollMeni", items, Vector2.Zero, Vector2.One);
        scrollGo.RectTransform.SizeDelta = new Vector2(-300, 0);
        scrollGo.RectTransform.AnchoredPosition = new Vector2(50, 0);
        var scroll = scrollGo.AddComponent<ScrollView>();
        var content = Rect("scrollContent", scrollGo, new Vector2(0, 0), new Vector2(0, 1));
        content.RectTransform.Pivot = new Vector2(0, 0.5f);
        var layout = content.AddComponent<HorizontalLayout>();
        layout.Spacing = ItemGap;
        layout.PaddingLeft = ItemGap / 2;
        layout.PaddingRight = ItemGap / 2;
        layout.ChildSize = new Vector2(ItemSize, ItemSize);
        scroll.Content = content.RectTransform;
        // Let the strip catch the pointer between the buttons too, for dragging and the wheel.
        var catcher = scrollGo.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);

        // Parking places, out of view; the item button template waits there.
        var hidden = Rect("HiddenBtns", canvasGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        hidden.RectTransform.AnchoredPosition = new Vector2(10000, 10000);
        var hiddenGroup = hidden.AddComponent<CanvasGroup>();
        hiddenGroup.Alpha = 0;
        hiddenGroup.Interactable = false;
        hiddenGroup.BlocksRaycasts = false;
        var native = Rect("NativePoolHolder", canvasGo, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        native.RectTransform.AnchoredPosition = new Vector2(10000, -10000);
        screen.btnPref = ItemButtonTemplate(hidden);

        // ---- Corner buttons ----
        var back = ImageButton("btnBack", canvasGo, "UI/btn_back", new Vector2(150, 150), new Color(0.6f, 0.8f, 1f));
        Place(back, new Vector2(0, 0), new Vector2(100, 100));
        back.GetComponent<Button>().OnClick.AddListener(screen.btnBackClick);
        var camera = ImageButton("btnCamera", canvasGo, "UI/btn_camera", new Vector2(150, 150), new Color(1f, 0.9f, 0.55f));
        Place(camera, new Vector2(1, 0), new Vector2(-100, 100));
        camera.GetComponent<Button>().OnClick.AddListener(screen.btnShareRoomClick);

        // ---- Panels ----
        var alert = Panel("Alert", canvasGo, "Editor/panel_alert", new Vector2(1000, 520), new Color(1f, 0.93f, 0.7f));
        var alertText = Text("txtAlert", alert.box, "THE ROOM IS FULL!", 44, new Vector2(900, 80), new Vector2(0, -45));
        alertText.GetComponent<Label>().Bold = true;
        var alertOk = ImageButton("btnAlertOK", alert.box, "UI/btn_ok", new Vector2(240, 150), new Color(0.6f, 0.8f, 1f));
        Place(alertOk, new Vector2(0.5f, 0), new Vector2(0, 40));
        alertOk.GetComponent<Button>().OnClick.AddListener(screen.btnAlertOKClick);

        var share = Panel("MenuShare", canvasGo, "UI/panel_share", new Vector2(1300, 900), new Color(1f, 0.97f, 0.93f));
        var shot = Rect("capturedImage", share.box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // The white frame of the panel's art: 1040 x 600, its centre 60 above the panel's.
        shot.RectTransform.SizeDelta = new Vector2(1000, 560);
        shot.RectTransform.AnchoredPosition = new Vector2(0, 60);
        var shotImage = shot.AddComponent<Image>();
        shotImage.Color = new Color(0.9f, 0.9f, 0.9f);
        shotImage.RaycastTarget = false;
        var send = ImageButton("btnSend", share.box, "UI/btn_send", new Vector2(170, 170), new Color(0.8f, 0.7f, 1f));
        Place(send, new Vector2(0.5f, 0), new Vector2(-130, 130));
        send.GetComponent<Button>().OnClick.AddListener(screen.btnSendCick);
        var save = ImageButton("btnSave", share.box, "UI/btn_save", new Vector2(170, 170), new Color(0.6f, 0.95f, 0.75f));
        Place(save, new Vector2(0.5f, 0), new Vector2(130, 130));
        save.GetComponent<Button>().OnClick.AddListener(screen.btnSaveCick);
        var close = ImageButton("btnMenuShareClose", share.box, "UI/btn_close", new Vector2(130, 130), new Color(1f, 0.6f, 0.55f));
        Place(close, new Vector2(1, 1), new Vector2(-20, -20));
        close.GetComponent<Button>().OnClick.AddListener(screen.btnMenuShareCloseClick);

        var info = Panel("MenuInfo", canvasGo, "UI/panel_info", new Vector2(1000, 460), new Color(0.8f, 0.9f, 1f));
        var txt = Text("txtInfo", info.box, "", 44, new Vector2(900, 70), new Vector2(0, -40));
        txt.GetComponent<Label>().Bold = true;
        var infoOk = ImageButton("btnInfoOK", info.box, "UI/btn_ok", new Vector2(240, 150), new Color(0.6f, 0.8f, 1f));
        Place(infoOk, new Vector2(0.5f, 0), new Vector2(0, 60));
        infoOk.GetComponent<Button>().OnClick.AddListener(screen.btnInfoOKClick);
    }

    // ---- Building blocks ----

    static Sprite Sprite(string path) => Scenes.ScreenKit.Sprite(path);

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

    static GameObject Rect(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = anchorMin == anchorMax ? new Vector2(100, 100) : Vector2.Zero;
        return go;
    }

    static GameObject Stretch(string name, GameObject parent) => Rect(name, parent, Vector2.Zero, Vector2.One);

    static void Place(GameObject go, Vector2 anchor, Vector2 position)
    {
        go.RectTransform.SetAnchor(anchor.X, anchor.Y);
        go.RectTransform.AnchoredPosition = position;
    }

    /// <summary>A button showing a sprite of the art (or a flat colour where the art has none).</summary>
    static GameObject ImageButton(string name, GameObject parent, string sprite, Vector2 size, Color fallback)
    {
        var go = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        go.RectTransform.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.Color = image.Sprite == null ? fallback : Color.White;
        go.AddComponent<Button>();
        return go;
    }

    static GameObject Text(string name, GameObject parent, string text, float size, Vector2 box, Vector2 position)
    {
        var go = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        go.RectTransform.SizeDelta = box;
        go.RectTransform.AnchoredPosition = position;
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = TextAlign.MiddleCenter;
        label.Color = Ink;
        label.RaycastTarget = false;
        return go;
    }

    /// <summary>A panel: a dimmed cover over the whole screen (it takes every press meant for what lies under
    /// it) with the panel's box in the middle. Hidden at first.</summary>
    static (GameObject panel, GameObject box) Panel(string name, GameObject canvas, string sprite, Vector2 size, Color fallback)
    {
        var panel = Stretch(name, canvas);
        var cover = panel.AddComponent<Image>();
        cover.Color = Dim;
        panel.RectTransform.AnchoredPosition = new Vector2(10000, 10000);
        var box = Rect(name + "Box", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        box.RectTransform.SizeDelta = size;
        var image = box.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.Color = image.Sprite == null ? fallback : Color.White;
        return (panel, box);
    }

    /// <summary>The item button every pooled button is made from: the icon with a button, and the lock badge as
    /// its first child in the lower right corner.</summary>
    static GameObject ItemButtonTemplate(GameObject parent)
    {
        var go = Rect("btnPref", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        go.RectTransform.SizeDelta = new Vector2(ItemSize, ItemSize);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var badge = Rect("lock", go, new Vector2(1, 0), new Vector2(1, 0));
        badge.RectTransform.SizeDelta = new Vector2(56, 56);
        badge.RectTransform.AnchoredPosition = new Vector2(-20, 20);
        var bi = badge.AddComponent<Image>();
        bi.Sprite = Sprite("Editor/lock");
        bi.Color = bi.Sprite == null ? new Color(1f, 0.95f, 0.8f) : Color.White;
        bi.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }
}
