using System.Globalization;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The item catalogue: 415 entries in eight groups, kept for the run in <see cref="mitd"/> (in the run's <see cref="GameState"/>), and the
/// lock flags seeded from it. Instances hold no state; making one fills the catalogue the first time.
/// The class is partial: the daily reward adds its doll-of-the-day operation in a file of its own.
/// </summary>
public partial class MenuItems
{
    /// <summary>
    /// The catalogue, catalogue key ("M03_05") to its entry. Entries are only ever added, so enumeration follows
    /// the table order. Entries are shared: every lookup of a key gives the same object.
    /// </summary>
    public static Dictionary<string, MenuItemData> mitd { get => GameState.Current.mitd; set => GameState.Current.mitd = value; }

    /// <summary>Fills the catalogue if it is still empty.</summary>
    public MenuItems()
    {
        if (mitd.Count == 0) Fill(mitd);
    }

    /// <summary>The whole catalogue as a new dictionary, in table order, for a reader without a running game (the
    /// art tool draws every entry's picture from it). The game itself uses <see cref="mitd"/>.</summary>
    public static Dictionary<string, MenuItemData> NewCatalogue()
    {
        var all = new Dictionary<string, MenuItemData>();
        Fill(all);
        return all;
    }

    /// <summary>A new dictionary with the entries of group <paramref name="menu"/>, in catalogue order.</summary>
    public Dictionary<string, MenuItemData> ReturmMenu(int menu)
    {
        string prefix = "M" + menu.ToString("00", CultureInfo.InvariantCulture) + "_";
        var result = new Dictionary<string, MenuItemData>();
        foreach (var pair in mitd)
        {
            if (pair.Key.StartsWith(prefix, StringComparison.Ordinal)) result.Add(pair.Key, pair.Value);
        }
        return result;
    }

    /// <summary>True when the table has the item unlocked from the start: the flag <see cref="InitializeLocks"/>
    /// stores for it when none is stored yet.</summary>
    public static bool UnlockedAtStart(string key) => StartLocks.Value.TryGetValue(key, out var locked) && !locked;

    private static readonly Lazy<Dictionary<string, bool>> StartLocks = new(() =>
    {
        var table = new Dictionary<string, MenuItemData>();
        Fill(table);
        return table.ToDictionary(p => p.Key, p => p.Value.Locked);
    });

    /// <summary>Writes the initial lock flag (1 locked, 0 unlocked) of every key that has no flag yet.</summary>
    public void InitializeLocks()
    {
        var store = SettingsStore.Current;
        foreach (var pair in mitd)
        {
            if (!store.HasKey(pair.Key)) store.SetInt(pair.Key, pair.Value.Locked ? 1 : 0);
        }
    }

    // ----- The table -----
    //
    // One line per group, written the way the catalogue is drawn up: the sheet of each run of entries (runs are
    // inclusive), one placement digit and one lock digit per entry in key order (blocks of ten, spaces only for
    // reading), and the entries whose template still carries an older name. A single placement digit stands for
    // the whole group.

    private sealed record Group(int Number, int Count, string Atlas, string RoomPos, string Locked, string Names = "");

    private static readonly Group[] Table =
    {
        new(1, 22,
            Atlas: "01-08 12; 09-14 update6; 15-22 update13",
            RoomPos: "3",
            Locked: "0000111110 1010101010 10",
            Names: "07 12_12; 08 12_13"),
        new(2, 65,
            Atlas: "01 9; 02-04 20; 05-08 12; 09-15 update1; 16-20 21; 21-22 update3; 23-27 update4; 28-35 update5; 36-44 update7; 45-63 update8; 64-65 update9",
            RoomPos: "1222222222 2230220202 2223020022 2222200332 3334222202 2242000222 20224",
            Locked: "0000111100 0111001110 0111001110 0111001110 0111011100 1110111001 11111",
            Names: "01 9_26; 02 20_13; 03 20_14; 04 20_15; 05 12_3; 06 12_7; 07 12_8; 08 12_11"),
        new(3, 73,
            Atlas: "01-09 10; 10-25 9; 26 20; 27-28 9; 29-30 13; 31-35 21; 36-40 update3; 41-45 update4; 46-53 update6; 54-68 update9; 69-73 update10",
            RoomPos: "2222222222 4344322222 2222222222 2002023222 2222222222 2242222222 2220004222 222",
            Locked: "0000110011 0110110101 1001101010 1100111001 1100111001 1100111001 0100111001 010",
            Names: "01 10_0; 02 10_3; 03 10_4; 04 10_7; 05 10_11; 06 10_12; 07 10_13; 08 10_14; 09 10_15; " +
                   "10 9_0; 11 9_1; 12 9_7; 13 9_8; 14 9_3; 15 9_9; 16 9_28; 17 9_19; 18 9_11; 19 9_12; 20 9_14; " +
                   "21 9_20; 22 9_18; 23 9_16; 24 9_29; 25 9_30; 26 20_16; 27 9_21; 28 9_32; 29 13_8; 30 13_1"),
        new(4, 60,
            Atlas: "01-13 20; 14-20 update2; 21-25 21; 26-30 update7; 31-35 update4; 36-40 update3; 41-50 update10; 51-60 update11",
            RoomPos: "2222222000 0222202202 2200202203 2000220222 2200000220 2220232222",
            Locked: "0000111110 1100000111 1101011010 1101011010 1101011010 1101011010",
            Names: "01 20_2; 02 20_3; 03 20_4; 04 20_5; 05 20_6; 06 20_7; 07 20_10; 08 20_8; 09 20_9; 10 20_11; 11 20_12; 12 20_0; 13 20_1"),
        new(5, 60,
            Atlas: "01 9; 02-06 10; 07-08 9; 09-10 12; 11-14 13; 15-19 21; 20-25 update2; 26-35 update1; 36-40 update3; 41-45 update11; 46-50 update12; 51-60 update13",
            RoomPos: "3311111133 3333333330 3330333333 3333300320 0033023223 0000333322",
            Locked: "0000111011 0111010111 0110111011 0101101011 0101101011 0101101011",
            Names: "01 9_10; 02 10_1; 03 10_5; 04 10_8; 05 10_10; 06 10_6; 07 9_25; 08 9_13; 09 12_9; 10 12_10; 11 13_7; 12 13_6; 13 13_2; 14 13_0"),
        new(6, 45,
            Atlas: "01-02 10; 03-05 13; 06-10 21; 11-20 update1; 21-25 update3; 26-30 update5; 31-35 update12; 36-45 update13",
            RoomPos: "3333333333 3333333333 3330333333 3333200000 00033",
            Locked: "0101000111 0101100100 1010000110 1011010110 10110",
            Names: "01 10_9; 02 10_2; 03 13_5; 04 13_4; 05 13_3"),
        new(7, 45,
            Atlas: "01-02 2; 03 1; 04-05 3; 06-07 4; 08-09 5; 10-11 6; 12-13 7; 14-15 8; 16 9; 17-18 210; 19-20 211; 21-22 212; " +
                   "23-24 213; 25-26 214; 27-28 215; 29-30 216; 31-32 217; 33-34 218; 35 219; 36 220; 37-38 221; 39-40 222; " +
                   "41-42 223; 43-44 224; 45 225",
            RoomPos: "5",
            Locked: "0110111001 1000011110 1100101101 1101111010 11010"),
        new(8, 45,
            Atlas: "01-05 7; 06-10 8; 11-15 9; 16-20 110; 21-25 111; 26-30 112; 31-35 113; 36-40 114; 41-45 115",
            RoomPos: "6",
            Locked: "0100110101 0100111011 0010111010 1010110101 10101"),
    };

    /// <summary>The one entry whose button shows another entry's icon.</summary>
    private const string SharedIconKey = "M06_09";
    private const string SharedIconName = "btnM06_19";

    private static void Fill(Dictionary<string, MenuItemData> into)
    {
        foreach (var group in Table)
        {
            string[] atlas = ExpandRuns(group.Atlas, group.Count);
            string roomPos = Digits(group.RoomPos);
            string locked = Digits(group.Locked);
            if (roomPos.Length == 1) roomPos = new string(roomPos[0], group.Count);
            var names = ParseNames(group.Names);
            if (roomPos.Length != group.Count || locked.Length != group.Count)
                throw new InvalidOperationException($"Catalogue group {group.Number} does not have {group.Count} digits.");
            for (int n = 1; n <= group.Count; n++)
            {
                string key = Key(group.Number, n);
                into.Add(key, new MenuItemData
                {
                    ButtonImgName = key == SharedIconKey ? SharedIconName : "btn" + key,
                    Atlas = atlas[n - 1],
                    Name = names.TryGetValue(n, out var older) ? older : key,
                    RoomPos = (RoomPosition)(roomPos[n - 1] - '0'),
                    Locked = locked[n - 1] == '1',
                });
            }
        }
    }

    private static string Key(int group, int number) =>
        "M" + group.ToString("00", CultureInfo.InvariantCulture) + "_" + number.ToString("00", CultureInfo.InvariantCulture);

    private static string Digits(string blocks) => blocks.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>"01-08 12; 09-14 update6" gives one value per entry; every entry must be covered exactly once.</summary>
    private static string[] ExpandRuns(string runs, int count)
    {
        var values = new string[count];
        foreach (var part in runs.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int space = part.IndexOf(' ', StringComparison.Ordinal);
            string range = part[..space];
            string value = part[(space + 1)..];
            int dash = range.IndexOf('-', StringComparison.Ordinal);
            int first = int.Parse(dash < 0 ? range : range[..dash], CultureInfo.InvariantCulture);
            int last = dash < 0 ? first : int.Parse(range[(dash + 1)..], CultureInfo.InvariantCulture);
            for (int n = first; n <= last; n++)
            {
                if (values[n - 1] != null) throw new InvalidOperationException($"Catalogue entry {n} has two sheets.");
                values[n - 1] = value;
            }
        }
        if (Array.IndexOf(values, null) >= 0) throw new InvalidOperationException("A catalogue entry has no sheet.");
        return values;
    }

    private static Dictionary<int, string> ParseNames(string names)
    {
        var result = new Dictionary<int, string>();
        foreach (var part in names.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int space = part.IndexOf(' ', StringComparison.Ordinal);
            result.Add(int.Parse(part[..space], CultureInfo.InvariantCulture), part[(space + 1)..]);
        }
        return result;
    }
}
