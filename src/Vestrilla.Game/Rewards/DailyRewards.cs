using System.Globalization;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The daily reward: counts the calendar days on which the player opens the main menu, 1 up to 6, and keeps the
/// count with the date of its last step in the protected store (the settings key "data", encrypted with
/// <see cref="Crypto"/>). The store's text is "DailyRewards:" + year_month_day_count + "@" + whatever else the
/// store holds, which is carried over unchanged on every rewrite. Sits on the main menu's object and steps when
/// the menu scene starts: once on the first start of any later day, however many days have passed.
/// </summary>
public class DailyRewards : Component
{
    /// <summary>The day count: 1 in a fresh process, read from the record on every menu start; 7 in memory once
    /// every reward has been given.</summary>
    public static int nagrada { get => GameState.Current.nagrada; set => GameState.Current.nagrada = value; }

    /// <summary>The rest of the protected store behind the record.</summary>
    public string data = "";

    /// <summary>The local clock; tests move it from day to day.</summary>
    public static Func<DateTime> Clock { get => GameState.Current.dailyRewardsClock; set => GameState.Current.dailyRewardsClock = value; }

    internal const string StoreKey = "data";
    internal const string Marker = "DailyRewards:";
    internal const string SpriteSheet = "Daily/daily_reward";

    private static string Password => GameConfig.Get(GameConfig.StorePassword, "");

    private static DateTime Today => Clock().Date;

    public override void Start() => MenuStart();

    /// <summary>Reads the record and makes a step when one is due. A store that cannot be read, a record whose
    /// fields are not numbers or a date that does not exist end the step, logged; the menu works on.</summary>
    public void MenuStart()
    {
        try
        {
            string plain = Crypto.DecryptStringAES(SettingsStore.Current.GetString(StoreKey, ""), Password);
            if (!plain.Contains(Marker, StringComparison.Ordinal))
            {
                data = plain;
                Nagrada();
                return;
            }
            var (fields, rest) = SplitRecord(plain);
            data = rest;
            Log.Write(fields);
            var f = ParseFields(fields);
            nagrada = f.Count;
            var stored = new DateTime(f.Year, f.Month, f.Day);
            if (Today > stored)
            {
                // a count at the largest number stays there instead of turning negative
                if (nagrada < int.MaxValue) nagrada++;
                if (nagrada <= 6) Nagrada();
            }
        }
        catch (Exception e)
        {
            Log.Exception("The daily reward was not counted", e);
        }
    }

    /// <summary>One step with the current <see cref="nagrada"/>: writes the record with today's date, updates the
    /// dolls' catalogue flags, unlocks the stored flags of the dolls won so far (saved at once), updates the panel's
    /// doll pictures, and shows the panel.</summary>
    public void Nagrada()
    {
        // The doll pictures are looked up first: a panel without them fails the step before anything is written.
        var images = new Image[7];
        for (int j = 2; j <= 6; j++)
        {
            string name = "imgNewDoll" + j.ToString(CultureInfo.InvariantCulture);
            images[j] = GameObject.Find(name)?.GetComponent<Image>()
                ?? throw new InvalidOperationException($"the daily-reward panel has no image \"{name}\"");
        }

        var today = Today;
        Write(today.Year, today.Month, today.Day, nagrada);
        MenuItems.ReturnDollImage();
        UnlockWonDolls(nagrada);
        SettingsStore.Current.Save();

        var sprites = Resources.LoadAllSprites(SpriteSheet);
        for (int j = 2; j <= 6; j++)
        {
            string wanted = (j <= nagrada || Owned(j) ? "A" : "D") + j.ToString(CultureInfo.InvariantCulture);
            var sprite = sprites.LastOrDefault(sp => sp.Name == wanted);
            if (sprite != null) images[j].Sprite = sprite;
        }

        GetComponent<IDailyRewardsPanel>()?.showDailyRewards();
    }

    /// <summary>True when the doll of that day is the player's already, whatever the count: its stored flag says
    /// unlocked (a video unlocked it), or it has none yet and the catalogue has it unlocked from the start. The
    /// panel shows such a doll as won, as the room's strip does.</summary>
    internal static bool Owned(int day)
    {
        string key = "M01_0" + day.ToString(CultureInfo.InvariantCulture);
        var store = SettingsStore.Current;
        return store.HasKey(key) ? store.GetInt(key) == 0 : MenuItems.UnlockedAtStart(key);
    }

    /// <summary>
    /// The dolls won so far, "M01_02" up to "M01_0<paramref name="count"/>", get their stored lock flags set to
    /// unlocked: the editor shows the stored flags, so the panel's "win a new doll" is kept. A flag is only ever
    /// cleared here, never set, so a doll unlocked by a video stays unlocked whatever the count.
    /// </summary>
    internal static void UnlockWonDolls(int count)
    {
        for (int k = 2; k <= Math.Min(count, 6); k++)
            SettingsStore.Current.SetInt("M01_0" + k.ToString(CultureInfo.InvariantCulture), 0);
    }

    /// <summary>Moves the stored date back by as many days as the stored count, so that the next menu start makes
    /// the next step. Bound to a control for trying the reward out; nothing in the game calls it.</summary>
    public void Test()
    {
        string plain = Crypto.DecryptStringAES(SettingsStore.Current.GetString(StoreKey, ""), Password);
        if (!plain.Contains(Marker, StringComparison.Ordinal)) return;
        var (fields, rest) = SplitRecord(plain);
        data = rest;
        // Only the count is read: a record whose date is damaged gets a good one written here.
        nagrada = ParseCount(fields);
        var date = Today.AddDays(-Math.Clamp(nagrada, 0, (Today - DateTime.MinValue).Days));
        Log.Write("DAN" + date.ToString("d", CultureInfo.CurrentCulture));
        Write(date.Year, date.Month, date.Day, nagrada);
    }

    private void Write(int year, int month, int day, int count)
    {
        var inv = CultureInfo.InvariantCulture;
        string record = Marker + year.ToString(inv) + "_" + month.ToString(inv) + "_" + day.ToString(inv) + "_" +
                        count.ToString(inv) + "@" + data;
        SettingsStore.Current.SetString(StoreKey, Crypto.EncryptStringAES(record, Password));
    }

    /// <summary>Splits the store's text into the record's fields (without the marker) and the rest. The split is
    /// at the first "@": the record itself never holds one, and the rest is kept whole even if it does.</summary>
    private static (string Fields, string Tail) SplitRecord(string plain)
    {
        int at = plain.IndexOf('@');
        if (at < 0) throw new FormatException("the record has no \"@\"");
        return (plain[..at].Replace(Marker, "", StringComparison.Ordinal), plain[(at + 1)..]);
    }

    private static (int Year, int Month, int Day, int Count) ParseFields(string fields)
    {
        var parts = Parts(fields);
        return (Field(parts, 0), Field(parts, 1), Field(parts, 2), Field(parts, 3));
    }

    private static int ParseCount(string fields) => Field(Parts(fields), 3);

    private static string[] Parts(string fields)
    {
        var parts = fields.Split('_');
        if (parts.Length < 4) throw new FormatException("the record does not hold a date and a count");
        return parts;
    }

    private static int Field(string[] parts, int i) => int.Parse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
