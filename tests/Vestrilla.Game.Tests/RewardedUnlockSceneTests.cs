#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>The rewarded unlock in the real editor: a locked item pressed, the video watched, the reward delivered.</summary>
public class RewardedUnlockSceneTests
{
    [Fact]
    public void AWatchedVideoUnlocksTheItemForGoodAndPlacesItOnce()
    {
        using var game = new EditorGame();
        Assert.Same(game.Screen, KorvantaCMS.Instance.interfejs);
        game.OpenGroup(1);
        var button = GameObject.Find("M01_05");
        var badge = button.Transform.Children[0].GameObject;
        Assert.True(badge.ActiveSelf);
        game.Host.Click(EditorGame.CentreOf(button));
        Assert.Empty(game.Room.furnitureList);

        game.Host.Host.PostNativeMessage("KorvantaCMS", "onRewarded", "");
        game.Host.Step();

        Assert.Equal(0, SettingsStore.Current.GetInt("M01_05", 1));
        Assert.Contains("\"M01_05\"", File.ReadAllText(SettingsStore.Current.FilePath));
        Assert.False(badge.ActiveSelf);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), button.GetComponent<Image>().Color);
        var placed = Assert.Single(game.Room.furnitureList);
        Assert.Equal("M01_05", placed.Key);
        Assert.DoesNotContain(game.Lines, l => l.Contains("failed"));
        // The rewarded placing is a change like any other: it can be undone and redone.
        Assert.Equal(1, game.Room.History.UndoCount);

        // From now on the button places its item like any unlocked one, and asks for no more videos.
        game.ResetLog();
        game.Host.Click(EditorGame.CentreOf(button));
        Assert.Equal(2, game.Room.furnitureList.Count);
        Assert.DoesNotContain(game.Side.ActivityCalls, c => c.StartsWith("rewardAM"));
    }

    [Fact]
    public void ARewardForAButtonTheStripHasSinceGivenToAnotherItemOnlyUnlocksTheKey()
    {
        using var game = new EditorGame();
        game.OpenGroup(1);
        var button = GameObject.Find("M01_05");
        game.Host.Click(EditorGame.CentreOf(button));
        Assert.Equal("M01_05", KorvantaCMS.Instance.itemToUnlockName);

        // The player moves to another group while the video plays: the pooled button now shows another item.
        game.ClickUi("btnGroups");
        game.OpenGroup(2);
        Assert.Equal("M02_05", button.Name);
        bool otherLocked = SettingsStore.Current.GetInt("M02_05", 0) != 0;
        var colour = button.GetComponent<Image>().Color;

        game.Host.Host.PostNativeMessage("KorvantaCMS", "onRewarded", "");
        game.Host.Step();

        Assert.Equal(0, SettingsStore.Current.GetInt("M01_05", 1));
        Assert.Equal(otherLocked ? 1 : 0, SettingsStore.Current.GetInt("M02_05", 0));
        Assert.Equal(otherLocked, button.Transform.Children[0].GameObject.ActiveSelf);
        Assert.Equal(colour, button.GetComponent<Image>().Color);
        Assert.Empty(game.Room.furnitureList);

        // Back in the first group the item shows unlocked from its key.
        game.ClickUi("btnGroups");
        game.OpenGroup(1);
        var again = GameObject.Find("M01_05");
        Assert.False(again.Transform.Children[0].GameObject.ActiveSelf);
        game.Host.Click(EditorGame.CentreOf(again));
        Assert.Equal("M01_05", Assert.Single(game.Room.furnitureList).Key);
    }
}
