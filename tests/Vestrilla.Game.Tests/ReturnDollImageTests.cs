/*
 * Checks how MenuItems.ReturnDollImage turns the daily reward count into a doll key and into lock
 * marks in the static catalogue. Counts 1 to 6 name a doll, others give an empty key, and the
 * marks stay in memory without reaching the settings store.
 */
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class ReturnDollImageTests : IDisposable
{
    private readonly Vestrilla.Engine.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(-1, "", "LLLLL")]
    [InlineData(0, "", "LLLLL")]
    [InlineData(1, "M01_01", "LLLLL")]
    [InlineData(3, "M01_03", "UULLL")]
    [InlineData(6, "M01_06", "UUUUU")]
    [InlineData(7, "", "UUUUU")]
    public void MarksTheDollsOfTheCountInTheFilledCatalogue(int count, string key, string locks)
    {
        _ = new MenuItems();
        var first = MenuItems.mitd["M01_01"];
        bool firstLocked = first.Locked;
        var others = MenuItems.mitd["M01_07"];
        bool othersLocked = others.Locked;
        DailyRewards.nagrada = count;

        Assert.Equal(key, MenuItems.ReturnDollImage());
        // Reads dolls 2 to 6 as letters: a count of 3 unlocks 2 and 3, giving "UULLL". A count of
        // 7 names no doll but still leaves all five unlocked.
        var got = string.Concat(Enumerable.Range(2, 5).Select(k => MenuItems.mitd["M01_0" + k].Locked ? 'L' : 'U'));
        Assert.Equal(locks, got);
        Assert.Equal(firstLocked, first.Locked);
        Assert.Equal(othersLocked, others.Locked);
    }

    [Fact]
    public void WithAnEmptyCatalogueItOnlyNamesTheDoll()
    {
        // An empty catalogue must neither fail nor gain entries.
        MenuItems.mitd = new Dictionary<string, MenuItemData>();
        DailyRewards.nagrada = 3;
        Assert.Equal("M01_03", MenuItems.ReturnDollImage());
        Assert.Empty(MenuItems.mitd);
    }

    [Fact]
    public void NoStoredLockFlagChanges()
    {
        _ = new MenuItems();
        DailyRewards.nagrada = 6;
        MenuItems.ReturnDollImage();
        Assert.False(Vestrilla.Engine.SettingsStore.Current.HasKey("M01_04"));
    }
}
