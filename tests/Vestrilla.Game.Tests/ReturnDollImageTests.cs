using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class ReturnDollImageTests : IDisposable
{
    private readonly Dictionary<string, MenuItemData> _catalogue = MenuItems.mitd;
    private readonly Dictionary<string, bool> _locks;

    public ReturnDollImageTests()
    {
        // The catalogue is shared by the whole run: remember the dolls' flags to put them back.
        _ = new MenuItems();
        _locks = MenuItems.mitd.Where(p => p.Key.StartsWith("M01_0", StringComparison.Ordinal)).ToDictionary(p => p.Key, p => p.Value.Locked);
    }

    public void Dispose()
    {
        MenuItems.mitd = _catalogue;
        foreach (var (key, locked) in _locks) MenuItems.mitd[key].Locked = locked;
        DailyRewards.nagrada = 1;
    }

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
        var got = string.Concat(Enumerable.Range(2, 5).Select(k => MenuItems.mitd["M01_0" + k].Locked ? 'L' : 'U'));
        Assert.Equal(locks, got);
        Assert.Equal(firstLocked, first.Locked);
        Assert.Equal(othersLocked, others.Locked);
    }

    [Fact]
    public void WithAnEmptyCatalogueItOnlyNamesTheDoll()
    {
        MenuItems.mitd = new Dictionary<string, MenuItemData>();
        DailyRewards.nagrada = 3;
        Assert.Equal("M01_03", MenuItems.ReturnDollImage());
        Assert.Empty(MenuItems.mitd);
    }

    [Fact]
    public void NoStoredLockFlagChanges()
    {
        using var host = new Vestrilla.Engine.HeadlessHost();
        _ = new MenuItems();
        DailyRewards.nagrada = 6;
        MenuItems.ReturnDollImage();
        Assert.False(Vestrilla.Engine.SettingsStore.Current.HasKey("M01_04"));
    }
}
