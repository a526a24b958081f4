#nullable disable
using System.Reflection;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The game's process-wide switches as they stand when this is made, put back by <see cref="Dispose"/>: the splash
/// flags, the chosen room, the item counter, the catalogue, the press buttons' switch, the daily reward, the clocks,
/// the bridge's ready flags, the review store, the configuration file, the assets folder and the log echo. A fixture
/// or test that changes any of them leaves the next test the start it found.
/// </summary>
internal sealed class ProcessState : IDisposable
{
    private static readonly FieldInfo ConfigPath = typeof(GameConfig).GetField("_path", BindingFlags.NonPublic | BindingFlags.Static);

    private readonly bool _menuSplash = GlavniMeni.bSplash, _roomsSplash = RoomSelect.bSplash, _editorSplash = Interfejs.bSplash;
    private readonly int _room = Interfejs.SelectedRoom, _counter = Furniture.IDcounter, _reward = DailyRewards.nagrada;
    private readonly Dictionary<string, MenuItemData> _catalogue = MenuItems.mitd;
    private readonly bool _buttons = BtnClick.bEnabled, _cmsReady = KorvantaCMS.cmsReady, _bannerReady = KorvantaCMS.bannerReady;
    private readonly Func<DateTime> _rewardClock = DailyRewards.Clock, _roomsClock = RoomSelect.Clock, _editorNow = Interfejs.Now;
    private readonly Func<ReviewManager> _review = InAppReview.CreateReviewManager;
    private readonly string _config = (string)ConfigPath.GetValue(null);
    private readonly string _assets = Resources.AssetsRoot;
    private readonly bool _echo = Log.Echo;

    public void Dispose()
    {
        GlavniMeni.bSplash = _menuSplash;
        RoomSelect.bSplash = _roomsSplash;
        Interfejs.bSplash = _editorSplash;
        Interfejs.SelectedRoom = _room;
        Furniture.IDcounter = _counter;
        DailyRewards.nagrada = _reward;
        MenuItems.mitd = _catalogue;
        BtnClick.bEnabled = _buttons;
        KorvantaCMS.cmsReady = _cmsReady;
        KorvantaCMS.bannerReady = _bannerReady;
        DailyRewards.Clock = _rewardClock;
        RoomSelect.Clock = _roomsClock;
        Interfejs.Now = _editorNow;
        InAppReview.CreateReviewManager = _review;
        GameConfig.FilePath = _config;
        if (Resources.AssetsRoot != _assets) Resources.AssetsRoot = _assets;
        Log.Echo = _echo;
    }
}
