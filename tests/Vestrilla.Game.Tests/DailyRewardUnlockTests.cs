using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>The daily reward's dolls, won on the menu, are unlocked in the editor of a later run.</summary>
public sealed class DailyRewardUnlockTests
{
    [Fact]
    public void DayFiveUnlocksDollsTwoToFiveInTheEditorAfterARestartAndADollUnlockedByAVideoStaysSo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vestrilla-reward-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var run = new GameRun(dataFolder: folder))
            {
                // Day 4 was yesterday; the dolls 2 to 5 are still locked as a first visit to the editor left them,
                // doll 6 was unlocked by watching a video.
                var store = SettingsStore.Current;
                for (int k = 2; k <= 5; k++) store.SetInt("M01_0" + k, 1);
                store.SetInt("M01_06", 0);
                store.SetInt("M01_07", 1);
                store.SetString("data", Crypto.EncryptStringAES("DailyRewards:2024_3_6_4@", GameConfig.Get(GameConfig.StorePassword, "")));
                run.ToMenu();
                Assert.Equal(5, DailyRewards.nagrada);
            }

            using var game = new EditorGame(dataFolder: folder);
            game.OpenGroup(1);
            string Lock(string key) => SettingsStore.Current.GetInt(key, -1) + (GameObject.Find(key).Transform.Children[0].GameObject.ActiveSelf ? " badge" : " open");
            Assert.Equal(
                ["0 open", "0 open", "0 open", "0 open", "0 open", "1 badge"],
                new[] { "M01_02", "M01_03", "M01_04", "M01_05", "M01_06", "M01_07" }.Select(Lock).ToArray());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { /* left in the temp folder */ }
        }
    }

    [Theory]
    // day, then the flags of dolls 2 to 6 before the step, then after it: only ever cleared, up to the day's doll
    [InlineData(1, "11111", "11111")]
    [InlineData(3, "11111", "00111")]
    [InlineData(3, "10110", "00110")]
    [InlineData(6, "11111", "00000")]
    [InlineData(7, "01010", "00000")]
    public void TheStepClearsTheStoredFlagsOfTheDollsWonAndSetsNone(int day, string before, string after)
    {
        using var host = new HeadlessHost();
        var store = SettingsStore.Current;
        for (int k = 2; k <= 6; k++) store.SetInt("M01_0" + k, before[k - 2] - '0');
        DailyRewards.UnlockWonDolls(day);
        Assert.Equal(after, string.Concat(Enumerable.Range(2, 5).Select(k => store.GetInt("M01_0" + k, -1))));
    }
}
