using System.Collections;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The main menu of the scene "meni": play (on to the room selection), the settings panel with its three switches,
/// the three tutorial pages, the two outside links, the exit and back advertisements, the daily-reward panel and
/// the back key. Its main buttons are press buttons heard through <see cref="BtnClick.OnBtnClick"/>; the buttons
/// inside the panels are UI buttons bound to the handlers below by the scene.
/// <para>Each panel is hidden (at <see cref="hidePos"/>, flag false), shown (at (0, 0), "bShowMenu" true, flag
/// true) or closing (flag still true, "bShowMenu" false, for 0.5 s). While a panel is shown or closing the press
/// buttons are muted, so the main buttons under it do not react; the panel's hide routine switches them on again.</para>
/// </summary>
public class GlavniMeni : Component, IDailyRewardsPanel
{
    public bool bMenuSettings;
    public bool bMenuTutorial;
    public bool bMenuDailyRewards;
    public int tutNo;
    public RectTransform MenuSettings;
    public RectTransform MenuTutorial;
    public RectTransform MenuDailyRewards;
    public AudioSystem audioSystem;
    public Image imgSFX, imgMusic, imgAlerts;
    public Sprite imgON, imgOFF;
    public Sprite imgON_music, imgOFF_music;
    public Sprite imgON_alert, imgOFF_alert;
    public Image imgTut1, imgTut2, imgTut3;
    /// <summary>The caption of the tutorial page shown, in the player's language.</summary>
    public Label txtTutorial;
    public bool bAlerts;
    public Vector2 hidePos = new(10000, 10000);
    /// <summary>The settings screen the settings panel opens.</summary>
    public SettingsScreen options;
    /// <summary>The tutorial's back arrow, its page marks and the next button, which on the last page says it closes.</summary>
    public GameObject btnTutorialPrev;
    public Image[] tutMarks;
    public Sprite markOn, markOff;
    public Image btnTutorialNext;
    public Sprite nextSprite, closeSprite;

    /// <summary>The string key of the next button's caption on the last page; below, its size and place there and
    /// on the other pages (the wider pill stays inside the panel's corner).</summary>
    public const string TutorialCloseKey = "tutorial.close";
    private static readonly Vector2 NextSize = new(150, 150), CloseSize = new(300, 120), NextPos = new(-60, 60), ClosePos = new(-170, 60);

    /// <summary>The menu's splash guard: false until the run has passed through the splash screen.</summary>
    public static bool bSplash { get => GameState.Current.menuSplash; set => GameState.Current.menuSplash = value; }

    /// <summary>The settings key of the alerts switch.</summary>
    public const string MusicAlertKey = "MusicAlert";

    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>True once Play has been pressed: the screen is on its way out and takes no more clicks.</summary>
    private bool _leaving;

    public override void Awake()
    {
        // The entry guard runs as soon as the scene exists, before the screen's own start-up.
        if (bSplash) return;
        bSplash = true;
        SplashGuard.LeaveForSplash(GameObject);
    }

    public override void Start()
    {
        var store = SettingsStore.Current;
        if (!store.HasKey(MusicAlertKey))
        {
            store.SetInt(MusicAlertKey, 0);
            store.Save();
            bAlerts = false;
        }
        else bAlerts = store.GetInt(MusicAlertKey) == 1;

        MenuSettings.AnchoredPosition = hidePos;
        MenuTutorial.AnchoredPosition = hidePos;
        MenuDailyRewards.AnchoredPosition = hidePos;

        Image[] pages = [imgTut1, imgTut2, imgTut3];
        for (int i = 0; i < 3; i++)
        {
            tutKeys[i] = pages[i].Sprite;
            tutPad[i] = Resources.LoadSprite($"Menu/tut{i + 1}_pad") ?? tutKeys[i];
        }
        markOn = Resources.LoadSprite("Menu/page_mark_on");
        markOff = Resources.LoadSprite("Menu/page_mark");
        nextSprite = btnTutorialNext?.Sprite;
        closeSprite = Resources.LoadSprite("UI/btn_pill");
        ShowTutorialPage(1);

        BtnClick.Listen(this, EvtOnBtnClick);

        audioSystem = GameObject.Find("AUDIO").GetComponent<AudioSystem>();

        imgMusic.Sprite = audioSystem.MusicEnabled ? imgON_music : imgOFF_music;
        imgSFX.Sprite = audioSystem.FXEnabled ? imgON : imgOFF;
        imgAlerts.Sprite = bAlerts ? imgON_alert : imgOFF_alert;
    }

    // the tutorial's pages as the mouse and keys play, and as the pad does
    private readonly Sprite[] tutKeys = new Sprite[3], tutPad = new Sprite[3];
    private bool _tutPad;
    private int _tutPage = 1;

    /// <summary>The shown page's caption, for the mouse or the pad.</summary>
    private void ShowTutorialCaption()
    {
        if (txtTutorial != null) txtTutorial.Text = Strings.Get((_tutPad ? "tutorial.pad" : "tutorial.page") + _tutPage);
    }

    public override void Update()
    {
        if (bMenuTutorial && Input.padUsedLast != _tutPad) ShowTutorialPrompts(Input.padUsedLast);
        // Enter, Space or the pad's A press the focused button (the big play button when the menu shows): the UI's
        // focus does that. The back key (Escape, the pad's B) closes the open panel, or ends the game.
        if (!Input.GetBackDown()) return;
        // The privacy policy opens over the settings panel: the back key closes it first.
        if (PrivacyPolicyLoader.instance is { privacyPanel: { Alpha: > 0 } } privacy) privacy.DisablePanel();
        else if (options is { IsOpen: true }) options.Close();
        else if (bMenuSettings) btnSettingsCloseClick();
        else if (bMenuTutorial) btnTutorialCloseClick();
        else if (bMenuDailyRewards) btnCollectClick();
        else Application.Quit();
        PlayClick();
    }

    /// <summary>Dispatches a press button's click by the button's name.</summary>
    public void EvtOnBtnClick(GameObject _button)
    {
        if (!BtnClick.bEnabled || _leaving) return;
        switch (_button.Name)
        {
            case "btnPlay":
                _leaving = true;
                btnPlayClick();
                break;
            case "btnTutorial":
                BtnClick.bEnabled = false;
                btnTutorialClick();
                break;
            case "btnLike":
                btnLikeClick();
                break;
            case "btnSettings":
                BtnClick.bEnabled = false;
                btnSettingsClick();
                break;
            case "btnMoreGames":
                btnMoreGamesClick();
                break;
        }
    }

    public void btnPlayClick()
    {
        PlayClick();
        SceneManager.LoadScene(SceneNames.RoomSelect);
    }

    /// <summary>The pages show the pad's buttons when the pad was used last, else the mouse.</summary>
    private void ShowTutorialPrompts(bool pad)
    {
        _tutPad = pad;
        Image[] pages = [imgTut1, imgTut2, imgTut3];
        for (int i = 0; i < 3; i++)
            if (pages[i] != null && (pad ? tutPad[i] : tutKeys[i]) is { } sprite) pages[i].Sprite = sprite;
        ShowTutorialCaption();
    }

    public void btnTutorialClick()
    {
        ShowTutorialPrompts(Input.padUsedLast);
        ShowTutorialPage(1);
        bMenuTutorial = true;
        tutNo = 0;
        MenuTutorial.AnchoredPosition = Vector2.Zero;
        SetShowMenu(MenuTutorial, true);
        PlayClick();
    }

    public void btnSettingsClick()
    {
        bMenuSettings = true;
        MenuSettings.AnchoredPosition = Vector2.Zero;
        SetShowMenu(MenuSettings, true);
        PlayClick();
    }

    public void btnLikeClick()
    {
        Application.OpenURL(GameConfig.Link(GameConfig.MakerPage));
        PlayClick();
    }

    public void btnMoreGamesClick()
    {
        PlayClick();
        // the maker's own page of its games where there is one: the publisher's page is a phone store's search
        Application.OpenURL(GameConfig.Link(GameConfig.Has(GameConfig.GamesPage) ? GameConfig.GamesPage : GameConfig.PublisherPage));
    }

    public void btnSettingsCloseClick()
    {
        SetShowMenu(MenuSettings, false);
        StartCoroutine(HideSettings());
        PlayClick();
        KorvantaCMS.Instance?.ShowAd("Back");
    }

    public void btnTutorialCloseClick()
    {
        SetShowMenu(MenuTutorial, false);
        StartCoroutine(HideTutorial());
        PlayClick();
        KorvantaCMS.Instance?.ShowAd("Back");
    }

    public void btnCollectClick()
    {
        SetShowMenu(MenuDailyRewards, false);
        StartCoroutine(HideDailyRewards());
        PlayClick();
    }

    /// <summary>The exit button: asks for the exit placement, then ends the game. On a phone the native side
    /// shows its exit placement; the desktop has no such dialog, so the game quits itself.</summary>
    public void btnExitClick()
    {
        KorvantaCMS.Instance?.ShowAd("Exit");
        Application.Quit();
    }

    public void btnSoundClick()
    {
        audioSystem.FXEnabled = !audioSystem.FXEnabled;
        imgSFX.Sprite = audioSystem.FXEnabled ? imgON : imgOFF;
        PlayClick();
    }

    public void btnMusicClick()
    {
        audioSystem.MusicEnabled = !audioSystem.MusicEnabled;
        imgMusic.Sprite = audioSystem.MusicEnabled ? imgON_music : imgOFF_music;
        PlayClick();
    }

    public void btnAlertsClick()
    {
        bAlerts = !bAlerts;
        imgAlerts.Sprite = bAlerts ? imgON_alert : imgOFF_alert;
        SettingsStore.Current.SetInt(MusicAlertKey, bAlerts ? 1 : 0);
        SettingsStore.Current.Save();
        PlayClick();
    }

    /// <summary>The settings panel's gear: the settings screen over the panel.</summary>
    public void btnOptionsClick() => options?.Open();

    /// <summary>The tutorial's back arrow: the page before (none before the first).</summary>
    public void btnTutorialPrevClick()
    {
        PlayClick();
        if (tutNo <= 0) return;
        tutNo--;
        bool focusedHere = ReferenceEquals(EventSystem.Focused, btnTutorialPrev?.GetComponent<Button>());
        ShowTutorialPage(tutNo + 1);
        // on the first page the arrow goes away: the keys and the pad go on from the next button
        if (focusedHere && !btnTutorialPrev.ActiveSelf) EventSystem.Focused = btnTutorialNext?.GetComponent<Button>();
    }

    public void btnTutorialNextClick()
    {
        PlayClick();
        tutNo++;
        if (tutNo == 1) ShowTutorialPage(2);
        if (tutNo == 2) ShowTutorialPage(3);
        if (tutNo == 3) btnTutorialCloseClick();
    }

    /// <summary>Shows the daily-reward panel after a reward step, so the player sees the doll earned today. The
    /// press buttons are muted while it is open, as for the other panels; its hide routine switches them on.</summary>
    public void showDailyRewards()
    {
        if (MenuDailyRewards == null) return;
        MenuDailyRewards.AnchoredPosition = Vector2.Zero;
        SetShowMenu(MenuDailyRewards, true);
        bMenuDailyRewards = true;
        BtnClick.bEnabled = false;
    }

    public IEnumerator HideSettings()
    {
        yield return new WaitForSeconds(0.5f);
        MenuSettings.AnchoredPosition = hidePos;
        bMenuSettings = false;
        BtnClick.bEnabled = true;
    }

    public IEnumerator HideTutorial()
    {
        yield return new WaitForSeconds(0.5f);
        MenuTutorial.AnchoredPosition = hidePos;
        bMenuTutorial = false;
        BtnClick.bEnabled = true;
    }

    public IEnumerator HideDailyRewards()
    {
        yield return new WaitForSeconds(0.5f);
        MenuDailyRewards.AnchoredPosition = hidePos;
        bMenuDailyRewards = false;
        BtnClick.bEnabled = true;
    }

    private void ShowTutorialPage(int page)
    {
        _tutPage = page;
        ShowTutorialCaption();
        imgTut1.Color = page == 1 ? White : Clear;
        imgTut2.Color = page == 2 ? White : Clear;
        imgTut3.Color = page == 3 ? White : Clear;
        btnTutorialPrev?.SetActive(page > 1);
        if (tutMarks != null)
            for (int i = 0; i < tutMarks.Length; i++)
                if (tutMarks[i] != null && (i + 1 == page ? markOn : markOff) is { } mark) tutMarks[i].Sprite = mark;
        if (btnTutorialNext != null)
        {
            bool last = page == 3;
            if ((last ? closeSprite : nextSprite) is { } art) btnTutorialNext.Sprite = art;
            btnTutorialNext.RectTransform.SizeDelta = last ? CloseSize : NextSize;
            btnTutorialNext.RectTransform.AnchoredPosition = last ? ClosePos : NextPos;
            if (btnTutorialNext.GameObject.GetComponentInChildren<Label>() is { } caption) caption.Text = last ? Strings.Get(TutorialCloseKey) : "";
        }
    }

    private static void SetShowMenu(RectTransform panel, bool show) =>
        panel.GameObject.GetComponent<Animator>()?.SetBool("bShowMenu", show);

    private void PlayClick()
    {
        if (audioSystem == null) audioSystem = GameObject.Find("AUDIO")?.GetComponent<AudioSystem>();
        audioSystem?.PlayBtnClick();
    }
}
