using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The room selection of the scene "room_select": the four rooms of the doll house with their last thumbnails,
/// opening a room in the editor, the whole-house reset after a question, back to the main menu, and the picture of
/// the whole house with its share and info panels. The room buttons are press buttons heard through
/// <see cref="BtnClick.OnBtnClick"/>; the other buttons are UI buttons bound to the handlers by the scene.
/// <para>Room N (1 to 4) is tied together by its number alone: the press button "btnRoom" + N, the second picture
/// "select room_btn" + N, the room file "/rd" + N + ".dat" and the thumbnail "/VavuDarezER/room" + N + ".png" in the
/// data folder.</para>
/// </summary>
public class RoomSelect : Component
{
    public RectTransform MenuResetConfirm;
    public RectTransform MenuShare;
    public RectTransform MenuInfo;
    public Label txtInfo;
    public Vector2 hidePos = new(10000, 10000);
    public bool bMenuShare;
    public bool bMenuRestet;
    public bool bMenuInfo;
    public AudioSystem audio;

    // The parts the scene's builder made and handed over (the controller looks none of them up by name).
    /// <summary>The four rooms' press buttons, room 1 first.</summary>
    public readonly GameObject[] roomButtons = new GameObject[RoomCount];
    /// <summary>Each room's two pictures of its thumbnail: the press button's and the second one under it.</summary>
    public readonly SpriteRenderer[][] roomPictures = new SpriteRenderer[RoomCount][];
    /// <summary>The camera that takes the house picture.</summary>
    public CaptureCamHouse houseCapture;
    /// <summary>The share panel's picture of the house.</summary>
    public Image capturedImage;

    /// <summary>This screen's splash guard: false until the run has passed through the splash screen.</summary>
    public static bool bSplash { get => GameState.Current.roomSelectSplash; set => GameState.Current.roomSelectSplash = value; }

    /// <summary>The clock of the picture's time stamp; tests set it.</summary>
    public static Func<DateTime> Clock { get => GameState.Current.roomSelectClock; set => GameState.Current.roomSelectClock = value; }

    public const int RoomCount = 4;
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>True once a room or the way back was chosen: the screen is on its way out and takes no more
    /// room clicks.</summary>
    private bool _leaving;

    public override void Awake()
    {
        if (bSplash) return;
        bSplash = true;
        SplashGuard.LeaveForSplash(GameObject);
    }

    public override void Start()
    {
        Interfejs.SelectedRoom = 0;
        LoadRoomShots();
        MenuResetConfirm.AnchoredPosition = hidePos;
        MenuShare.AnchoredPosition = hidePos;
        MenuInfo.AnchoredPosition = hidePos;
        BtnClick.Listen(this, EvtOnBtnClick);
        audio = GameObject.Find("AUDIO")?.GetComponent<AudioSystem>();
    }

    public override void Update()
    {
        if (Input.GetBackDown())
        {
            if (bMenuShare) btnMenuShareCloseClick();
            else if (bMenuRestet) btnResetNoClick();
            else if (bMenuInfo) btnInfoOKClick();
            else btnBackClick();
            PlayClick();
        }
        // The keys 1 to 4 open the rooms, as a press on a room would (nothing while a panel is open).
        else if (!_leaving && !bMenuShare && !bMenuRestet && !bMenuInfo)
        {
            for (int room = 1; room <= RoomCount; room++)
                if (Input.GetKeyDown('0' + room))
                {
                    EvtOnBtnClick(roomButtons[room - 1]);
                    break;
                }
        }
        if (audio == null) audio = GameObject.Find("AUDIO")?.GetComponent<AudioSystem>();
    }

    /// <summary>The press buttons' click: a room button opens its room.</summary>
    public void EvtOnBtnClick(GameObject button)
    {
        if (!BtnClick.bEnabled || _leaving) return;
        switch (button.Name)
        {
            case "btnRoom1": btnRoomClick(1); break;
            case "btnRoom2": btnRoomClick(2); break;
            case "btnRoom3": btnRoomClick(3); break;
            case "btnRoom4": btnRoomClick(4); break;
        }
    }

    /// <summary>The settings key of the room opened last, which has the focus when the house shows again.</summary>
    public const string LastRoomKey = "LastRoom";

    /// <summary>The room opened last (kept from run to run), 1 when none was yet.</summary>
    public static int LastRoom => SettingsStore.Current.GetInt(LastRoomKey, 1) is var n && n >= 1 && n <= RoomCount ? n : 1;

    public void btnRoomClick(int selectedRoom)
    {
        SettingsStore.Current.SetInt(LastRoomKey, selectedRoom);
        KorvantaCMS.Instance?.HideBanner();
        PlayClick();
        Interfejs.SelectedRoom = selectedRoom;
        _leaving = true;
        SceneManager.LoadScene(SceneNames.Editor);
    }

    public void btnBackClick()
    {
        PlayClick();
        _leaving = true;
        KorvantaCMS.Instance?.InitializeLoading(SceneNames.Menu, "Back", true);
    }

    public void btnResetClick()
    {
        PlayClick();
        MenuResetConfirm.AnchoredPosition = Vector2.Zero;
        bMenuRestet = true;
        BtnClick.bEnabled = false;
    }

    public void btnResetNoClick()
    {
        PlayClick();
        bMenuRestet = false;
        MenuResetConfirm.AnchoredPosition = hidePos;
        BtnClick.bEnabled = true;
    }

    /// <summary>
    /// Empties the whole house: the room files and thumbnails of all four rooms go. When a file cannot be removed
    /// (a read-only folder) the question closes all the same and the info panel says the house was not emptied;
    /// a room whose file stayed keeps its thumbnail.
    /// </summary>
    public void btnResetYesClick()
    {
        PlayClick();
        var data = Application.PersistentDataPath;
        string failed = null;
        for (int n = 1; n <= RoomCount; n++)
        {
            try
            {
                AtomicFile.Delete(data + "/rd" + N(n) + ".dat");
                var shot = ThumbnailPath(n);
                if (!File.Exists(shot)) continue;
                AtomicFile.Delete(shot);
                foreach (var img in RoomImages(n))
                {
                    img.Sprite = null;
                    img.Color = Clear;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed ??= e.Message;
            }
        }
        LoadRoomShots();
        MenuResetConfirm.AnchoredPosition = hidePos;
        bMenuRestet = false;
        BtnClick.bEnabled = true;
        if (failed == null) return;
        Log.Warn("The house could not be emptied: " + failed);
        MenuInfo.AnchoredPosition = Vector2.Zero;
        bMenuInfo = true;
        txtInfo.Text = Strings.Get(GameNotice.HouseNotEmptied);
        BtnClick.bEnabled = false;
    }

    /// <summary>Puts each room's last thumbnail on its two pictures; a room without one keeps what it shows.</summary>
    public void LoadRoomShots()
    {
        for (int n = 1; n <= RoomCount; n++)
        {
            var path = ThumbnailPath(n);
            if (File.Exists(path))
            {
                // A damaged thumbnail must not stop the screen's start (no room could be opened to write a new
                // one): the room keeps what it shows, and leaving the room writes a new picture.
                Picture picture;
                // never larger than twice a thumbnail's own 512 x 256 either way: a bigger one is not ours
                try { picture = PngCodec.Load(path, 2 * CaptureCam.ThumbWidth, 2 * CaptureCam.ThumbHeight); }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    Log.Exception("The thumbnail cannot be read: " + path + " : " + e.Message, e, level: LogLevel.Warning);
                    continue;
                }
                var sprite = new Sprite("room" + N(n), picture, 0, 0, picture.Width, picture.Height, new Vector2(0.5f, 0.5f), 1f);
                foreach (var img in RoomImages(n))
                {
                    img.Sprite = sprite;
                    img.Color = White;
                }
                Log.Write("Fajl postoji na putanji : " + path);
            }
            else Log.Write("Fajl ne postoji na putanji : " + path);
        }
    }

    public void ShowBanner() => KorvantaCMS.Instance?.ShowBanner("Banner");

    // ---- the house picture ----

    public void btnShareHouseClick()
    {
        audio?.PlayCameraClick();
        bMenuShare = true;
        houseCapture.CaptureScreen();
    }

    /// <summary>The house picture has been written: show it on the share panel.</summary>
    public void Captured()
    {
        // The share was called off (the back key) while the picture was being taken: the panel stays closed.
        if (!bMenuShare) return;
        BtnClick.bEnabled = false;
        MenuShare.AnchoredPosition = Vector2.Zero;
        var file = Application.PersistentDataPath + "/CAPTURE/doll_house.png";
        if (!File.Exists(file)) return;
        Picture picture;
        try { picture = PngCodec.Load(file); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Exception("The house picture cannot be read: " + e.Message, e);
            ShowMessageError2();
            return;
        }
        var square = PictureResize.Bilinear(picture, 1024, 1024);
        var sprite = new Sprite("doll_house", square, 0, 0, 1024, 1024, new Vector2(0.5f, 0f), 1f);
        capturedImage.Sprite = sprite;
        capturedImage.Color = White;
    }

    /// <summary>The house picture could not be written: no share panel opens and none is waited for any more;
    /// the player is told so on the info panel instead (unless the share was called off meanwhile).</summary>
    public void CaptureFailed()
    {
        if (!bMenuShare) return;
        ShowMessageError2();
    }

    public void btnSendCick()
    {
        PlayClick();
        Share.ShareScreenshot(Application.PersistentDataPath + "/CAPTURE/doll_house.png");
        MenuShare.AnchoredPosition = hidePos;
        bMenuShare = false;
        BtnClick.bEnabled = true;
    }

    /// <summary>Moves the house picture into the gallery folder under a time-stamped name and reports the outcome.</summary>
    public void btnSaveCick()
    {
        PlayClick();
        var folder = Share.ReturnGalleryFolder() ?? "";
        Log.Write("ok1");
        string target = "";
        if (folder != "")
        {
            try
            {
                target = Path.Combine(folder, "doll_house_" + TimeStamp(Clock()) + ".png");
                File.Move(Application.PersistentDataPath + "/CAPTURE/doll_house.png", target);
                ShowMessage(null, Share.SavedMessage(folder), true);
            }
            catch (Exception e)
            {
                Log.Exception(e.Message, e);
                ShowMessageError2();
            }
        }
        MenuShare.AnchoredPosition = hidePos;
        bMenuShare = false;
        // With the outcome on the info panel the room buttons wait for its OK. With no gallery folder nothing was
        // moved and no panel is open, so they stay live.
        BtnClick.bEnabled = folder == "";
        Share.RefreshGalleryFolder(folder == "" ? "" : target);
        KorvantaCMS.Instance?.ShowAd("Save");
    }

    public void btnMenuShareCloseClick()
    {
        PlayClick();
        MenuShare.AnchoredPosition = hidePos;
        bMenuShare = false;
        BtnClick.bEnabled = true;
    }

    public void btnInfoOKClick()
    {
        PlayClick();
        MenuInfo.AnchoredPosition = hidePos;
        bMenuInfo = false;
        BtnClick.bEnabled = true;
    }

    public void ShowMessageOK2() => ShowMessage(null, Interfejs.MsgSavedOk, true);
    public void ShowMessageError2() => ShowMessage("err", Interfejs.MsgSaveError, false);
    public void ShowMessageOK() => ShowMessage("ok", Interfejs.MsgSharedOk, false);
    public void ShowMessageError() => ShowMessage(null, Interfejs.MsgShareError, true);

    private void ShowMessage(string logLine, string text, bool enabledAfter)
    {
        if (logLine != null) Log.Write(logLine);
        btnMenuShareCloseClick();
        MenuInfo.AnchoredPosition = Vector2.Zero;
        bMenuInfo = true;
        txtInfo.Text = text;
        BtnClick.bEnabled = enabledAfter;
    }

    /// <summary>The picture's time stamp: year, month, day, "_", then the hour on the 12-hour clock, minutes and
    /// seconds, every field two digits but the year.</summary>
    public static string TimeStamp(DateTime t) => t.ToString("yyyyMMdd_hhmmss", CultureInfo.InvariantCulture);

    /// <summary>The thumbnail file of room <paramref name="n"/>.</summary>
    public static string ThumbnailPath(int n) => Path.Combine(Application.PersistentDataPath, "VavuDarezER", "room" + N(n) + ".png");

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private IEnumerable<SpriteRenderer> RoomImages(int n) => roomPictures[n - 1] ?? [];

    private void PlayClick()
    {
        if (audio == null) audio = GameObject.Find("AUDIO")?.GetComponent<AudioSystem>();
        audio?.PlayBtnClick();
    }
}
