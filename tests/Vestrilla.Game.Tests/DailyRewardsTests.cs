using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class DailyRewardsTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 720);
    /// <summary>
    /// The clock lambda reads this field at each call, so assigning it changes the date for the
    /// component at once.
    /// </summary>
    private DateTime _now = new(2024, 3, 7, 10, 30, 0);
    /// <summary>
    /// Each menu load creates a new panel, so its Shown count covers the latest opening alone.
    /// </summary>
    private Panel _panel = null!;
    private DailyRewards _rewards = null!;
    private Ticker _ticker = null!;
    /// <summary>
    /// Zero leaves out no picture, because the scene numbers them 2 to 6. It must be set before the
    /// menu loads.
    /// </summary>
    private int _missingDoll;

    /// <summary>The main menu's part in the reward: counts how often the panel was shown.</summary>
    private sealed class Panel : Component, IDailyRewardsPanel
    {
        public int Shown;
        public void showDailyRewards() => Shown++;
    }

    /// <summary>Some other part of the menu, to see that it works on after a failed step.</summary>
    private sealed class Ticker : Component
    {
        public int Frames;
        public override void Update() => Frames++;
    }

    public DailyRewardsTests()
    {
        Shipped.UseConfig();
        DailyRewards.Clock = () => _now;
        // An empty catalogue: the doll flags are the doll-of-the-day tests' subject.
        MenuItems.mitd = new Dictionary<string, MenuItemData>();
        SceneManager.Register(SceneNames.Menu, () =>
        {
            var menu = new GameObject("Main Camera");
            // The rewards component and the panel share one object, and the pictures sit under
            // "MenuDailyRewards" on the canvas.
            _rewards = menu.AddComponent<DailyRewards>();
            _panel = menu.AddComponent<Panel>();
            _ticker = new GameObject("other").AddComponent<Ticker>();
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("MenuDailyRewards", canvas);
            for (int j = 2; j <= 6; j++)
                if (j != _missingDoll) new GameObject("imgNewDoll" + j, panel).AddComponent<Image>();
        });
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private static string Password => GameConfig.Get(GameConfig.StorePassword, "");
    /// <summary>
    /// The cipher text itself. Encrypting the same text twice gives different results, so an
    /// unchanged value shows that nothing was rewritten.
    /// </summary>
    private static string Stored => SettingsStore.Current.GetString("data", "");
    private static string Plain => Crypto.DecryptStringAES(Stored, Password);
    /// <summary>
    /// Writes a record directly, without going through the component under test.
    /// </summary>
    private static void Store(string plain) => SettingsStore.Current.SetString("data", Crypto.EncryptStringAES(plain, Password));

    /// <summary>Opens the menu on the given day (a new process when <paramref name="freshProcess"/>).</summary>
    private void OpenMenu(DateTime day, bool freshProcess = false)
    {
        // The static count survives a scene load. Resetting it shows that the next value is taken
        // from the store and not from memory.
        if (freshProcess) DailyRewards.nagrada = 1;
        _now = day;
        // The first opening starts the host and later ones reload the scene, which takes a step of
        // its own.
        if (SceneManager.ActiveScene == "") _host.Start(SceneNames.Menu);
        else { SceneManager.LoadScene(SceneNames.Menu); _host.Step(); }
        _host.Step();
    }

    [Fact]
    public void TheCountStepsOncePerLaterDayUpToSix()
    {
        var day = new DateTime(2024, 3, 7, 9, 0, 0);
        // With no record stored, the first opening writes count 1 and shows the panel.
        OpenMenu(day);
        Assert.Equal("DailyRewards:2024_3_7_1@", Plain);
        Assert.Equal(1, _panel.Shown);

        // Same date, later hour: no step, nothing written.
        var before = Stored;
        // Twelve hours after 9:00 is 21:00 on the same date, so no new day has begun.
        OpenMenu(day.AddHours(12));
        Assert.Equal(before, Stored);
        Assert.Equal(0, _panel.Shown);
        Assert.Equal(1, DailyRewards.nagrada);

        for (int count = 2; count <= 6; count++)
        {
            day = day.AddDays(1);
            // Even counts run as a fresh process and odd ones keep the count in memory; both must
            // step alike.
            OpenMenu(day, freshProcess: count % 2 == 0);
            Assert.Equal($"DailyRewards:{day.Year}_{day.Month}_{day.Day}_{count}@", Plain);
            Assert.Equal(count, DailyRewards.nagrada);
            Assert.Equal(1, _panel.Shown);
        }

        // Past six: the count reads 7 in memory and the record keeps the date of the sixth step.
        var sixth = Stored;
        OpenMenu(day.AddDays(1));
        Assert.Equal(7, DailyRewards.nagrada);
        Assert.Equal(sixth, Stored);
        Assert.Equal(0, _panel.Shown);
        // The stored date stays at the sixth step, so even forty days later the record is left
        // alone.
        OpenMenu(day.AddDays(40));
        Assert.Equal(sixth, Stored);
    }

    /// <summary>The five doll pictures as "A"/"D" letters (earned / not yet), "-" for a picture without sprite.</summary>
    private static string Dolls() => string.Concat(Enumerable.Range(2, 5).Select(j =>
        GameObject.Find("imgNewDoll" + j)!.GetComponent<Image>()!.Sprite?.Name[0] ?? '-'));

    [Fact]
    public void ThePanelShowsTheDollsEarnedSoFarAndThoseThePlayerOwnsAlready()
    {
        // a first start: the dolls of days 2 to 4 are unlocked from the start (the room's strip has them), so
        // the panel shows them as won; 5 and 6 are still to be won
        OpenMenu(new DateTime(2024, 3, 7));
        Assert.Equal("AAADD", Dolls());

        // The same day again: no step, the pictures keep what the scene gives them.
        OpenMenu(new DateTime(2024, 3, 7, 20, 0, 0));
        Assert.Equal("-----", Dolls());

        // the stored flags hold where there are any: doll 3 locked again, doll 6 unlocked by a video
        SettingsStore.Current.SetInt("M01_03", 1);
        SettingsStore.Current.SetInt("M01_06", 0);
        OpenMenu(new DateTime(2024, 3, 8));
        Assert.Equal("ADADA", Dolls());
        OpenMenu(new DateTime(2024, 3, 9));
        Assert.Equal("AAADA", Dolls());
        Assert.Equal("A3", GameObject.Find("imgNewDoll3")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("D5", GameObject.Find("imgNewDoll5")!.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void AMissingDollPictureFailsTheStepBeforeAnythingIsWritten()
    {
        _missingDoll = 4;
        var lines = Log.Capture();
        OpenMenu(new DateTime(2024, 3, 7));
        // The pictures are handled before the record is written, so a failure there leaves the
        // store without a key and the day uncounted.
        Assert.False(SettingsStore.Current.HasKey("data"));
        Assert.Equal(0, _panel.Shown);
        Assert.Contains(lines, l => l.Contains("imgNewDoll4"));
    }

    [Fact]
    public void TenDaysLaterCountsOneStep()
    {
        // The gap is ten days, but the count goes from 2 to 3 and the new record carries today's
        // date.
        Store("DailyRewards:2024_3_7_2@");
        OpenMenu(new DateTime(2024, 3, 17));
        Assert.Equal(3, DailyRewards.nagrada);
        Assert.Equal("DailyRewards:2024_3_17_3@", Plain);
    }

    // Past the sixth day the count goes on in memory only; at the largest number it stays, never negative.
    [Theory]
    [InlineData(6, 7)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void ACountPastTheLastRewardNeitherStepsTheRecordNorWraps(int stored, int after)
    {
        string record = "DailyRewards:2024_3_7_" + stored + "@";
        Store(record);
        // One day after the stored date a step is due, so it is the size of the count that keeps
        // the record and the panel unchanged.
        OpenMenu(new DateTime(2024, 3, 8));
        Assert.Equal(after, DailyRewards.nagrada);
        Assert.Equal(record, Plain);
        Assert.Equal(0, _panel.Shown);
        _rewards.Test(); // the date moved back as far as the calendar goes
        // Test takes the count from the record again, so a 7 in memory goes back to the stored 6.
        Assert.Equal(stored, DailyRewards.nagrada);
    }

    [Fact]
    public void ADateSetBackWaitsUntilAfterTheStoredDay()
    {
        Store("DailyRewards:2024_3_7_2@");
        // First a date before the stored one, then the last second of the stored day: neither
        // counts.
        OpenMenu(new DateTime(2024, 2, 1));
        OpenMenu(new DateTime(2024, 3, 7, 23, 59, 59));
        Assert.Equal("DailyRewards:2024_3_7_2@", Plain);
        Assert.Equal(0, _panel.Shown);

        // Two seconds after the previous opening the date has changed, and that is enough, as
        // calendar days are compared and not elapsed hours.
        OpenMenu(new DateTime(2024, 3, 8, 0, 0, 1));
        Assert.Equal("DailyRewards:2024_3_8_3@", Plain);
    }

    /// <summary>
    /// Text without a record is kept whole behind a new one. With a record, its first "@" ends it
    /// and later ones belong to the tail.
    /// </summary>
    [Theory]
    [InlineData("neki drugi tekst", "neki drugi tekst")]
    [InlineData("DailyRewards:2024_3_6_1@ostalo: a@b.example @ kraj", "ostalo: a@b.example @ kraj")]
    public void TextBehindTheRecordSurvivesEveryRewrite(string first, string tail)
    {
        Store(first);
        OpenMenu(new DateTime(2024, 3, 7));
        Assert.EndsWith("@" + tail, Plain);
        Assert.StartsWith("DailyRewards:2024_3_7_", Plain);

        OpenMenu(new DateTime(2024, 3, 8));
        Assert.EndsWith("@" + tail, Plain);

        _rewards.Test();
        Assert.EndsWith("@" + tail, Plain);
        // The component keeps the tail without the "@" that separates it from the record.
        Assert.Equal(tail, _rewards.data);
    }

    [Fact]
    public void TestMovesTheDateBackByTheCountSoTheNextStartSteps()
    {
        // The stored day is also today, so opening the menu takes no step and Test starts from
        // count 3.
        Store("DailyRewards:2024_3_7_3@x");
        _now = new DateTime(2024, 3, 7);
        var lines = Log.Capture();
        _host.Start(SceneNames.Menu);
        _host.Step();
        Assert.Equal(0, _panel.Shown);

        _rewards.Test();
        // Day 7 minus the count of 3 gives day 4. The count and the tail stay, and the next
        // opening finds an earlier date and steps to 4.
        Assert.Equal("DailyRewards:2024_3_4_3@x", Plain);
        Assert.Contains(lines, l => l.StartsWith("DAN", StringComparison.Ordinal));
        Assert.Contains("2024_3_7_3", lines);

        OpenMenu(new DateTime(2024, 3, 7));
        Assert.Equal("DailyRewards:2024_3_7_4@x", Plain);
    }

    [Fact]
    public void TestNeedsOnlyTheCountAndRepairsADamagedDate()
    {
        // The menu start cannot read this date; moving it back by the count writes a good one.
        Store("DailyRewards:x_3_40_2@rest");
        _now = new DateTime(2024, 3, 7);
        _host.Start(SceneNames.Menu);
        _host.Step();
        // The start fails on the date and leaves the record exactly as it was.
        Assert.Equal("DailyRewards:x_3_40_2@rest", Plain);

        _rewards.Test();
        // The new date comes from the clock, not from the damaged fields: 7 March minus the count
        // of 2 is 5 March.
        Assert.Equal("DailyRewards:2024_3_5_2@rest", Plain);
        Assert.Equal(2, DailyRewards.nagrada);

        OpenMenu(new DateTime(2024, 3, 7));
        Assert.Equal("DailyRewards:2024_3_7_3@rest", Plain);
    }

    [Fact]
    public void TestWithoutARecordDoesNothing()
    {
        _host.Start(SceneNames.Menu);
        // Starting the menu has written a first record, so it must be removed to test the case
        // without one.
        SettingsStore.Current.DeleteKey("data");
        _rewards.Test();
        Assert.False(SettingsStore.Current.HasKey("data"));
    }

    /// <summary>
    /// Entries that begin with "DailyRewards:" are encrypted by the test before storing, and the
    /// others go into the store as they are. The "EAAAA" entry has 48 characters, or 36 bytes: a
    /// complete prefix, IV and one block, so its layout is whole and its content is what fails.
    /// </summary>
    public static TheoryData<string> BadStores() => new()
    {
        "not base64 at all!",
        "EAAAA" + new string('A', 43),                   // decrypts to nothing sensible
        "DailyRewards:2024_x_7_2@",                      // a field that is not a number
        "DailyRewards:2024_2_30_2@",                     // a day that does not exist
        "DailyRewards:2024_13_1_2@",
        "DailyRewards:2024_3_2@",                        // a field missing
        "DailyRewards:2024_3_7_2",                       // no "@"
    };

    [Theory]
    [MemberData(nameof(BadStores))]
    public void ABadStoreEndsTheStepLoggedAndTheMenuWorksOn(string plainOrCipher)
    {
        if (plainOrCipher.StartsWith("DailyRewards:", StringComparison.Ordinal)) Store(plainOrCipher);
        else SettingsStore.Current.SetString("data", plainOrCipher);
        var before = Stored;
        var lines = Log.Capture();

        // This date is later than the stored ones, so a readable record would have been stepped.
        OpenMenu(new DateTime(2025, 1, 1));

        Assert.Equal(before, Stored);
        Assert.Equal(0, _panel.Shown);
        Assert.Contains(lines, l => l.StartsWith("The daily reward was not counted", StringComparison.Ordinal));
        // The logged failure must not give away the store password.
        Assert.DoesNotContain(lines, l => l.Contains(Password, StringComparison.Ordinal));
        _host.Step(2);
        // Another component in the same scene still gets its updates, so the failure stays within
        // the reward step.
        Assert.True(_ticker.Frames >= 2);
    }
}
