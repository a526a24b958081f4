namespace Vestrilla.Game;

/// <summary>
/// The contract with the native services plugin: the activity methods the game calls, the callbacks the plugin
/// answers with (methods of the bridge object "KorvantaCMS", one string each), the utility class for the picture
/// gallery, and the separator of the fields inside one message. The plugin's side of it lives outside the game;
/// the desktop stand-in speaks the same names.
/// </summary>
public static class KorvantaPlugin
{
    /// <summary>The object every answer of the plugin is addressed to.</summary>
    public const string BridgeObject = "KorvantaCMS";

    /// <summary>Fields of one message are joined by this, in the order each callback lists them.</summary>
    public const char FieldSeparator = '#';

    /// <summary>A status field of a callback.</summary>
    public const string Ready = "Ready";
    public const string NotReady = "NotReady";

    /// <summary>Methods called on the current activity; arguments are strings, numbers as decimal text.</summary>
    public static class Methods
    {
        /// <summary>(placement name) answered by <see cref="Callbacks.BannerAlert"/>.</summary>
        public const string ShowBanner = "showBanner";
        /// <summary>(placement name) answered by <see cref="Callbacks.AdDidWait"/> when the action is over.</summary>
        public const string StartAction = "startAction";
        /// <summary>(placement name) answered by <see cref="Callbacks.IsActionLoadedResult"/>.</summary>
        public const string IsActionLoaded = "isActionLoaded";
        /// <summary>() answered by <see cref="Callbacks.OnRewarded"/> once the reward is earned, never otherwise.</summary>
        public const string RewardAM = "rewardAM";
        /// <summary>(ID) answered by <see cref="Callbacks.VideoADAlert"/>.</summary>
        public const string IsVideoReady = "isVideoReady";
        /// <summary>(ID) answered by <see cref="Callbacks.InterstitialStatus"/>.</summary>
        public const string IsInterstitialReady = "IsInterstitialReady";
        /// <summary>(ID), no answer.</summary>
        public const string ShowKorvantaCMSInterstitial = "ShowKorvantaCMSInterstitial";
        /// <summary>(option name, value name) answered by <see cref="Callbacks.ValueFromServer"/>.</summary>
        public const string GetValue = "getValue";
        /// <summary>(option ID, field ID) answered by <see cref="Callbacks.ReturnedValueFromServer"/>.</summary>
        public const string GetValueFromServer = "getValueFromServer";
        /// <summary>() answered by <see cref="Callbacks.CurrentTime"/>.</summary>
        public const string GetCurrentTimeFromServer = "getCurrentTimeFromServer";
        /// <summary>() answered by <see cref="Callbacks.NativeAdsResults"/>.</summary>
        public const string GetNativeId = "getNativeId";
        /// <summary>(), no answer.</summary>
        public const string HideBanner = "hideBanner";
        /// <summary>(), no answer.</summary>
        public const string PauseForNativeAd = "pauseForNativeAd";
        /// <summary>(array of recipient addresses, subject), no answer.</summary>
        public const string ReportABug = "reportABug";
        /// <summary>(picture file path, text), no answer.</summary>
        public const string ShareToAll = "ShareToAll";
        /// <summary>(runnable): runs the task on the native UI thread.</summary>
        public const string RunOnUiThread = "runOnUiThread";
    }

    /// <summary>Methods of the bridge object that the plugin calls, each with one string.</summary>
    public static class Callbacks
    {
        /// <summary>"true" or "false".</summary>
        public const string OnCMSReady = "onCMSReady";
        /// <summary>"Ready" or "Unavailable".</summary>
        public const string BannerAlert = "BannerAlert";
        /// <summary>"Ready", "NotReady", "Started", "Ended" or "Reward".</summary>
        public const string VideoADAlert = "VideoADAlert";
        /// <summary>status # ID.</summary>
        public const string InterstitialStatus = "InterstitialStatus";
        /// <summary>status # placement name.</summary>
        public const string IsActionLoadedResult = "isActionLoadedResult";
        /// <summary>option # field # value.</summary>
        public const string ValueFromServer = "ValueFromServer";
        /// <summary>value # option ID # field ID.</summary>
        public const string ReturnedValueFromServer = "ReturnedValueFromServer";
        /// <summary>"dd.MM.yyyy HH:mm:ss".</summary>
        public const string CurrentTime = "CurrentTime";
        /// <summary>A placement ID.</summary>
        public const string NativeAdsResults = "NativeAdsResults";
        /// <summary>An amount or empty text.</summary>
        public const string RewardFinished = "RewardFinished";
        /// <summary>Argument ignored.</summary>
        public const string AdDidWait = "AdDidWait";
        public const string OnRewarded = "onRewarded";
        public const string TurnOffUserInteraction = "TurnOffUserInteraction";
        public const string TurnOnUserInteraction = "TurnOnUserInteraction";
    }

    /// <summary>The plugin's utility class for the picture gallery.</summary>
    public static class Utils
    {
        public const string ClassName = "com.korvanta.androidutils.Utils";
        /// <summary>Static; returns the utility object.</summary>
        public const string CreateInstance = "CreateInstance";
        /// <summary>(activity); called first on a new utility object.</summary>
        public const string SetContext = "setContext";
        /// <summary>(); the absolute path of the picture-gallery folder.</summary>
        public const string ReturnGalleryFolder = "returnGalleryFolder";
        /// <summary>(file path); run on the native UI thread through the activity's "runOnUiThread".</summary>
        public const string RefreshGallery = "RefreshGallery";
    }

    /// <summary>Splits a message into its fields.</summary>
    public static string[] Split(string message) => (message ?? "").Split(FieldSeparator);
}
