using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The room selection "room_select": the doll house cut open with its four rooms as press buttons ("btnRoom1" to
/// "btnRoom4", each over a second picture "select room_btn" + N and under a wooden frame), the back, camera and
/// reset buttons, the reset question, the share panel with the house picture and the info panel. The capture
/// camera "ScreenCaptureCam" frames the whole house for the house picture.
/// </summary>
public static class RoomSelectScene
{
    /// <summary>Centres of the four rooms on the house art (19.2 units across, centre at 0, 0).</summary>
    public static readonly Vector2[] RoomCentres = { new(-3.5f, 1.1f), new(3.5f, 1.1f), new(-3.5f, -2.6f), new(3.5f, -2.6f) };

    /// <summary>A room's thumbnail is shown 6.4 x 3.2 units large on the house art.</summary>
    public const float RoomWidth = 6.4f;

    /// <summary>Half the height of the house picture's view (world units, after the screen fit's scale).</summary>
    public const float CaptureSize = 4.25f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build()
    {
        var background = ScreenKit.Sprite("RoomSelect/background");
        var sky = background != null ? TopColour(background) : new Color(0.62f, 0.82f, 0.95f);
        var cam = ScreenKit.MainCamera(sky);
        var select = cam.GameObject.AddComponent<RoomSelect>();
        ScreenKit.ScreenFit();

        var world = ScreenKit.WorldRoot();
        // the house is in the middle of the art: beside it the sky and the lawn go on, not a second house
        ScreenKit.WorldBackdrop(world, "background", background, new Vector3(0, 0, 5), 19.2f, mirrorSides: false);
        var empty = EmptyRoom();
        var frame = ScreenKit.Sprite("RoomSelect/room_frame");
        for (int n = 1; n <= RoomSelect.RoomCount; n++)
        {
            var c = RoomCentres[n - 1];
            var copy = ScreenKit.WorldSprite(world, "select room_btn" + n, empty, new Vector3(c.X, c.Y, 2), RoomWidth);
            var button = ScreenKit.PressButton(world, "btnRoom" + n, null, new Vector3(c.X, c.Y, 1), RoomWidth);
            var r = button.GetComponent<SpriteRenderer>();
            r.Sprite = empty;
            if (empty == null) r.Color = new Color(0, 0, 0, 0);
            FitRoom(button, copy.GameObject);
            select.roomButtons[n - 1] = button;
            select.roomPictures[n - 1] = [r, copy];
            if (frame != null) ScreenKit.WorldSprite(world, "frame" + n, frame, new Vector3(c.X, c.Y, 0), 6.8f);
        }
        ScreenKit.PressButtons();

        // The house picture: a 4 : 3 view over the whole house, its lower edge on the lower edge of the art.
        var capture = new GameObject("ScreenCaptureCam");
        float bottom = -5.4f * ScreenKit.WorldScale;
        capture.Position = new Vector3(0, bottom + CaptureSize, -10);
        var captureCam = capture.AddComponent<Camera>();
        captureCam.OrthographicSize = CaptureSize;
        captureCam.DrawsOnlyWhenAsked = true;
        captureCam.BackgroundColor = sky;
        select.houseCapture = capture.AddComponent<CaptureCamHouse>();

        var canvas = ScreenKit.Canvas();
        ScreenKit.Button(canvas, "btnBack", "UI/btn_back", new Vector2(0f, 1f), new Vector2(110, -110), new Vector2(150, 150), select.btnBackClick);
        ScreenKit.Button(canvas, "btnCamera", "UI/btn_camera", new Vector2(1f, 1f), new Vector2(-290, -110), new Vector2(150, 150), select.btnShareHouseClick);
        ScreenKit.Button(canvas, "btnReset", "RoomSelect/btn_reset", new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(150, 150), select.btnResetClick);

        select.MenuResetConfirm = ScreenKit.Panel(canvas, "MenuResetConfirm", "RoomSelect/panel_reset", new Vector2(1000, 600), animated: false);
        var reset = select.MenuResetConfirm.GameObject;
        ScreenKit.Label(reset, "txtQuestion", Strings.Get("house.resetQuestion"), 46, Centre, new Vector2(0, -40),
            new Vector2(860, 150));
        ScreenKit.Button(reset, "btnYes", "UI/btn_yes", new Vector2(0.5f, 0f), new Vector2(-170, 110), new Vector2(240, 150), select.btnResetYesClick);
        ScreenKit.Button(reset, "btnNo", "UI/btn_no", new Vector2(0.5f, 0f), new Vector2(170, 110), new Vector2(240, 150), select.btnResetNoClick);

        select.MenuShare = ScreenKit.Panel(canvas, "MenuShare", "UI/panel_share", new Vector2(1300, 900), animated: false);
        var share = select.MenuShare.GameObject;
        var picture = select.capturedImage = ScreenKit.Image(share, "capturedImage", null, Centre, new Vector2(0, 62), new Vector2(780, 585), new Color(1, 1, 1, 0.6f));
        picture.RaycastTarget = false;
        ScreenKit.Button(share, "btnSend", "UI/btn_send", Centre, new Vector2(-130, -335), new Vector2(160, 160), select.btnSendCick);
        ScreenKit.Button(share, "btnSave", "UI/btn_save", Centre, new Vector2(130, -335), new Vector2(160, 160), select.btnSaveCick);
        ScreenKit.Button(share, "btnClose", "UI/btn_close", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), select.btnMenuShareCloseClick);

        (select.MenuInfo, select.txtInfo) = ScreenKit.InfoPanel(canvas, "btnOK", select.btnInfoOKClick);
        ScreenKit.Notice(canvas);

        // the keys' and the pad's focus: on the room opened last (room 1 the first time); in a panel its main button
        var focus = ScreenFocus.Add();
        for (int n = 1; n <= RoomSelect.RoomCount; n++) focus.Press("btnRoom" + n);
        focus.main = () => focus.Handler("btnRoom" + RoomSelect.LastRoom);
        focus.AddPanel(select.MenuInfo.GameObject, "btnOK").AddPanel(reset, "btnNo").AddPanel(share, "btnSave");
    }

    /// <summary>The scene's own picture of a room without a thumbnail, made at the thumbnail's scale (512 pixels
    /// across, one pixel a unit) so that it and a thumbnail show the same size on the room button.</summary>
    private static Sprite EmptyRoom()
    {
        var s = ScreenKit.Sprite("RoomSelect/room_empty");
        if (s == null) return null;
        return new Sprite("room_empty", s.Picture, s.X, s.Y, s.Width, s.Height, new Vector2(0.5f, 0.5f), s.Width / 512f);
    }

    /// <summary>Room pictures are 512 units across (one pixel a unit); the room's objects are scaled to the
    /// room's place on the house.</summary>
    private static void FitRoom(GameObject button, GameObject copy)
    {
        float k = RoomWidth / 512f;
        button.Transform.LocalScale = new Vector3(k, k, 1);
        button.GetComponentInChildren<BoxCollider2D>().Size = new Vector2(512, 256) * 0.97f;
        copy.Transform.LocalScale = new Vector3(k, k, 1);
    }

    private static Color TopColour(Sprite s) => s.Picture.GetPixel(s.X + 2, s.Y + 2) with { A = 1 };
}
