using System.Collections;
using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The controller of the editor screen "igra", on "Main Camera" beside the room model and the drag handler: the
/// group menu, the item strip with its pooled buttons and lock badges, the alert, the back button and back key,
/// saving and the thumbnail when the app is paused, and the room picture's share and save flow
/// (Interfejs.Share.cs).
/// </summary>
public partial class Interfejs : Component, IRewardedItemScreen
{
    public Furniture furniture;
    public MenuItems mi = new MenuItems();
    /// <summary>Template of an item button: an image with a button, its first child the lock badge.</summary>
    public GameObject btnPref;
    public GameObject scrollContent;
    public ScrollView scrollMeni;
    public float scrollContentSize;
    public float btnWidth = 80;
    public float btnScroleWidth = 100;
    public float scaleFactor = 1;
    public float horPosSetVal = -1;
    public float horPosStartVal = -1;
    public float scrollTime = 1.1f;
    public int SelectedMenu = 3;
    public CanvasGroup MENI_GRUPE;
    public CanvasGroup MENI_ITEMI;
    public CanvasGroup HiddenBtns;
    public GameObject MenuInfo;
    public GameObject ALERT;
    public GameObject MenuShare;
    public Vector2 hidePos = new Vector2(10000, 10000);
    public bool bMenuShare;
    public bool bAlert;
    public bool bMenuInfo;
    public Label txtInfo;
    public AudioSystem audio;
    // SelectedRoom (kept for the run) lives in Interfejs.SelectedRoom.cs.
    public Sprite[] ItemiSprites;
    public List<GameObject> itemButtons = new List<GameObject>();
    public List<GameObject> nativeButtons = new List<GameObject>();
    public GameObject nativeHolder;
    /// <summary>The editor scene's splash guard: false until the splash has run in this process.</summary>
    public static bool bSplash { get => GameState.Current.editorSplash; set => GameState.Current.editorSplash = value; }

    /// <summary>Icon colour of a locked item: grey and translucent.</summary>
    public static readonly Color LockedColor = new Color(200 / 255f, 200 / 255f, 200 / 255f, 150 / 255f);

    /// <summary>The icon sheets searched after "MenuItems/ikone", in this order; only their "btn" sprites count.</summary>
    public static readonly string[] FurtherIconSheets =
    {
        "MenuItems/update1", "MenuItems/ikone 2", "MenuItems/ikone-3", "MenuItems/ikone-4", "MenuItems/ikone-5",
        "MenuItems/ikone-6", "MenuItems/ikone-7", "MenuItems/ikone-13", "MenuItems/ik",
    };

    /// <summary>The snapshot camera's capture (the scene's builder hands it over).</summary>
    internal CaptureCam captureCam;
    /// <summary>The share panel's picture of the room.</summary>
    internal Image capturedImage;
    /// <summary>The group menu's eight buttons, group 1 first.</summary>
    internal readonly Button[] groupButtons = new Button[GroupCount];
    bool redirected;

    /// <summary>True while the alert, the share panel or the info panel covers the room. It goes by what is on
    /// screen, not by the flags: the share flag is up from the camera press on, and stays up when the picture could
    /// not be written and the panel never came, which must not leave the room deaf to the player.</summary>
    public bool PanelOpen => Shown(ALERT) || Shown(MenuShare) || Shown(MenuInfo) || Shown(MenuKeys);

    static bool Shown(GameObject panel) => panel != null && panel.RectTransform.AnchoredPosition == Vector2.Zero;

    /// <summary>The estimated width of the item strip in canvas units for a group of <paramref name="n"/> items.</summary>
    public static float ContentSize(int n, float btnWidth = 80) => n / 3f * (3 * btnWidth) + btnWidth * n;

    /// <summary>
    /// The signed-less step of one scroll press, in normalised scroll units: one visible width of the strip as a
    /// fraction of its scrollable range. When the strip is no wider than what shows, one press goes from end to
    /// end (the position is clamped to 0..1 anyway).
    /// </summary>
    public static float ScrollStep(float screenWidth, float s, float contentSize, float btnScroleWidth = 100)
    {
        float visible = screenWidth - s * (2 * btnScroleWidth + 100);
        float range = s * contentSize - visible;
        return range > 0 ? visible / range : 1f;
    }

    // ----- Scene entry and start -----

    public override void Awake()
    {
        if (!bSplash)
        {
            bSplash = true;
            redirected = true;
            SceneManager.LoadScene(SceneNames.Splash);
        }
    }

    public override void Start()
    {
        // The scene is being left for the splash before it was ever shown.
        if (redirected) return;
        mi.InitializeLocks();
        KorvantaCMS.Instance.interfejs = this;
        furniture = GetComponent<Furniture>();
        btnMainMenu();
        scrollMeni.HorizontalNormalizedPosition = 0;
        Hide(ALERT);
        Hide(MenuShare);
        Hide(MenuInfo);
        ItemiSprites = LoadIconSprites();
        audio = GameObject.Find("AUDIO").GetComponent<AudioSystem>();
        StartKeys();
        StartPad();
    }

    /// <summary>Every sprite that may serve as an item icon, in search order: all of "MenuItems/ikone", then the
    /// "btn" sprites of the further sheets.</summary>
    public static Sprite[] LoadIconSprites()
    {
        var list = new List<Sprite>(Resources.LoadAllSprites("MenuItems/ikone"));
        foreach (var sheet in FurtherIconSheets)
            foreach (var s in Resources.LoadAllSprites(sheet))
                if (s.Name.Contains("btn", StringComparison.Ordinal)) list.Add(s);
        return list.ToArray();
    }

    void Show(GameObject panel) => panel.RectTransform.AnchoredPosition = Vector2.Zero;
    void Hide(GameObject panel) => panel.RectTransform.AnchoredPosition = hidePos;

    CaptureCam Capture => captureCam;

    // ----- Every frame -----

    public override void Update()
    {
        if (redirected) return;
        if (Input.GetBackDown())
        {
            audio?.PlayBtnClick();
            if (bMenuKeys) CloseKeys();
            else if (bMenuShare) btnMenuShareCloseClick();
            else if (bAlert) btnAlertOKClick();
            else if (bMenuInfo) btnInfoOKClick();
            else btnBackClick();
        }
        UpdateKeys();
        UpdatePad();

        if (scrollTime <= 1)
        {
            scrollTime += 2 * Time.DeltaTime;
            float pos = horPosStartVal + scrollTime * horPosSetVal;
            if (pos < 0) pos = 0;
            if (pos > 1) pos = 1;
            scrollMeni.HorizontalNormalizedPosition = pos;
        }
    }

    // ----- Menus -----

    /// <summary>Back to the group menu: the item menu is hidden and its buttons parked.</summary>
    public void btnMainMenu()
    {
        audio?.PlayBtnClick();
        MENI_ITEMI.Interactable = false;
        MENI_ITEMI.Alpha = 0;
        MENI_ITEMI.GameObject.RectTransform.AnchoredPosition = hidePos;
        MENI_GRUPE.Interactable = true;
        MENI_GRUPE.Alpha = 1;
        MENI_GRUPE.GameObject.RectTransform.AnchoredPosition = Vector2.Zero;
        HideNative();
        // the focus on a strip item goes to the group's button, as the items are put away
        bool stripFocused = EventSystem.Focused is Component f && scrollContent != null && f.Transform.Parent?.GameObject == scrollContent;
        foreach (var b in itemButtons)
        {
            b.Transform.SetParent(HiddenBtns.Transform);
            b.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        if (stripFocused && SelectedMenu is >= 1 and <= GroupCount) EventSystem.Focused = groupButtons[SelectedMenu - 1];
    }

    /// <summary>A group button: its name is one character and the group number ("G3").</summary>
    public void btnGroupSelected(string btnName)
    {
        audio?.PlayBtnClick();
        var digits = string.IsNullOrEmpty(btnName) ? "" : btnName.Substring(1);
        if (int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out SelectedMenu))
            ShowItemsMenu();
    }

    /// <summary>Fills the item strip with the selected group's buttons and shows it.</summary>
    public void ShowItemsMenu()
    {
        MENI_ITEMI.Interactable = true;
        MENI_GRUPE.Interactable = false;
        MENI_ITEMI.GameObject.RectTransform.AnchoredPosition = Vector2.Zero;
        MENI_GRUPE.GameObject.RectTransform.AnchoredPosition = hidePos;

        var entries = mi.ReturmMenu(SelectedMenu);
        int n = entries.Count;
        string prefix = "M" + SelectedMenu.ToString("00", CultureInfo.InvariantCulture) + "_";
        scrollContentSize = ContentSize(n, btnWidth);
        scaleFactor = canvas.ScaleFactor;
        scrollMeni.HorizontalNormalizedPosition = 0;

        for (int i = 1; i <= n; i++)
        {
            string key = prefix + i.ToString("00", CultureInfo.InvariantCulture);
            if (!entries.TryGetValue(key, out var entry)) continue;
            // A pooled button is reused while there is one; only a new button's icon name is matched trimmed.
            bool pooled = i - 1 < itemButtons.Count;
            var sprite = FindIcon(entry.ButtonImgName, trim: !pooled);
            if (sprite == null) { Log.Write("GRESKA: " + i); continue; }
            GameObject btn;
            if (pooled)
            {
                btn = itemButtons[i - 1];
                btn.Transform.SetParent(scrollContent.Transform);
                btn.GetComponent<Button>().OnClick.RemoveAllListeners();
            }
            else
            {
                btn = UiClone.Instantiate(btnPref, scrollContent);
                itemButtons.Add(btn);
            }
            btn.GetComponent<Image>().Sprite = sprite;
            btn.Transform.LocalScale = Vector3.One;
            btn.Name = key;
            ApplyLock(btn);
        }

        MENI_ITEMI.Alpha = 1;
        MENI_GRUPE.Alpha = 0;
        LinkStrip();
    }

    Sprite FindIcon(string name, bool trim)
    {
        if (trim) name = name.Trim();
        foreach (var s in ItemiSprites)
            if ((trim ? s.Name.Trim() : s.Name) == name) return s;
        return null;
    }

    /// <summary>Draws the button locked or unlocked from its key's lock flag and binds the matching handler.</summary>
    void ApplyLock(GameObject btn)
    {
        bool locked = SettingsStore.Current.GetInt(btn.Name, 0) != 0;
        var image = btn.GetComponent<Image>();
        var button = btn.GetComponent<Button>();
        image.Color = locked ? LockedColor : Color.White;
        if (locked) button.OnClick.AddListener(() => btnLockedItemClicked(btn));
        else button.OnClick.AddListener(() => btnItemClicked(btn));
        if (btn.Transform.Children.Count > 0) btn.Transform.Children[0].GameObject.SetActive(locked);
    }

    /// <summary>Parks the native-ad entries of the strip under their holder.</summary>
    public void HideNative()
    {
        foreach (var entry in nativeButtons)
            if (entry != null && !entry.IsDestroyed) entry.Transform.SetParent(nativeHolder.Transform);
    }

    // ----- Scrolling -----

    public void btnScrollLeft() => StartScroll(-1);

    public void btnScrollRight() => StartScroll(1);

    void StartScroll(int direction)
    {
        audio?.PlayBtnClick();
        scrollTime = 0;
        horPosStartVal = scrollMeni.HorizontalNormalizedPosition;
        horPosSetVal = direction * ScrollStep(Screen.Width, scaleFactor, scrollContentSize, btnScroleWidth);
    }

    // ----- Items -----

    /// <summary>An unlocked item: put it into the room below its button, or show the alert when the room refuses.</summary>
    public void btnItemClicked(GameObject button)
    {
        audio?.PlayBtnClick();
        if (!furniture.CreateItem(button.Name, SelectedMenu, button.Transform.Position))
        {
            Show(ALERT);
            bAlert = true;
        }
    }

    /// <summary>A locked item: the bridge keeps it and asks for a rewarded video.</summary>
    public void btnLockedItemClicked(GameObject button)
    {
        audio?.PlayBtnClick();
        KorvantaCMS.Instance.itemToUnlockName = button.Name;
        KorvantaCMS.Instance.itemToUnlock = button;
        KorvantaCMS.Instance.RewardAM();
    }

    public void btnAlertOKClick()
    {
        audio?.PlayBtnClick();
        Hide(ALERT);
        bAlert = false;
    }

    // ----- Leaving and pausing -----

    /// <summary>Leaves for the room selection: the room file and then its thumbnail are written 0.1 s after the
    /// press (the thumbnail only when the room was), the loading scene is asked for at 0.2 s.</summary>
    public void btnBackClick()
    {
        audio?.PlayBtnClick();
        // The room is left as it stands: what was done in it can no longer be undone.
        leaving = true;
        furniture?.History.Clear();
        // the room's save is started first, so at 0.1 s it runs before the thumbnail's write, which follows it
        StartCoroutine(Leave());
        Capture.CaptureScreenOnExit();
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(0.1f);
        furniture.Save();
        yield return new WaitForSeconds(0.1f);
        KorvantaCMS.Instance.InitializeLoading(SceneNames.RoomSelect, "Back", true);
        KorvantaCMS.Instance.ShowBanner("Banner");
    }

    public override void OnApplicationPause(bool paused)
    {
        if (!paused || redirected || furniture == null) return;
        furniture.Save();
        Capture.CaptureScreenOnPause();
    }
}
