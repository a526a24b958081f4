/*
 * Pins the furniture catalogue in MenuItems against counts and sample rows, so a slip in its table
 * shows up as a failed number or key. The constructor makes one MenuItems, after which the tests
 * read the static mitd table directly or ask ReturmMenu for a single group. Keys have the form M,
 * group, underscore, number, with both numbers padded to two digits. The last test follows the
 * locks from the catalogue into SettingsStore, where the player's unlocks are kept.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class MenuItemsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Made only for its effect: the static table must be filled before a test reads it, and the
    /// instance itself is not needed.
    /// </summary>
    public MenuItemsTests() => _ = new MenuItems();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheCatalogueHoldsAllEntriesInTableOrder()
    {
        Assert.Equal(415, MenuItems.mitd.Count);
        var expected = new List<string>();
        // Entries per group, from 1 to 8; they add up to the 415 checked above.
        int[] sizes = { 22, 65, 73, 60, 60, 45, 45, 45 };
        for (int g = 1; g <= 8; g++)
            for (int n = 1; n <= sizes[g - 1]; n++)
                expected.Add($"M{g:00}_{n:00}");
        // Compares the sequence and not just the set, so M01_22 must be followed directly by
        // M02_01. An entry added to a group needs its size changed here and in the theory below.
        Assert.Equal(expected, MenuItems.mitd.Keys);
        // The sum of the locked counts per group in the next theory: 11 + 40 + 39 + 34 + 37 + 22 +
        // 27 + 25.
        Assert.Equal(235, MenuItems.mitd.Values.Count(e => e.Locked));
    }

    [Theory]
    [InlineData(1, 22, 11)]
    [InlineData(2, 65, 40)]
    [InlineData(3, 73, 39)]
    [InlineData(4, 60, 34)]
    [InlineData(5, 60, 37)]
    [InlineData(6, 45, 22)]
    [InlineData(7, 45, 27)]
    [InlineData(8, 45, 25)]
    public void EachGroupHasItsSizeAndLockedCount(int group, int size, int locked)
    {
        var entries = new MenuItems().ReturmMenu(group);
        Assert.Equal(size, entries.Count);
        Assert.Equal(locked, entries.Values.Count(e => e.Locked));
        // First and last key together with the size catch a group that is shifted or takes in a
        // neighbour's entry; group 2 must run from M02_01 to M02_65.
        Assert.Equal($"M{group:00}_01", entries.Keys.First());
        Assert.Equal($"M{group:00}_{size:00}", entries.Keys.Last());
        // A group hands out the table's own entry objects, not copies, so a change made through
        // one is seen through the other.
        Assert.All(entries, p => Assert.Same(MenuItems.mitd[p.Key], p.Value));
    }

    /// <summary>
    /// Groups run from 1 to 8. A number on either side of that range, negative or large, gives an
    /// empty collection and not null or an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(100)]
    public void AGroupWithoutEntriesIsEmpty(int group) => Assert.Empty(new MenuItems().ReturmMenu(group));

    [Fact]
    public void MakingAnotherInstanceAddsNothing()
    {
        var first = MenuItems.mitd["M03_05"];
        _ = new MenuItems();
        Assert.Equal(415, MenuItems.mitd.Count);
        // The same object as before, so a second instance neither replaces entries nor adds them.
        Assert.Same(first, MenuItems.mitd["M03_05"]);
    }

    // key, ButtonImgName, Atlas, Name, RoomPos, Locked
    [Theory]
    [InlineData("M01_01", "btnM01_01", "12", "M01_01", RoomPosition.WallAndFloor, false)]
    [InlineData("M01_05", "btnM01_05", "12", "M01_05", RoomPosition.WallAndFloor, true)]
    [InlineData("M01_07", "btnM01_07", "12", "12_12", RoomPosition.WallAndFloor, true)]
    [InlineData("M01_08", "btnM01_08", "12", "12_13", RoomPosition.WallAndFloor, true)]
    [InlineData("M01_09", "btnM01_09", "update6", "M01_09", RoomPosition.WallAndFloor, true)]
    [InlineData("M01_22", "btnM01_22", "update13", "M01_22", RoomPosition.WallAndFloor, false)]
    [InlineData("M02_01", "btnM02_01", "9", "9_26", RoomPosition.WallNoMid, false)]
    [InlineData("M02_08", "btnM02_08", "12", "12_11", RoomPosition.Floor, true)]
    [InlineData("M02_09", "btnM02_09", "update1", "M02_09", RoomPosition.Floor, false)]
    [InlineData("M02_14", "btnM02_14", "update1", "M02_14", RoomPosition.Wall, true)]
    [InlineData("M02_44", "btnM02_44", "update7", "M02_44", RoomPosition.Ceiling, true)]
    [InlineData("M02_65", "btnM02_65", "update9", "M02_65", RoomPosition.Ceiling, true)]
    [InlineData("M03_11", "btnM03_11", "9", "9_1", RoomPosition.Ceiling, false)]
    [InlineData("M03_12", "btnM03_12", "9", "9_7", RoomPosition.WallAndFloor, true)]
    [InlineData("M03_26", "btnM03_26", "20", "20_16", RoomPosition.Floor, false)]
    [InlineData("M03_30", "btnM03_30", "13", "13_1", RoomPosition.Floor, false)]
    [InlineData("M03_31", "btnM03_31", "21", "M03_31", RoomPosition.Floor, true)]
    [InlineData("M03_67", "btnM03_67", "update9", "M03_67", RoomPosition.Ceiling, true)]
    [InlineData("M03_73", "btnM03_73", "update10", "M03_73", RoomPosition.Floor, false)]
    [InlineData("M04_12", "btnM04_12", "20", "20_0", RoomPosition.Floor, true)]
    [InlineData("M04_13", "btnM04_13", "20", "20_1", RoomPosition.Floor, false)]
    [InlineData("M04_30", "btnM04_30", "update7", "M04_30", RoomPosition.WallAndFloor, false)]
    [InlineData("M05_03", "btnM05_03", "10", "10_5", RoomPosition.WallNoMid, false)]
    [InlineData("M05_14", "btnM05_14", "13", "13_0", RoomPosition.WallAndFloor, true)]
    [InlineData("M05_60", "btnM05_60", "update13", "M05_60", RoomPosition.Floor, true)]
    [InlineData("M06_05", "btnM06_05", "13", "13_3", RoomPosition.WallAndFloor, false)]
    [InlineData("M06_09", "btnM06_19", "21", "M06_09", RoomPosition.WallAndFloor, true)]
    [InlineData("M06_19", "btnM06_19", "update1", "M06_19", RoomPosition.WallAndFloor, false)]
    [InlineData("M06_35", "btnM06_35", "update12", "M06_35", RoomPosition.Floor, false)]
    [InlineData("M06_45", "btnM06_45", "update13", "M06_45", RoomPosition.WallAndFloor, false)]
    [InlineData("M07_01", "btnM07_01", "2", "M07_01", RoomPosition.WallTile, false)]
    [InlineData("M07_02", "btnM07_02", "2", "M07_02", RoomPosition.WallTile, true)]
    [InlineData("M07_03", "btnM07_03", "1", "M07_03", RoomPosition.WallTile, true)]
    [InlineData("M07_16", "btnM07_16", "9", "M07_16", RoomPosition.WallTile, true)]
    [InlineData("M07_45", "btnM07_45", "225", "M07_45", RoomPosition.WallTile, false)]
    [InlineData("M08_01", "btnM08_01", "7", "M08_01", RoomPosition.FloorCarpet, false)]
    [InlineData("M08_20", "btnM08_20", "110", "M08_20", RoomPosition.FloorCarpet, true)]
    [InlineData("M08_45", "btnM08_45", "115", "M08_45", RoomPosition.FloorCarpet, true)]
    public void SpotEntriesMatchTheTable(string key, string icon, string atlas, string name, RoomPosition pos, bool locked)
    {
        // The key alone does not give the other values: M01_07 has the name 12_12 in atlas 12,
        // while M01_09 is named after its key and lies in update6. The rows sit mostly where such
        // a pattern changes.
        var e = MenuItems.mitd[key];
        Assert.Equal(icon, e.ButtonImgName);
        Assert.Equal(atlas, e.Atlas);
        Assert.Equal(name, e.Name);
        Assert.Equal(pos, e.RoomPos);
        Assert.Equal(locked, e.Locked);
    }

    [Fact]
    public void OnlyM0609BorrowsAnotherIcon()
    {
        // The icon is normally "btn" plus the key. M06_09 shows btnM06_19, the icon of another
        // entry, and this exception is expected to stay the only one.
        var odd = MenuItems.mitd.Where(p => p.Value.ButtonImgName != "btn" + p.Key).Select(p => p.Key);
        Assert.Equal(new[] { "M06_09" }, odd);
    }

    [Fact]
    public void OlderTemplateNamesAreExactlyTheListedOnes()
    {
        var older = MenuItems.mitd.Where(p => p.Value.Name != p.Key).ToDictionary(p => p.Key, p => p.Value.Name);
        // 72 entries in all carry a name that differs from their key.
        Assert.Equal(2 + 8 + 30 + 13 + 14 + 5, older.Count);
        // Ordinal order makes this a test of the group: "M06_05" sorts before "M07", but "M07_01"
        // sorts after it as the longer string. Groups 7 and 8 therefore have no older names.
        Assert.All(older.Keys, k => Assert.True(string.CompareOrdinal(k, "M07") < 0));
        Assert.Equal("9_32", older["M03_28"]);
        Assert.Equal("13_8", older["M03_29"]);
        Assert.Equal("20_11", older["M04_10"]);
    }

    [Fact]
    public void PlacementClassesPerGroupCountAsTheTableHasThem()
    {
        // digit counts of each group's placement line, tallied by hand
        Assert.All(new MenuItems().ReturmMenu(1).Values, e => Assert.Equal(RoomPosition.WallAndFloor, e.RoomPos));
        // The five counts below add up to 65, the whole of group 2, so no entry of it can have a
        // further placement. A class with no entries would be missing from the dictionary and its
        // lookup would throw.
        var g2 = new MenuItems().ReturmMenu(2).Values.GroupBy(e => e.RoomPos).ToDictionary(x => x.Key, x => x.Count());
        Assert.Equal(13, g2[RoomPosition.Wall]);
        Assert.Equal(1, g2[RoomPosition.WallNoMid]);
        Assert.Equal(41, g2[RoomPosition.Floor]);
        Assert.Equal(7, g2[RoomPosition.WallAndFloor]);
        Assert.Equal(3, g2[RoomPosition.Ceiling]);
    }

    [Fact]
    public void LocksAreWrittenOnceFromTheCatalogueAndAnUnlockSticks()
    {
        var store = SettingsStore.Current;
        var menu = new MenuItems();
        store.SetInt("M02_06", 7); // a key that already has a value keeps it, whatever it is
        // Writes 1 for a locked entry and 0 for an open one, but only under keys the store does
        // not hold yet.
        menu.InitializeLocks();
        Assert.All(MenuItems.mitd.Keys, k => Assert.True(store.HasKey(k)));
        Assert.Equal(1, store.GetInt("M01_05"));
        Assert.Equal(0, store.GetInt("M01_04"));
        Assert.Equal(1, store.GetInt("M07_02"));
        Assert.Equal(7, store.GetInt("M02_06"));
        // M02_06 is locked in the catalogue but holds 7 here, so it is left out and 234 of the 235
        // remain.
        Assert.Equal(235 - 1, MenuItems.mitd.Keys.Count(k => k != "M02_06" && store.GetInt(k) == 1));

        store.SetInt("M01_05", 0); // the rewarded unlock
        // A second run stands for the next start of the game: it must not put the catalogue's 1
        // back over the player's 0.
        menu.InitializeLocks();
        Assert.Equal(0, store.GetInt("M01_05"));
        // The unlock lives in the store alone. Locked in the catalogue remains the starting state,
        // so it does not tell whether the player has the item.
        Assert.True(MenuItems.mitd["M01_05"].Locked);
    }
}
