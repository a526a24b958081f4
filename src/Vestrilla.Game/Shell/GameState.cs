using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// What the game keeps for a whole run rather than for one scene: the input wrapper's copy of the pointer and
/// touches, the press buttons' switch and click event, the catalogue and the item counter, the room chosen, the
/// three splash flags, the daily reward, the clocks, the review store, the configuration, the codec's salt and the
/// cached bridge and privacy loader. The classes that own these keep their names as static members that read and
/// write the current state, so the game's code reads as if they were plain statics.
/// <para>One state object per host: it lives in the host's game slot, made on first use, so a new host (a new
/// run, each test) starts from a fresh one and nothing one run changes reaches the next. With no host running
/// there is no state: asking for it is a fault, never a quiet stand-in (the art tool reads the catalogue through
/// <see cref="MenuItems.NewCatalogue"/>, which needs none).</para>
/// </summary>
public sealed class GameState
{
    private static readonly object Gate = new();

    /// <summary>The running host's state, made on first use. Throws when no host runs.</summary>
    public static GameState Current =>
        For(GameHost.Current ?? throw new InvalidOperationException("the game's run state needs a running host"));

    /// <summary>The state of <paramref name="host"/>, made on first use.</summary>
    public static GameState For(GameHost host)
    {
        if (host.GameState is GameState state) return state;
        lock (Gate)
        {
            if (host.GameState is not GameState made) host.GameState = made = new GameState();
            return made;
        }
    }

    // ---- Input ----
    internal Vector3 mousePosition;
    internal int touchCount;
    internal Touch[] touches = Array.Empty<Touch>();
    internal Vector3 acceleration;
    internal DeviceOrientation deviceOrientation;
    internal bool multiTouchEnabled;
    internal bool overRideNeeded;
    internal EventSystem last;
    internal bool inputInstalled;
    internal bool padPointerOn, padPointerShown, padPointerHeld, padPointerHeldNow, padPointerWasHeld;
    internal System.Numerics.Vector2 padPointer;
    internal float padPointerSpeed;
    internal System.Numerics.Vector2 lastRawPointer;

    // ---- BtnClick ----
    internal bool btnEnabled = true;
    internal OnBtnClickEventHandler onBtnClick;

    // ---- The splash flags of the three screens ----
    internal bool menuSplash, roomSelectSplash, editorSplash;

    // ---- The settings screen opens itself again after a language change rebuilt the menu ----
    internal bool reopenSettingsScreen;

    // ---- The editor and the catalogue ----
    internal int selectedRoom;
    internal int idCounter;
    internal Dictionary<string, MenuItemData> mitd = new();

    // ---- The daily reward ----
    internal int nagrada = 1;

    // ---- Clocks and the review store (tests put their own in) ----
    internal Func<DateTime> dailyRewardsClock = () => DateTime.Now;
    internal Func<DateTime> roomSelectClock = () => DateTime.Now;
    internal Func<DateTime> editorNow = () => DateTime.Now;
    internal Func<ReviewManager> createReviewManager = () => new ReviewManager();

    // ---- The configuration and the codec's salt ----
    internal readonly object configGate = new();
    internal Dictionary<string, string> configValues;
    internal string configPath;
    internal byte[] salt;

    // ---- The notice strip's line still to be shown, and for how long ----
    internal string noticeLine, noticeDetail;
    internal float noticeLeft;

    // ---- Objects found once and kept ----
    internal KorvantaCMS cms;
    internal bool cmsReady, bannerReady;
    internal PrivacyPolicyLoader privacyPolicyLoader;
}
