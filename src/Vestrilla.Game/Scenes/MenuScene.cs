using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The main menu "meni": the doll house from outside with the five press buttons (play in the middle, tutorial and
/// settings at the lower left, like and more games at the lower right), the title, the exit button, and on the
/// canvas the settings panel and the settings screen it opens, the tutorial and daily-reward panels and the privacy
/// policy panel.
/// </summary>
public static class MenuScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The art the menu shows in its first frame (with the daily reward's panel of a first start),
    /// decoded while the splash shows.</summary>
    public static readonly string[] FirstFrameArt =
    [
        "Menu/background", "Menu/btnPlay", "Menu/btnTutorial", "Menu/btnSettings", "Menu/btnLike", "Menu/btnMoreGames",
        "Menu/btn_exit", "Menu/panel_daily", "Daily/daily_reward", "Menu/doll_slot", "Menu/btn_collect",
    ];

    public static void Build()
    {
        ScreenKit.MainCamera(new Color(0.62f, 0.82f, 0.95f));
        ScreenKit.ScreenFit();

        var world = ScreenKit.WorldRoot();
        ScreenKit.WorldBackdrop(world, "background", ScreenKit.Sprite("Menu/background"), new Vector3(0, 0, 5), 19.2f);
        ScreenKit.PressButton(world, "btnPlay", "Menu/btnPlay", new Vector3(0, -1.55f, 0), 3.0f);
        ScreenKit.PressButton(world, "btnTutorial", "Menu/btnTutorial", new Vector3(-7.9f, -3.85f, 0), 1.7f);
        ScreenKit.PressButton(world, "btnSettings", "Menu/btnSettings", new Vector3(-5.9f, -3.85f, 0), 1.7f);
        ScreenKit.PressButton(world, "btnLike", "Menu/btnLike", new Vector3(5.9f, -3.85f, 0), 1.7f);
        ScreenKit.PressButton(world, "btnMoreGames", "Menu/btnMoreGames", new Vector3(7.9f, -3.85f, 0), 1.7f);
        ScreenKit.PressButtons();

        var canvas = ScreenKit.Canvas();
        var menuObject = new GameObject("GlavniMeni");
        var menu = menuObject.AddComponent<GlavniMeni>();
        menuObject.AddComponent<DailyRewards>();

        ScreenKit.Image(canvas, "title", "Splash/title", new Vector2(0.5f, 1f), new Vector2(0, -125), new Vector2(760, 234));
        ScreenKit.Button(canvas, "btnExit", "Menu/btn_exit", new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(150, 150), menu.btnExitClick);

        Settings(canvas, menu);
        menu.options = SettingsScreenUi.Build(canvas);
        Tutorial(canvas, menu);
        DailyRewardsPanel(canvas, menu);
        var privacy = Privacy(canvas);
        ScreenKit.Notice(canvas);
        Focus(menu, privacy);

        menu.imgON = ScreenKit.Sprite("Menu/switch_sound_on");
        menu.imgOFF = ScreenKit.Sprite("Menu/switch_sound_off");
        menu.imgON_music = ScreenKit.Sprite("Menu/switch_music_on");
        menu.imgOFF_music = ScreenKit.Sprite("Menu/switch_music_off");
        menu.imgON_alert = ScreenKit.Sprite("Menu/switch_alert_on");
        menu.imgOFF_alert = ScreenKit.Sprite("Menu/switch_alert_off");
    }

    /// <summary>The keys' and the pad's focus: Play first; in a panel its main button. A panel that is closing
    /// (its flag still up while it shrinks away) no longer holds the focus.</summary>
    private static void Focus(GlavniMeni menu, GameObject privacy)
    {
        var group = privacy.GetComponent<CanvasGroup>();
        static bool Showing(GameObject panel) => panel.GetComponent<Animator>()?.GetBool("bShowMenu") ?? true;
        var settings = menu.MenuSettings.GameObject;
        var tutorial = menu.MenuTutorial.GameObject;
        var daily = menu.MenuDailyRewards.GameObject;
        ScreenFocus.Add()
            .Press("btnPlay").Press("btnTutorial").Press("btnSettings").Press("btnLike").Press("btnMoreGames")
            .Main("btnPlay")
            .AddPanel(privacy, "btnClose", () => group.Alpha > 0)
            .AddPanel(menu.options.GameObject, "tab0", () => menu.options.IsOpen)
            .AddPanel(settings, "btnClose", () => menu.bMenuSettings && Showing(settings))
            .AddPanel(tutorial, "btnNext", () => menu.bMenuTutorial && Showing(tutorial))
            .AddPanel(daily, "btnCollect", () => menu.bMenuDailyRewards && Showing(daily));
    }

    private static void Settings(GameObject canvas, GlavniMeni menu)
    {
        menu.MenuSettings = ScreenKit.Panel(canvas, "MenuSettings", "Menu/panel_settings", new Vector2(1000, 700), animated: true);
        var panel = menu.MenuSettings.GameObject;
        ScreenKit.Label(panel, "txtTitle", Strings.Get("settings.title"), 64, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(700, 90), color: ScreenKit.Cream);
        ScreenKit.Button(panel, "btnClose", "UI/btn_close", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), menu.btnSettingsCloseClick);
        // the gear opposite the close button opens the settings screen
        ScreenKit.Button(panel, "btnOptions", "Menu/btn_options", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(110, 110), menu.btnOptionsClick);

        (string name, string caption, string key, Action click, float x, Action<Image> handOver)[] switches =
        {
            ("imgSFX", "Sound", "settings.sound", menu.btnSoundClick, -280, i => menu.imgSFX = i),
            ("imgMusic", "Music", "settings.music", menu.btnMusicClick, 0, i => menu.imgMusic = i),
            ("imgAlerts", "Alerts", "settings.alerts", menu.btnAlertsClick, 280, i => menu.imgAlerts = i),
        };
        foreach (var (name, caption, key, click, x, handOver) in switches)
        {
            // the switch pictures come from the menu at its start; until then (and under them) no tint
            handOver(ScreenKit.Button(panel, name, null, Centre, new Vector2(x, 70), new Vector2(170, 170), click, fallback: Color.White).GetComponent<Image>());
            ScreenKit.Label(panel, "txt" + caption, Strings.Get(key), 40, Centre, new Vector2(x, -50), new Vector2(240, 60));
        }

        // the row along the foot of the panel keeps clear of its inner border on both sides
        ScreenKit.Button(panel, "btnPrivacy", "Menu/btn_privacy", Centre, new Vector2(-330, -210), new Vector2(130, 130),
            () => PrivacyPolicyLoader.instance?.EnablePanel());
        // these two buttons' handlers are components of their own, made on the button
        var rate = ScreenKit.Button(panel, "btnRate", "UI/btn_pill", Centre, new Vector2(-55, -210), new Vector2(280, 110), null,
            Strings.Get("settings.rate"), 40);
        rate.OnClick.AddListener(rate.GameObject.AddComponent<InAppReview>().StartReview);
        var bug = ScreenKit.Button(panel, "btnReportABug", "UI/btn_pill", Centre, new Vector2(245, -210), new Vector2(280, 110), null,
            Strings.Get("settings.reportBug"), 40);
        bug.OnClick.AddListener(bug.GameObject.AddComponent<ReportABug>().Report);
    }

    private static void Tutorial(GameObject canvas, GlavniMeni menu)
    {
        menu.MenuTutorial = ScreenKit.Panel(canvas, "MenuTutorial", "Menu/panel_tutorial", new Vector2(1500, 940), animated: true);
        var panel = menu.MenuTutorial.GameObject;
        ScreenKit.Label(panel, "txtTitle", Strings.Get("tutorial.title"), 60, new Vector2(0.5f, 1f), new Vector2(0, -65), new Vector2(900, 90), color: ScreenKit.Cream);
        var pages = new Image[3];
        for (int i = 1; i <= 3; i++)
            pages[i - 1] = ScreenKit.Image(panel, "imgTut" + i, "Menu/tut" + i, Centre, new Vector2(0, -40), new Vector2(1300, 700));
        (menu.imgTut1, menu.imgTut2, menu.imgTut3) = (pages[0], pages[1], pages[2]);
        // the page's caption, on the cream band below its picture
        menu.txtTutorial = ScreenKit.Label(panel, "txtTutorial", "", 58, Centre, new Vector2(0, -300), new Vector2(1220, 110), bold: true);
        ScreenKit.Button(panel, "btnClose", "UI/btn_close", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), menu.btnTutorialCloseClick);
        // on the last page the next button becomes a pill whose caption says it closes
        var next = ScreenKit.Button(panel, "btnNext", "UI/btn_next", new Vector2(1f, 0f), new Vector2(-60, 60), new Vector2(150, 150), menu.btnTutorialNextClick,
            caption: "", captionSize: 44);
        next.GameObject.GetComponentInChildren<Label>().RectTransform.Stretch();
        menu.btnTutorialNext = next.GetComponent<Image>();
        menu.btnTutorialPrev = ScreenKit.Button(panel, "btnPrev", "UI/btn_prev", new Vector2(0f, 0f), new Vector2(60, 60), new Vector2(150, 150),
            menu.btnTutorialPrevClick).GameObject;
        menu.tutMarks = new Image[3];
        for (int i = 1; i <= 3; i++)
        {
            var mark = menu.tutMarks[i - 1] = ScreenKit.Image(panel, "tutMark" + i, "Menu/page_mark", new Vector2(0.5f, 0f), new Vector2((i - 2) * 60f, 50), new Vector2(40, 40));
            mark.RaycastTarget = false;
        }
    }

    private static void DailyRewardsPanel(GameObject canvas, GlavniMeni menu)
    {
        menu.MenuDailyRewards = ScreenKit.Panel(canvas, "MenuDailyRewards", "Menu/panel_daily", new Vector2(1400, 800), animated: true);
        var panel = menu.MenuDailyRewards.GameObject;
        ScreenKit.Label(panel, "txtTitle", Strings.Get("daily.title"), 64, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 90), color: ScreenKit.Cream);
        ScreenKit.Label(panel, "txtInfo", Strings.Get("daily.info"), 40,
            new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(1200, 70));
        var dolls = Resources.LoadAllSprites("Daily/daily_reward");
        for (int j = 2; j <= 6; j++)
        {
            float x = (j - 4) * 250f;
            ScreenKit.Image(panel, "slot" + j, "Menu/doll_slot", Centre, new Vector2(x, -10), new Vector2(230, 330));
            var doll = ScreenKit.Image(panel, "imgNewDoll" + j, null, Centre, new Vector2(x, 10), new Vector2(190, 270));
            doll.Sprite = dolls.LastOrDefault(s => s.Name == "D" + j);
            doll.Color = doll.Sprite != null ? ScreenKit.White : new Color(0, 0, 0, 0);
            ScreenKit.Label(panel, "txtDay" + j, Strings.Format("daily.day", j), 34, Centre, new Vector2(x, -150), new Vector2(220, 50));
        }
        ScreenKit.Button(panel, "btnCollect", "Menu/btn_collect", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(380, 150), menu.btnCollectClick);
    }

    /// <summary>Heights above the privacy text's foot of its two rows: the page's link, then the mail address.</summary>
    internal static readonly float[] PrivacyRowsY = { 115, 35 };

    private static GameObject Privacy(GameObject canvas)
    {
        var panel = ScreenKit.Panel(canvas, "PrivacyPanel", "Menu/panel_privacy", new Vector2(1400, 900), animated: false).GameObject;
        panel.RectTransform.AnchoredPosition = Vector2.Zero; // shown and hidden by its canvas group
        var group = panel.AddComponent<CanvasGroup>();
        var loader = panel.AddComponent<PrivacyPolicyLoader>();
        loader.privacyPanel = group;
        loader.privacyPolicyTitleText = ScreenKit.Label(panel, "txtTitle", Strings.Get("privacy.title"), 60, new Vector2(0.5f, 1f), new Vector2(0, -70),
            new Vector2(900, 90), color: ScreenKit.Cream);
        var holder = ScreenKit.Rect(panel, "Content", Centre, new Vector2(0, -30), new Vector2(1220, 640)).GameObject;
        loader.contentHolder = holder;
        // The policy fills the holder down to just above the link line (the link's row, 50 high, has its centre
        // 115 above the holder's foot, so its top is 500 below the holder's top): the shipped text takes 17
        // lines; a longer one (another language's) keeps its size and scrolls up and down in its view.
        var view = ScreenKit.Rect(holder, "PolicyView", new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1200, 500));
        view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0); // where the pointer drags and wheels it
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Inertia = false;
        loader.privacyPolicyText = ScreenKit.Label(view.GameObject, "txtPolicy", "", 27, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1200, 500),
            TextAlign.UpperLeft, bold: false);
        loader.privacyPolicyText.GameObject.RectTransform.Pivot = new Vector2(0.5f, 1f);
        loader.privacyPolicyText.GrowsToFit = true;
        scroll.Content = loader.privacyPolicyText.GameObject.RectTransform;
        // The page and the address each on a row of their own, with its button at the row's end, in line with it.
        foreach (var (label, button, icon, y, click) in new (string, string, string, float, Action)[]
        {
            ("txtLink", "btnLink", "Menu/btn_link", PrivacyRowsY[0], loader.GoToSitePrivacyPolicy),
            ("txtEmail", "btnMail", "Menu/btn_mail", PrivacyRowsY[1], loader.GoToEmail),
        })
        {
            var text = ScreenKit.Label(holder, label, "", 30, new Vector2(0.5f, 0f), new Vector2(-90, y), new Vector2(1000, 50),
                TextAlign.MiddleLeft, new Color(0.2f, 0.35f, 0.7f, 1f), bold: false);
            if (label == "txtLink") loader.privacyPolicyLink = text; else loader.privacyPolicyEmail = text;
            ScreenKit.Button(holder, button, icon, new Vector2(1f, 0f), new Vector2(-70, y), new Vector2(80, 80), click);
        }
        ScreenKit.Button(panel, "btnClose", "UI/btn_close", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), loader.DisablePanel);
        return panel;
    }
}
