/*
 * Runs one theory over a table of static members, where a row holds an action that changes a
 * value, a function that reads it and the value a new host should show. The row is changed and
 * read under one HeadlessHost, which is disposed before a second one is made and the value read
 * again. The row's name is the only test argument, and the delegates are looked up by it.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>What the game keeps for a run belongs to its host: whatever one run changes, the next host starts
/// from the first-start values, with no test putting anything back.</summary>
public sealed class GameStateTests
{
    /// <summary>
    /// Fresh is compared with the boxed result of Read, so both need the same type. Some rows read
    /// a comparison instead of the value: the clock is set to 2001, so Year &gt; 2001 gives false,
    /// while a new host's later clock gives true.
    /// </summary>
    private static readonly Dictionary<string, (Action Change, Func<object> Read, object Fresh)> Switches = new()
    {
        ["the item counter"] = (() => Furniture.IDcounter = 41, () => Furniture.IDcounter, 0),
        ["the room chosen"] = (() => Interfejs.SelectedRoom = 3, () => Interfejs.SelectedRoom, 0),
        ["the menu's splash flag"] = (() => GlavniMeni.bSplash = true, () => GlavniMeni.bSplash, false),
        ["the room selection's splash flag"] = (() => RoomSelect.bSplash = true, () => RoomSelect.bSplash, false),
        ["the editor's splash flag"] = (() => Interfejs.bSplash = true, () => Interfejs.bSplash, false),
        ["the press buttons' switch"] = (() => BtnClick.bEnabled = false, () => BtnClick.bEnabled, true),
        ["the daily reward"] = (() => DailyRewards.nagrada = 5, () => DailyRewards.nagrada, 1),
        ["the bridge's ready flag"] = (() => KorvantaCMS.cmsReady = true, () => KorvantaCMS.cmsReady, false),
        ["user interaction"] = (Input.TurnOffUserInteraction, () => Input.overRideNeeded, false),
        ["the catalogue"] = (() => MenuItems.mitd = new() { ["x"] = null! }, () => MenuItems.mitd.Count, 0),
        ["the clock"] = (() => DailyRewards.Clock = () => new DateTime(2001, 1, 1), () => DailyRewards.Clock().Year > 2001, true),
        ["the configuration file"] = (() => GameConfig.FilePath = "elsewhere.json", () => GameConfig.FilePath == "elsewhere.json", false),
        ["a click subscriber"] = (() => BtnClick.OnBtnClick += _ => { }, () => GameState.Current.onBtnClick == null, true),
    };

    public static TheoryData<string> Names => new(Switches.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void ANewHostStartsFromTheFirstStartValue(string name)
    {
        var (change, read, fresh) = Switches[name];
        using (new HeadlessHost())
        {
            change();
            // Guards the row itself: if the change left the fresh value in place, the check under
            // the second host would prove nothing.
            Assert.NotEqual(fresh, read());
        }
        using (new HeadlessHost())
            Assert.Equal(fresh, read());
    }
}
