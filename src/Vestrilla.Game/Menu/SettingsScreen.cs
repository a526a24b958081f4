using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The settings screen "MenuOptions", opened from the settings panel: music and sound levels (heard while they
/// are dragged), window or full screen, mute while the window has no focus, the language, the keys, and an About
/// page with the version, the licences and the data folder. Its pages share one panel, one shown at a time under
/// the tabs. It stores what the player sets as it changes; closing it writes the settings file.
/// </summary>
public class SettingsScreen : Component
{
    public RectTransform panel;
    public Button[] tabs;
    public GameObject[] pages;
    public Sprite tabSprite, tabOnSprite;
    public Slider sliderMusic, sliderSound;
    public Label txtMusicValue, txtSoundValue;
    public Choice choiceWindow, choiceLanguage;
    public Toggle toggleMute;
    public Button btnClose, btnDataFolder;
    /// <summary>The keys page's rows for the keyboard, and the pad's in their place while the pad was used last.</summary>
    public GameObject keyRows, padRows;

    /// <summary>True from its opening until it is asked to close.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The page shown: 0 sound and screen, 1 keys, 2 about.</summary>
    public int Page { get; private set; }

    /// <summary>Window or full screen, as the window choice lists them (string keys).</summary>
    public static readonly string[] WindowModes = ["options.windowed", "options.fullScreen"];

    private float _soundHeardAt = -1;
    private Coroutine _hiding;

    private static AudioSystem Audio => GameObject.Find("AUDIO")?.GetComponent<AudioSystem>();

    public override void Start()
    {
        sliderMusic.OnValueChanged.AddListener(v =>
        {
            if (Audio is { } a) a.MusicLevel = v / 100f;
            txtMusicValue.Text = Percent(v);
        });
        sliderSound.OnValueChanged.AddListener(v =>
        {
            var a = Audio;
            if (a != null) a.SoundLevel = v / 100f;
            txtSoundValue.Text = Percent(v);
            // the effects are heard as they change, a click every tenth of the way
            if (a != null && MathF.Abs(v - _soundHeardAt) >= 10)
            {
                _soundHeardAt = v;
                a.PlayBtnClick();
            }
        });
        choiceWindow.SetOptions(WindowModes.Select(Strings.Get));
        choiceWindow.OnValueChanged.AddListener(i => Screen.FullScreen = i == 1);
        // each language by its own name
        choiceLanguage.SetOptions(LanguageNames());
        choiceLanguage.OnValueChanged.AddListener(ChooseLanguage);
        toggleMute.OnValueChanged.AddListener(on => Application.MuteWhenUnfocused = on);
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            tabs[i].OnClick.AddListener(() => ShowPage(page));
        }
        btnClose.OnClick.AddListener(Close);
        btnDataFolder.OnClick.AddListener(Application.OpenDataFolder);
        ShowPage(0);
        if (ReopenAfterLoad)
        {
            ReopenAfterLoad = false;
            StartCoroutine(OpenOverTheMenu());
        }
    }

    /// <summary>After a language change the menu comes back with its settings panel and this screen open, the
    /// language choice focused when the keys made it.</summary>
    private IEnumerator OpenOverTheMenu()
    {
        yield return null;
        var menu = GameObject.FindObjectOfType<GlavniMeni>();
        if (menu != null && !menu.bMenuSettings) menu.btnSettingsClick();
        Open();
        if (RawInput.LastDevice != InputDevice.Pointer) EventSystem.Focused = choiceLanguage;
    }

    public override void Update()
    {
        if (IsOpen) ShowControlsOf(RawInput.LastDevice == InputDevice.Pad);
        // F11 or Alt+Enter while the screen is open: the choice shows what the window is
        if (IsOpen && choiceWindow.Index != (Screen.FullScreen ? 1 : 0)) choiceWindow.SetIndexWithoutNotify(Screen.FullScreen ? 1 : 0);
    }

    private static string Percent(float v) => Strings.Format("options.percent", MathF.Round(v));

    /// <summary>The whole game speaks the language chosen from now on and remembers it: the menu is built again in
    /// it, with this screen open on its first page.</summary>
    private void ChooseLanguage(int index)
    {
        if (index < 0 || index >= Languages.All.Count || Languages.All[index] == Strings.Current.Language) return;
        Strings.Use(Languages.All[index], remember: true);
        ReopenAfterLoad = true;
        SettingsStore.Current.Save();
        SceneManager.LoadScene(SceneManager.ActiveScene);
    }

    private static (string Assets, string[] Names)? _languageNames;

    /// <summary>Every language's name in itself, read once from the tables.</summary>
    private static string[] LanguageNames()
    {
        var assets = Resources.AssetsRoot;
        if (_languageNames is { } known && known.Assets == assets) return known.Names;
        var names = Languages.All.Select(code => StringTable.Load(assets, code).Get("language.name")).ToArray();
        _languageNames = (assets, names);
        return names;
    }

    /// <summary>True while the scene is being built again for a new language: the new screen opens itself.</summary>
    internal static bool ReopenAfterLoad { get => GameState.Current.reopenSettingsScreen; set => GameState.Current.reopenSettingsScreen = value; }

    /// <summary>Shows the screen with what is stored now, on its first page (the screen's focus puts the keys and
    /// the pad on its first tab).</summary>
    public void Open()
    {
        if (_hiding != null) StopCoroutine(_hiding);
        _hiding = null;
        var audio = Audio;
        sliderMusic.SetValueWithoutNotify((audio?.MusicLevel ?? 1f) * 100f);
        sliderSound.SetValueWithoutNotify((audio?.SoundLevel ?? 1f) * 100f);
        _soundHeardAt = sliderSound.Value;
        txtMusicValue.Text = Percent(sliderMusic.Value);
        txtSoundValue.Text = Percent(sliderSound.Value);
        choiceWindow.SetIndexWithoutNotify(Screen.FullScreen ? 1 : 0);
        choiceLanguage.SetIndexWithoutNotify(Math.Max(0, Languages.All.ToList().IndexOf(Strings.Current.Language)));
        toggleMute.SetIsOnWithoutNotify(Application.MuteWhenUnfocused);
        ShowPage(0);
        panel.AnchoredPosition = System.Numerics.Vector2.Zero;
        panel.GameObject.GetComponent<Animator>()?.SetBool("bShowMenu", true);
        IsOpen = true;
        audio?.PlayBtnClick();
    }

    /// <summary>Writes the settings and takes the screen away (it slides out, then is parked off the screen).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        SettingsStore.Current.Save();
        panel.GameObject.GetComponent<Animator>()?.SetBool("bShowMenu", false);
        _hiding = StartCoroutine(Hide());
        Audio?.PlayBtnClick();
    }

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(0.5f);
        panel.AnchoredPosition = new System.Numerics.Vector2(10000, 10000);
        _hiding = null;
    }

    private void ShowControlsOf(bool pad)
    {
        if (padRows == null || padRows.ActiveSelf == pad) return;
        padRows.SetActive(pad);
        keyRows.SetActive(!pad);
    }

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == Page);
            if (tabs[i].TargetGraphic is { } img && (i == Page ? tabOnSprite : tabSprite) is { } s) img.Sprite = s;
        }
    }
}
