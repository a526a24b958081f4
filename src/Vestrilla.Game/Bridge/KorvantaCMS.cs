using System.Globalization;
using System.Text.RegularExpressions;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The one object of the game that talks to the native services plugin. Screens reach it through
/// <see cref="Instance"/>. Requests are fire-and-forget: each composes its status line, calls the plugin's method on
/// a freshly obtained current activity and releases it; any failure is caught and logged as
/// "Error Contacting Android!". The plugin answers by naming one of the callbacks below (one string each); the
/// names are registered once in <see cref="Callbacks"/>, and the answers arrive on the main loop between frames. The bridge also holds the pending scene change of the loading scene and the
/// locked catalogue item that waits for a rewarded video.
/// </summary>
public class KorvantaCMS : Component, INativeReceiver
{
    /// <summary>The plugin's callbacks by the names it calls them; any other name is logged by the host.</summary>
    internal static readonly NativeHandlers<KorvantaCMS> Callbacks = new NativeHandlers<KorvantaCMS>()
        .On(KorvantaPlugin.Callbacks.OnCMSReady, (c, m) => c.onCMSReady(m))
        .On(KorvantaPlugin.Callbacks.AdDidWait, c => c.AdDidWait())
        .On(KorvantaPlugin.Callbacks.TurnOffUserInteraction, c => c.TurnOffUserInteraction())
        .On(KorvantaPlugin.Callbacks.TurnOnUserInteraction, c => c.TurnOnUserInteraction())
        .On(KorvantaPlugin.Callbacks.ValueFromServer, (c, m) => c.ValueFromServer(m))
        .On(KorvantaPlugin.Callbacks.ReturnedValueFromServer, (c, m) => c.ReturnedValueFromServer(m))
        .On(KorvantaPlugin.Callbacks.BannerAlert, (c, m) => c.BannerAlert(m))
        .On(KorvantaPlugin.Callbacks.VideoADAlert, (c, m) => c.VideoADAlert(m))
        .On(KorvantaPlugin.Callbacks.InterstitialStatus, (c, m) => c.InterstitialStatus(m))
        .On(KorvantaPlugin.Callbacks.IsActionLoadedResult, (c, m) => c.isActionLoadedResult(m))
        .On(KorvantaPlugin.Callbacks.RewardFinished, (c, m) => c.RewardFinished(m))
        .On(KorvantaPlugin.Callbacks.CurrentTime, (c, m) => c.CurrentTime(m))
        .On(KorvantaPlugin.Callbacks.NativeAdsResults, (c, m) => c.NativeAdsResults(m))
        .On(KorvantaPlugin.Callbacks.OnRewarded, c => c.onRewarded());

    bool INativeReceiver.ReceiveNativeMessage(string method, string argument) => Callbacks.Run(this, method, argument);

    /// <summary>The bug report's subject.</summary>
    public static readonly string BugReportSubject = "Vestrilla v" + GameVersion.Text;

    /// <summary>Used when the configuration names no support address.</summary>
    public const string DefaultSupportAddress = "support@korvanta.example";

    private const string ErrorContactingAndroid = "Error Contacting Android!";
    private const string PausedForNativeAd = "Pauzirano za native reklamu";

    // ----- Instance fields -----

    /// <summary>The native-ad placement ID last reported by the plugin; nothing in the game reads it.</summary>
    public string placementId = "";

    /// <summary>The scene to open at the end of the loading flow.</summary>
    public string nextScene = "";

    private string nextAction = "";
    private bool nextShowAd;
    // The loading scene has started its placement action and waits for the answer to it. An AdDidWait that comes
    // before (the answer to an action a screen started a moment earlier, say the "Save" of a picture) is not the
    // loading flow's and must not end it early.
    private bool awaitingAd;
    private string statusText;
    private string optionID;
    private string fieldID;

    /// <summary>The bridge object survives scene loads.</summary>
    public bool transferObjectsBetweenScenes = true;

    /// <summary>The catalogue key (and settings key, and button name) of the item waiting for a rewarded unlock.</summary>
    public string itemToUnlockName;

    /// <summary>The item button waiting for that unlock.</summary>
    public GameObject itemToUnlock;

    /// <summary>The editor screen's controller; the editor sets it when it starts.</summary>
    public IRewardedItemScreen interfejs;

    // ----- Static fields -----

    /// <summary>Written by <see cref="onCMSReady"/>; nothing in the game reads it.</summary>
    public static bool cmsReady { get => GameState.Current.cmsReady; set => GameState.Current.cmsReady = value; }

    /// <summary>Written by <see cref="BannerAlert"/>; nothing in the game reads it.</summary>
    public static bool bannerReady { get => GameState.Current.bannerReady; set => GameState.Current.bannerReady = value; }

    /// <summary>The bridge object: found on first use (and again once it is gone), never created.</summary>
    public static KorvantaCMS Instance
    {
        get
        {
            var state = GameState.Current;
            if (state.cms == null || state.cms.GameObject.IsDestroyed) state.cms = GameObject.FindObjectOfType<KorvantaCMS>();
            return state.cms;
        }
    }

    // What the tests read of the private state.
    internal string StatusText => statusText;
    internal string NextAction => nextAction;
    internal bool NextShowAd => nextShowAd;
    internal string OptionID => optionID;
    internal string FieldID => fieldID;

    public override void Awake()
    {
        GameObject.Name = nameof(KorvantaCMS);
        if (transferObjectsBetweenScenes) GameObject.DontDestroyOnLoad(GameObject);
    }

    public override void Start() => GetNativeAdPlacement();

    // ----- Requests -----

    public void ShowBanner(string actionName)
    {
        Status("Kliknut je ShowBanner", log: true);
        CallAndroid(KorvantaPlugin.Methods.ShowBanner, actionName);
    }

    public void ShowBanner(int ID)
    {
        Status("Kliknut je ShowBanner", log: false);
        CallAndroid(KorvantaPlugin.Methods.ShowBanner);
    }

    public void HideBanner()
    {
        Status("Kliknut je HideBanner", log: true);
        CallAndroid(KorvantaPlugin.Methods.HideBanner);
    }

    public void StartCMSAction(string actionName) => StartAction(actionName);

    public void IsActionLoaded(string actionName)
    {
        Status("Kliknut je isActionLoaded za ID " + actionName, log: true);
        CallAndroid(KorvantaPlugin.Methods.IsActionLoaded, actionName);
    }

    public void RewardAM()
    {
        Status("Kliknut je RewardAM", log: true);
        CallAndroid(KorvantaPlugin.Methods.RewardAM);
    }

    public void ReportABug()
    {
        Logger("Kliknut ReportABug");
        Status("Kliknuto je ReportABug", log: true);
        var recipients = new[] { GameConfig.Get(GameConfig.SupportAddress, DefaultSupportAddress) };
        CallAndroid(KorvantaPlugin.Methods.ReportABug, recipients, BugReportSubject);
    }

    public void GetCurrentTimeFromServer()
    {
        Status("Kliknuto je GetCurrentTimeFromServer", log: true);
        CallAndroid(KorvantaPlugin.Methods.GetCurrentTimeFromServer);
    }

    public void GetValueFromServer(string optionName, string valueName)
    {
        Status("Kliknut je GetValueFromServer sa optionName-om: : " + optionName + " valueName-om: " + valueName, log: true);
        CallAndroid(KorvantaPlugin.Methods.GetValue, optionName, valueName);
    }

    public void GetValueFromServerWithValues(int option_ID, int field_ID) =>
        GetValueFromServer(Decimal(option_ID), Decimal(field_ID), log: false);

    public void GetValueFromServer()
    {
        if (optionID == null || fieldID == null)
        {
            // Nothing to ask for until both IDs are stored.
            Logger("GetValueFromServer needs SetOptionID and SetFieldID first; nothing was sent.");
            return;
        }
        GetValueFromServer(optionID, fieldID, log: false);
    }

    private void GetValueFromServer(string option, string field, bool log)
    {
        Status("Kliknut je GetValueFromServer sa optionID-jem: " + option + " , i fieldID-jem: " + field, log);
        CallAndroid(KorvantaPlugin.Methods.GetValueFromServer, option, field);
    }

    public void IsVideoReady(int ID)
    {
        Status("Kliknut je isVideoReady za ID " + Decimal(ID), log: false);
        CallAndroid(KorvantaPlugin.Methods.IsVideoReady, Decimal(ID));
    }

    public void IsInterstitialReady(int ID)
    {
        Status("Kliknut je IsInterstitialReady za ID " + Decimal(ID), log: false);
        CallAndroid(KorvantaPlugin.Methods.IsInterstitialReady, Decimal(ID));
    }

    public void ShowKorvantaCMSInterstial(int ID)
    {
        Status("Kliknut je ShowInterstial/VideoAd sa ID-jem: " + Decimal(ID), log: false);
        CallAndroid(KorvantaPlugin.Methods.ShowKorvantaCMSInterstitial, Decimal(ID));
    }

    public void PausedForAd()
    {
        Logger(PausedForNativeAd);
        CallAndroid(KorvantaPlugin.Methods.PauseForNativeAd);
    }

    public void GetNativeAdPlacement()
    {
        Logger(PausedForNativeAd);
        CallAndroid(KorvantaPlugin.Methods.GetNativeId);
    }

    public void ShareToAll(string destination)
    {
        Logger(PausedForNativeAd);
        CallAndroid(KorvantaPlugin.Methods.ShareToAll, destination, "");
    }

    /// <summary>Starts the placement action <paramref name="akcija"/> on the bridge object (screens use this).</summary>
    public void ShowAd(string akcija) => Instance?.StartCMSAction(akcija);

    public void SetOptionID(int option_ID) => optionID = Decimal(option_ID);

    public void SetFieldID(int field_ID) => fieldID = Decimal(field_ID);

    // ----- The loading flow -----

    /// <summary>Remembers the target, the placement and whether an ad is shown, then opens the loading scene.</summary>
    public void InitializeLoading(string scene, string action, bool showAd)
    {
        nextScene = scene;
        nextAction = action;
        nextShowAd = showAd;
        awaitingAd = false;
        SceneManager.LoadScene(SceneNames.Loading);
    }

    /// <summary>
    /// Called by the loading scene: with an ad, starts the placement action and waits for <see cref="AdDidWait"/>;
    /// without one, goes on to the target at once. When the plugin cannot be reached no answer will ever come, so
    /// the target is then opened at once as well, rather than leaving the player in the loading scene.
    /// </summary>
    public void ShowAdInLoading()
    {
        if (nextShowAd)
        {
            if (StartAction(nextAction))
            {
                awaitingAd = true;
                return;
            }
            nextShowAd = false;
        }
        SceneManager.LoadScene(nextScene);
        nextScene = "";
        nextAction = "";
    }

    private bool StartAction(string actionName)
    {
        Status("Kliknut je StartCMSAction za " + actionName, log: true);
        return CallAndroid(KorvantaPlugin.Methods.StartAction, actionName);
    }

    // ----- Callbacks of the plugin -----

    public void onCMSReady(string msg)
    {
        if (msg == "true")
        {
            cmsReady = true;
            statusText = "CMS je inicijalizovan :)";
        }
        else if (msg == "false")
        {
            statusText = "Doslo je do greske, CMS jos uvek nije inicijalizovan!";
            cmsReady = false;
        }
        Logger(statusText);
    }

    public void AdDidWait()
    {
        if (!nextShowAd || !awaitingAd) return;
        nextShowAd = false;
        awaitingAd = false;
        SceneManager.LoadScene(nextScene);
        nextScene = "";
        nextAction = "";
    }

    public void TurnOffUserInteraction()
    {
        Logger("TurnOffUserInteraction");
        Input.TurnOffUserInteraction();
    }

    public void TurnOnUserInteraction()
    {
        Logger("TurnOnUserInteraction");
        Input.TurnOnUserInteraction();
    }

    public void ValueFromServer(string msg)
    {
        if (!Fields(msg, 3, out var f)) return;
        statusText = "Procitana vrednost za option:" + f[0] + " i field:" + f[1] + " sa servera je: " + f[2];
        Logger(statusText);
    }

    public void ReturnedValueFromServer(string msg)
    {
        if (!Fields(msg, 3, out var f)) return;
        string value = f[0], option = f[1], field = f[2];
        if (option == "10" && field == "83")
            statusText = "Procitana vrednost 1 sa servera je: " + value + " , za optionID: " + option + " , za fieldID: " + field;
        else if (option == "10" && field == "102")
            statusText = "Procitana vrednost 2 sa servera je: " + value + " , za optionID: " + option + " , za fieldID: " + field;
        else if (option == "12" && field == "100")
            statusText = value + " , optionID: " + option + " , fieldID: " + field;
    }

    public void BannerAlert(string message)
    {
        if (message == "Ready")
        {
            statusText = "Banner ready!";
            bannerReady = true;
        }
        else if (message == "Unavailable")
        {
            statusText = "Banner unavailable!";
        }
        Logger(statusText);
    }

    public void VideoADAlert(string message)
    {
        statusText = message switch
        {
            "Ready" => "VIDEO IS READY",
            "NotReady" => "Video nije dostupan",
            "Started" => "VIDEO AD STARTED",
            "Ended" => "VIDEO AD ENDED",
            "Reward" => "Dobio si nagradu od XXX coin-a",
            _ => statusText,
        };
        Logger(statusText);
    }

    public void InterstitialStatus(string fullMessage)
    {
        if (!Fields(fullMessage, 2, out var f)) return;
        if (f[0] == KorvantaPlugin.Ready) statusText = "Interstitial sa ID-jem: " + f[1] + " je dostupan";
        else if (f[0] == KorvantaPlugin.NotReady) statusText = "Interstitial sa ID-jem: " + f[1] + " nije dostupan";
        Logger(statusText);
    }

    public void isActionLoadedResult(string fullMessage)
    {
        if (!Fields(fullMessage, 2, out var f)) return;
        string status = f[0], action = f[1];
        if (action == "reward")
        {
            if (status == KorvantaPlugin.Ready) Instance?.StartCMSAction("Reward");
        }
        else if (status == KorvantaPlugin.Ready) statusText = "Action sa imenom: " + action + " je dostupan";
        else if (status == KorvantaPlugin.NotReady) statusText = "Action sa imenom: " + action + " nije dostupan";
        Logger(statusText);
    }

    public void RewardFinished(string amount)
    {
        string suffix = string.IsNullOrEmpty(amount) ? "" : "Nagrade : " + amount;
        statusText = "Reward finnished " + suffix;
        Logger(statusText);
    }

    private static readonly Regex ServerTime = new(@"^\d{2}\.\d{2}\.\d{4} \d{2}:\d{2}:\d{2}$", RegexOptions.CultureInvariant);

    public void CurrentTime(string date)
    {
        // The server's form, read the same whatever the player's locale; anything else is ignored.
        if (date == null || !ServerTime.IsMatch(date)) return;
        if (!DateTime.TryParseExact(date, "dd.MM.yyyy HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var moment))
            return;
        // "G": the locale's short date and long time.
        statusText = "Trenutno vreme na serveru je: " + moment.ToString("G", CultureInfo.CurrentCulture);
        Logger(statusText);
    }

    public void NativeAdsResults(string placementId) => this.placementId = placementId;

    /// <summary>
    /// The reward of a watched video: the waiting item is unlocked for good; while the editor is still open, its
    /// button (while it still shows that item) loses the lock badge, turns white, places its item from now on, and
    /// places it once right away.
    /// </summary>
    public void onRewarded()
    {
        if (string.IsNullOrEmpty(itemToUnlockName)) return;
        var store = SettingsStore.Current;
        store.SetInt(itemToUnlockName, 0);
        store.Save();

        var button = itemToUnlock;
        if (button == null || button.IsDestroyed || interfejs == null || interfejs.GameObject == null || interfejs.GameObject.IsDestroyed)
            return;
        // The item strip reuses its buttons: once this one shows another item (the player changed groups while
        // the video played), unlocking and pressing it would unlock and place the wrong item. The key alone is
        // unlocked then; the strip shows it unlocked when it lists that group again.
        if (button.Name != itemToUnlockName) return;
        if (button.Transform.Children.Count > 0) button.Transform.Children[0].GameObject.SetActive(false);
        ShowUnlocked(button);
    }

    /// <summary>The unlocked look and behaviour of an item button: it places its item from now on, and once now.</summary>
    private void ShowUnlocked(GameObject button)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.Color = new Color(1f, 1f, 1f, 1f);
        var screen = interfejs;
        var click = button.GetComponent<Button>();
        if (click == null)
        {
            screen.btnItemClicked(button);
            return;
        }
        click.OnClick.RemoveAllListeners();
        click.OnClick.AddListener(() => screen.btnItemClicked(button));
        click.OnClick.Invoke();
    }

    // ----- The request pattern -----

    /// <summary>
    /// Calls <paramref name="method"/> on the current activity, obtained afresh and released after the call.
    /// True when the call went through; any failure is logged as "Error Contacting Android!".
    /// </summary>
    private bool CallAndroid(string method, params object[] args)
    {
        try
        {
            using var player = new NativeClass(NativeBridge.PlayerClass);
            using var activity = player.GetStatic<NativeObject>(NativeBridge.CurrentActivityField)
                ?? throw new NativeBridgeException("There is no current activity.");
            activity.Call(method, args);
            return true;
        }
        catch (Exception)
        {
            // the one fixed line, as every request's failure is written; without a native side it comes with
            // every request, so a stack would say nothing more
            Logger(ErrorContactingAndroid);
            return false;
        }
    }

    private void Status(string line, bool log)
    {
        statusText = line;
        if (log) Logger(line);
    }

    private static bool Fields(string message, int count, out string[] fields)
    {
        fields = KorvantaPlugin.Split(message);
        return fields.Length >= count;
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    // A callback that logs the status line again before any request or callback has composed one has no line to
    // write.
    private void Logger(string text)
    {
        if (text != null) Log.Write(text);
    }
}
