using System.Text;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Native;

/// <summary>Starts what the desktop's opener asks for (a program with an argument list, or the Windows shell with
/// one checked link or file); false when it could not be started.</summary>
public delegate bool ProcessStarter(System.Diagnostics.ProcessStartInfo start);

/// <summary>
/// The desktop's stand-in for the native services plugin, behind the object bridge. It speaks the plugin's
/// contract: there are no third-party ads on the desktop, so placement actions simply finish (answering
/// AdDidWait on the next frame) and banners are unavailable; a rewarded video is an in-game card that rewards only
/// when played to the end; the gallery is the user's pictures folder; sharing and the bug report go to the
/// desktop's opener; there is no maker's server, so value requests are logged and never answered.
/// Game time drives it (one tick per frame), so it runs the same without a window.
/// </summary>
public sealed class DesktopNativeServices : INativeSide
{
    /// <summary>The Escape key, which cancels the card like its button does.</summary>
    private const int EscapeKey = 27;

    private readonly ProcessStarter _start;
    private readonly Func<string?> _gallery;
    // Placement actions asked for and not yet answered: each is over on the frame after it was asked for, so the
    // way back through the loading scene takes no longer than the scene's own wait.
    private int _actionsDue;
    // The plugin reports itself ready once the bridge object is there to hear it (a run that starts in a screen
    // of its own makes that object only when it has gone round through the splash).
    private bool _readyTold;
    private readonly Activity _activity = new();

    private readonly Opener _opener;

    public DesktopNativeServices(ProcessStarter? start = null, Func<string?>? gallery = null, Opener? opener = null)
    {
        _start = start ?? DesktopPlatform.Start;
        _gallery = gallery ?? PicturesFolder.Gallery;
        _opener = opener ?? DesktopSystem.OpenerFor(DesktopSystem.Current);
    }

    /// <summary>The rewarded video playing now, or null.</summary>
    public RewardedVideoCard? Card { get; private set; }

    /// <summary>Draws the card; none in tests.</summary>
    public RewardedVideoCardView? View { get; set; }

    /// <summary>Installs the services for the host: ticks every frame, and the plugin reports itself ready as soon
    /// as the bridge object exists.</summary>
    public void Attach(GameHost host)
    {
        NativeBridge.Install(this);
        host.AddPreUpdate(Tick);
    }

    /// <summary>One frame: the ready report once the bridge is there, the placement actions asked for before this
    /// frame finish, the card plays on or is cancelled.</summary>
    public void Tick()
    {
        if (!_readyTold && KorvantaCMS.Instance != null)
        {
            _readyTold = true;
            Answer(KorvantaPlugin.Callbacks.OnCMSReady, "true");
        }
        for (; _actionsDue > 0; _actionsDue--) Answer(KorvantaPlugin.Callbacks.AdDidWait, "");

        if (Card == null) return;
        if (CancelPressed()) Card.Cancel();
        else Card.Advance(Time.DeltaTime);
        View?.Show(Card);
        if (Card.IsPlaying) return;

        var ended = Card;
        Card = null;
        View?.Hide();
        Answer(KorvantaPlugin.Callbacks.TurnOnUserInteraction, "");
        if (ended.State == RewardedVideoCard.CardState.Completed) Answer(KorvantaPlugin.Callbacks.OnRewarded, "");
    }

    private bool CancelPressed()
    {
        // the back key, or the pad's B, cancels the card as its cancel button does
        if (RawInput.GetKeyDown(EscapeKey) || RawInput.GetPadButtonDown(PadButton.B)) return true;
        if (!RawInput.GetButtonDown(0)) return false;
        var layout = RewardedVideoCard.Layout(Screen.Width, Screen.Height);
        return layout.CancelButton.Contains(RawInput.PointerPosition);
    }

    // ----- The object bridge -----

    public object? GetStatic(string className, string field)
    {
        if (className == NativeBridge.PlayerClass && field == NativeBridge.CurrentActivityField) return _activity;
        throw new NativeBridgeException($"The desktop has no field {className}.{field}.");
    }

    public object? CallStatic(string className, string method, object?[] args)
    {
        if (className == KorvantaPlugin.Utils.ClassName && method == KorvantaPlugin.Utils.CreateInstance) return new Utils();
        throw new NativeBridgeException($"The desktop has no method {className}.{method}.");
    }

    public object Create(string className, object?[] args) =>
        throw new NativeBridgeException($"The desktop makes no objects of {className}.");

    public void Release(object handle) { }

    public object? Call(object target, string method, object?[] args) => target switch
    {
        Activity => CallActivity(method, args),
        Utils u => CallUtils(u, method, args),
        _ => throw new NativeBridgeException($"The desktop does not know the object of {method}."),
    };

    private object? CallActivity(string method, object?[] args)
    {
        switch (method)
        {
            case KorvantaPlugin.Methods.ShowBanner:
                Answer(KorvantaPlugin.Callbacks.BannerAlert, "Unavailable");
                break;
            case KorvantaPlugin.Methods.HideBanner:
            case KorvantaPlugin.Methods.PauseForNativeAd:
            case KorvantaPlugin.Methods.GetNativeId:
            case KorvantaPlugin.Methods.ShowKorvantaCMSInterstitial:
                break;
            case KorvantaPlugin.Methods.StartAction:
                _actionsDue++;
                break;
            case KorvantaPlugin.Methods.IsActionLoaded:
                Answer(KorvantaPlugin.Callbacks.IsActionLoadedResult, KorvantaPlugin.NotReady + KorvantaPlugin.FieldSeparator + Text(args, 0));
                break;
            case KorvantaPlugin.Methods.IsInterstitialReady:
                Answer(KorvantaPlugin.Callbacks.InterstitialStatus, KorvantaPlugin.NotReady + KorvantaPlugin.FieldSeparator + Text(args, 0));
                break;
            case KorvantaPlugin.Methods.IsVideoReady:
                Answer(KorvantaPlugin.Callbacks.VideoADAlert, Card == null ? "Ready" : "NotReady");
                break;
            case KorvantaPlugin.Methods.RewardAM:
                StartCard();
                break;
            case KorvantaPlugin.Methods.GetValue:
            case KorvantaPlugin.Methods.GetValueFromServer:
            case KorvantaPlugin.Methods.GetCurrentTimeFromServer:
                Log.Write($"There is no server on the desktop; {method} is not answered.");
                break;
            case KorvantaPlugin.Methods.ReportABug:
                OpenBugReport(args);
                break;
            case KorvantaPlugin.Methods.ShareToAll:
                OpenPicture(Text(args, 0));
                break;
            case KorvantaPlugin.Methods.RunOnUiThread:
                if (args.Length != 1 || args[0] is not NativeRunnable task)
                    throw new NativeBridgeException("runOnUiThread takes one task.");
                // The desktop's "UI thread" for native tasks is a worker, off the main loop.
                ThreadPool.QueueUserWorkItem(_ => task.Run());
                break;
            default:
                throw new NativeBridgeException($"The desktop has no native method {method}.");
        }
        return null;
    }

    private object? CallUtils(Utils utils, string method, object?[] args)
    {
        switch (method)
        {
            case KorvantaPlugin.Utils.SetContext:
                utils.Context = args.Length == 1 ? args[0] as Activity : null;
                return null;
            case KorvantaPlugin.Utils.ReturnGalleryFolder:
                if (utils.Context == null) throw new NativeBridgeException("setContext comes first.");
                return _gallery() ?? "";
            case KorvantaPlugin.Utils.RefreshGallery:
                // Desktop file browsers see a new file by themselves.
                return null;
            default:
                throw new NativeBridgeException($"The utility object has no method {method}.");
        }
    }

    private void StartCard()
    {
        if (Card != null) return; // one video at a time
        Card = new RewardedVideoCard();
        View?.Show(Card);
        Answer(KorvantaPlugin.Callbacks.TurnOffUserInteraction, "");
    }

    /// <summary>Opens a mail to the recipients with the subject, through the desktop's opener.</summary>
    private void OpenBugReport(object?[] args)
    {
        var recipients = args.Length > 0 && args[0] is string[] list ? list : Array.Empty<string>();
        var link = MailtoLink(recipients, Text(args, 1));
        if (!Application.IsSafeLink(link))
        {
            Log.Write("The bug report has no usable address; no mail was opened.");
            return;
        }
        DesktopPlatform.Open(_start, _opener.StartInfo(link), DesktopPlatform.NoOpenerForMail, DesktopPlatform.AddressOf(link));
    }

    /// <summary>"mailto:" with the addresses and the subject percent-encoded (the "@" of an address kept).</summary>
    public static string MailtoLink(IEnumerable<string> recipients, string subject)
    {
        var to = string.Join(",", recipients.Where(r => !string.IsNullOrWhiteSpace(r))
            .Select(Application.MailtoAddress));
        var sb = new StringBuilder("mailto:").Append(to);
        if (!string.IsNullOrEmpty(subject)) sb.Append("?subject=").Append(Uri.EscapeDataString(subject));
        return sb.ToString();
    }

    /// <summary>Shows a picture the game wrote with the user's default application.</summary>
    private void OpenPicture(string path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathRooted(path) || !File.Exists(path))
        {
            Log.Write($"There is no picture to share at {path}.");
            return;
        }
        DesktopPlatform.Open(_start, _opener.StartInfo(Path.GetFullPath(path)), DesktopPlatform.NoOpenerForPicture);
    }

    private static string Text(object?[] args, int index) => index < args.Length ? args[index] as string ?? "" : "";

    private static void Answer(string method, string argument) =>
        NativeBridge.SendMessage(KorvantaPlugin.BridgeObject, method, argument);

    private sealed class Activity;

    private sealed class Utils
    {
        public Activity? Context;
    }
}
