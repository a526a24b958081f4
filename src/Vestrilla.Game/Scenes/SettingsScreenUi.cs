/*
 * Lays out the settings panel in code and hands its working parts to a SettingsScreen component
 * through that component's fields. Build makes the panel, the close button, the tabs and one page
 * object per tab, then SoundAndScreen, Keys and About each fill one page, so the pages have to
 * exist before those calls. The key, pad and licence lists are plain tables, and adding an entry
 * adds a row. Behaviour is not wired here: the close, tab and data folder buttons get empty click
 * handlers, and the sliders, choices and toggle are stored in the fields without listeners.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// Builds the settings screen "MenuOptions" (see <see cref="SettingsScreen"/>): 1500 x 880 on the 1920 x 1080
/// reference, so it fits the shortest canvas the window shapes give (21:9 is 935 units high); its title band, three
/// tabs under it and one page at a time below them.
/// </summary>
internal static class SettingsScreenUi
{
    /// <summary>
    /// The offsets below are fixed numbers worked out for this size and do not follow it. From the
    /// centre the panel reaches 750 to each side and 440 up and down, which leaves 50 beside and 40
    /// below the 1400 x 560 pages.
    /// </summary>
    public static readonly Vector2 Size = new(1500, 880);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The tabs' captions (string keys), in the order of the pages.</summary>
    public static readonly string[] Tabs = ["options.tabSound", "options.tabKeys", "options.tabAbout"];

    /// <summary>The keys every screen knows, as string keys of the cap and of what it does.</summary>
    public static readonly (string keys, string does)[] GameKeys =
    [
        ("options.capFullScreen", "options.keyFullScreen"),
        ("keys.capEscape", "options.keyBack"),
        ("options.capArrows", "options.keyMove"),
        ("options.capLeftRight", "options.keyChange"),
        ("options.capPress", "options.keyPress"),
    ];

    /// <summary>The parts the game ships and their licences; a name starting "options." is a string key, the rest
    /// are the parts' and licences' own names.</summary>
    public static readonly (string part, string licence)[] Licences =
    [
        (".NET runtime", "MIT"),
        ("MonoGame", "Microsoft Public License"),
        ("SDL 2", "zlib"),
        ("OpenAL Soft", "options.lgpl"),
        ("NVorbis", "MIT"),
        ("FontStashSharp", "zlib"),
        ("StbImageSharp, StbImageWriteSharp, StbTrueTypeSharp", "options.publicDomainOrMit"),
        ("System.Formats.Nrbf", "MIT"),
        ("options.fonts", "SIL Open Font License 1.1"),
    ];

    /// <summary>
    /// The ordinal comparison is case-sensitive and the same in every culture: "options.lgpl" is
    /// looked up in the strings, while "MIT" comes back unchanged.
    /// </summary>
    private static string Text(string nameOrKey) => nameOrKey.StartsWith("options.", StringComparison.Ordinal) ? Strings.Get(nameOrKey) : nameOrKey;

    /// <summary>
    /// Returns the controller with its panel still at the far-off position ScreenKit.Panel gives
    /// it, so nothing is in view yet. The fields are filled step by step, so read them only once
    /// this has returned.
    /// </summary>
    public static SettingsScreen Build(GameObject canvas)
    {
        var panel = ScreenKit.Panel(canvas, "MenuOptions", "Menu/panel_options", Size, animated: true, new Color(0.83f, 0.72f, 0.93f));
        var go = panel.GameObject;
        var screen = go.AddComponent<SettingsScreen>();
        screen.panel = panel;
        ScreenKit.Label(go, "txtTitle", Strings.Get("settings.title"), 64, new Vector2(0.5f, 1f), new Vector2(0, -68), new Vector2(900, 90), color: ScreenKit.Cream);
        // The empty handler makes a click do nothing by itself; the button is reached through
        // screen.btnClose to give it an action.
        screen.btnClose = ScreenKit.Button(go, "btnOptionsClose", "UI/btn_close", new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110), () => { });

        screen.tabSprite = ScreenKit.Sprite("Menu/tab");
        screen.tabOnSprite = ScreenKit.Sprite("Menu/tab_on");
        // Tabs sets the length of both arrays, but the pages are filled below by the fixed indices
        // 0, 1 and 2. Reordering the captions alone would put them over the wrong pages.
        screen.tabs = new Button[Tabs.Length];
        screen.pages = new GameObject[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            // Centres three tabs at -430, 0 and 430; being 400 wide they stand 30 apart. The 1 is
            // the middle index of three, so a fourth tab would be centred at 860, past the panel's
            // edge at 750.
            float x = (i - 1) * 430f;
            screen.tabs[i] = ScreenKit.Button(go, "tab" + i, "Menu/tab", new Vector2(0.5f, 1f), new Vector2(x, -185), new Vector2(400, 100), () => { },
                Strings.Get(Tabs[i]), 38);
            // ScreenKit.Button writes its caption in Cream; the tabs need Ink, set on the label it
            // made as the button's child.
            screen.tabs[i].GameObject.GetComponentInChildren<Label>().Color = ScreenKit.Ink;
            // The pages share one place, so just one may be visible at a time. Their top edge is
            // 160 above the panel's centre, 45 below the tabs' lower edge at 205.
            screen.pages[i] = ScreenKit.Rect(go, "page" + i, Centre, new Vector2(0, -120), new Vector2(1400, 560)).GameObject;
        }
        SoundAndScreen(screen, screen.pages[0]);
        Keys(screen, screen.pages[1]);
        About(screen, screen.pages[2]);
        return screen;
    }

    // Rows of a page: a name at the left, its control from x = -120 on.
    private static readonly float[] RowY = [215, 110, 5, -100, -205];

    /// <summary>
    /// The name's box runs from -680 to -160, which keeps it 40 clear of the controls starting at
    /// -120.
    /// </summary>
    private static void RowName(GameObject page, string name, string text, float y) =>
        ScreenKit.Label(page, name, text, 40, Centre, new Vector2(-420, y), new Vector2(520, 80), TextAlign.MiddleLeft);

    /// <summary>
    /// Each row takes its name and its control from the same RowY entry, which keeps them level.
    /// The five entries are all used, so a further row needs a new one.
    /// </summary>
    private static void SoundAndScreen(SettingsScreen screen, GameObject page)
    {
        RowName(page, "txtMusic", Strings.Get("settings.music"), RowY[0]);
        (screen.sliderMusic, screen.txtMusicValue) = Level(page, "sliderMusic", RowY[0]);
        RowName(page, "txtSound", Strings.Get("settings.sound"), RowY[1]);
        (screen.sliderSound, screen.txtSoundValue) = Level(page, "sliderSound", RowY[1]);
        RowName(page, "txtWindow", Strings.Get("options.window"), RowY[2]);
        screen.choiceWindow = ChoiceControl(page, "choiceWindow", RowY[2]);
        RowName(page, "txtMute", Strings.Get("options.mute"), RowY[3]);
        screen.toggleMute = Switch(page, "toggleMute", RowY[3]);
        RowName(page, "txtLanguage", Strings.Get("settings.language"), RowY[4]);
        screen.choiceLanguage = ChoiceControl(page, "choiceLanguage", RowY[4]);
    }

    /// <summary>A slider from 0 to 100 % with its value written beside it.</summary>
    private static (Slider, Label) Level(GameObject page, string name, float y)
    {
        // Controls are placed by their centre, so half the width is added to the common left edge:
        // -120 + 320 puts the track from -120 to 520.
        var track = ScreenKit.Image(page, name, "Menu/slider_track", Centre, new Vector2(-120 + 320, y), new Vector2(640, 56), ScreenKit.Cream);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.KeyStep = 5;
        // the fill and the knob move inside the track's groove
        var groove = ScreenKit.Area(track.GameObject, "Groove", new Vector2(14 / 640f, 18 / 56f), new Vector2(626 / 640f, 38 / 56f));
        // Without anchors of its own the fill spans the whole groove, which is 612 x 20 units of
        // the 640 x 56 track.
        var fill = ScreenKit.Area(groove.GameObject, "Fill");
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = ScreenKit.Sprite("Menu/slider_fill");
        fillImage.Color = fillImage.Sprite != null ? ScreenKit.White : new Color(0.68f, 0.89f, 0.78f);
        // The knob is a child of the groove, so its anchor is measured along the groove and not
        // the whole track. It is taller than the groove and sticks out above and below.
        var knob = ScreenKit.Image(groove.GameObject, "Knob", "Menu/knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(84, 84), new Color(0.98f, 0.89f, 0.6f));
        slider.FillRect = fill;
        slider.HandleRect = knob.RectTransform;
        slider.TargetGraphic = knob;
        // Sets the starting value without raising a change. The label below is written with the
        // same 100, so change the two together.
        slider.SetValueWithoutNotify(100);
        var value = ScreenKit.Label(page, name + "Value", Strings.Format("options.percent", 100), 38, Centre, new Vector2(590, y), new Vector2(150, 70), TextAlign.MiddleRight);
        return (slider, value);
    }

    private static Choice ChoiceControl(GameObject page, string name, float y)
    {
        // Runs from -120 to 400. The caption is 380 wide, which leaves 70 free at each end of the
        // art.
        var art = ScreenKit.Image(page, name, "Menu/choice", Centre, new Vector2(-120 + 260, y), new Vector2(520, 90), new Color(0.85f, 0.93f, 0.98f));
        var choice = art.GameObject.AddComponent<Choice>();
        choice.Caption = ScreenKit.Label(art.GameObject, "Text", "", 38, Centre, new Vector2(0, 4), new Vector2(380, 70));
        return choice;
    }

    private static Toggle Switch(GameObject page, string name, float y)
    {
        // Runs from -120 to 50 and starts with the "off" picture, so the art and the toggle's
        // OffSprite name the same resource.
        var art = ScreenKit.Image(page, name, "Menu/toggle_off", Centre, new Vector2(-120 + 85, y), new Vector2(170, 90), new Color(0.81f, 0.78f, 0.82f));
        var toggle = art.GameObject.AddComponent<Toggle>();
        toggle.OnSprite = ScreenKit.Sprite("Menu/toggle_on");
        toggle.OffSprite = ScreenKit.Sprite("Menu/toggle_off");
        var knob = ScreenKit.Image(art.GameObject, "Knob", "Menu/knob", new Vector2(0, 0.5f), new Vector2(0, 4), new Vector2(80, 80), new Color(0.98f, 0.89f, 0.6f));
        // The knob lies over the switch and must not take the clicks meant for it.
        knob.RaycastTarget = false;
        toggle.Knob = knob.RectTransform;
        return toggle;
    }

    /// <summary>The pad's buttons on every screen (their pictures under "UI/") and what they do.</summary>
    public static readonly (string[] glyphs, string does)[] GamePad =
    [
        (["pad_a"], "options.keyPress"),
        (["pad_b"], "options.keyBack"),
        (["pad_dpad", "pad_stick_l"], "options.keyMove"),
        (["pad_dpad"], "options.keyChange"),
    ];

    /// <summary>The keys: those of every screen on the left, the room's on the right, each on a key cap; and in
    /// their place the pad's buttons, shown while the pad was used last.</summary>
    private static void Keys(SettingsScreen screen, GameObject page)
    {
        // Both sets of rows span the whole page and lie on top of each other, so one of them has
        // to be inactive.
        var keys = ScreenKit.Area(page, "KeyRows").GameObject;
        Column(keys, "Everywhere", Strings.Get("options.keysEverywhere"), -350, GameKeys.Length, i => Cap(GameKeys[i].keys), i => GameKeys[i].does);
        Column(keys, "Room", Strings.Get("options.keysRoom"), 350, EditorKeysUi.Rows.Length, i => Cap(EditorKeysUi.Rows[i].keys), i => EditorKeysUi.Rows[i].does);
        var pad = ScreenKit.Area(page, "PadRows").GameObject;
        Column(pad, "Everywhere", Strings.Get("options.keysEverywhere"), -350, GamePad.Length, i => Glyphs(GamePad[i].glyphs), i => GamePad[i].does);
        Column(pad, "Room", Strings.Get("options.keysRoom"), 350, EditorKeysUi.PadRows.Length, i => Glyphs(EditorKeysUi.PadRows[i].glyphs), i => EditorKeysUi.PadRows[i].does);
        pad.SetActive(false);
        screen.keyRows = keys;
        screen.padRows = pad;

        // a row: what to press, drawn right-aligned to x - 55, then what it does
        static void Column(GameObject page, string name, string title, float x, int count, Func<int, Action<GameObject, float, float>> press, Func<int, string> does)
        {
            // With x at -350 and 350 the titles run from -680 to -20 and from 20 to 680, so the
            // columns do not touch.
            ScreenKit.Label(page, "txtKeys" + name, title, 40, new Vector2(0.5f, 1f), new Vector2(x, -25), new Vector2(660, 56));
            for (int i = 0; i < count; i++)
            {
                // Measured down from the page's top: the rows are 46 high and 52 apart. Nine rows
                // end at 524 of the page's 560; a tenth would pass its lower edge.
                float y = -85 - i * 52;
                // press(i) first gives back the drawing action for row i, which is then called
                // with the right edge to draw up to.
                press(i)(page, x - 55, y);
                ScreenKit.Label(page, "txtDoes", Strings.Get(does(i)), 26, new Vector2(0.5f, 1f), new Vector2(x + 150, y), new Vector2(390, 46),
                    TextAlign.MiddleLeft, bold: false);
            }
        }

        // The cap is 270 wide and centred 135 left of the given edge, so it ends exactly there:
        // for x = -350 the edge is -405 and the cap runs from -675 to -405.
        static Action<GameObject, float, float> Cap(string key) => (page, right, y) =>
        {
            var cap = ScreenKit.Image(page, "keyCap", "Editor/key_cap", new Vector2(0.5f, 1f), new Vector2(right - 135, y), new Vector2(270, 46), ScreenKit.Cream);
            cap.RaycastTarget = false;
            ScreenKit.Label(cap.GameObject, "txtKey", Strings.Get(key), 24, Centre, new Vector2(0, 2), new Vector2(260, 42));
        };

        static Action<GameObject, float, float> Glyphs(string[] glyphs) => (page, right, y) =>
        {
            // Goes from the last glyph to the first because drawing moves leftwards from the right
            // edge, so the row still reads in array order. With the edge at -405, "pad_stick_l" is
            // centred at -428 and "pad_dpad" then at -480.
            for (int g = glyphs.Length - 1; g >= 0; g--)
            {
                // The names listed here get a wider box; any other name gets a 46 x 46 square, so
                // a new wide glyph has to be added to the list.
                float w = glyphs[g] is "pad_lb" or "pad_rb" or "pad_lt" or "pad_rt" or "pad_start" ? 64 : 46;
                ScreenKit.Image(page, "glyph", "UI/" + glyphs[g], new Vector2(0.5f, 1f), new Vector2(right - w / 2, y), new Vector2(w, 46), ScreenKit.Cream)
                    .RaycastTarget = false;
                // Moves the edge past this glyph and a gap of 6. It is the action's own parameter,
                // so the caller's value does not change.
                right -= w + 6;
            }
        };
    }

    private static void About(SettingsScreen screen, GameObject page)
    {
        ScreenKit.Label(page, "txtVersion", Strings.Format("options.version", GameVersion.Text), 52, new Vector2(0.5f, 1f), new Vector2(0, -35), new Vector2(1200, 70));
        ScreenKit.Label(page, "txtLicencesTitle", Strings.Get("options.licences"), 30, new Vector2(0.5f, 1f), new Vector2(0, -100),
            new Vector2(1200, 44), bold: false);
        // The nine rows end 434 below the page's top, and the data folder button starts at 440. A
        // tenth row would run into the button unless the spacing changes.
        for (int i = 0; i < Licences.Length; i++)
        {
            // the part ends left of the middle, its licence starts right of it
            float y = -145 - i * 34;
            // The part's box ends at 220 and the licence's starts at 240, so the two texts meet
            // across a gap of 20; the licence's box ends at the page's right edge, 700.
            ScreenKit.Label(page, "txtPart", Text(Licences[i].part), 26, new Vector2(0.5f, 1f), new Vector2(-170, y), new Vector2(780, 34), TextAlign.MiddleRight);
            ScreenKit.Label(page, "txtLicence", Text(Licences[i].licence), 26, new Vector2(0.5f, 1f), new Vector2(470, y), new Vector2(460, 34),
                TextAlign.MiddleLeft, bold: false);
        }
        // Anchored to the page's lower edge, unlike the rows above it, so a change of page height
        // moves it towards or away from them.
        screen.btnDataFolder = ScreenKit.Button(page, "btnDataFolder", "UI/btn_pill", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(480, 100),
            () => { }, Strings.Get("options.dataFolder"), 36);
    }
}
