namespace Vestrilla.Game;

/// <summary>The screen that shows the daily-reward panel: the main menu, on the same object as
/// <see cref="DailyRewards"/>, which calls it after each reward step.</summary>
public interface IDailyRewardsPanel
{
    /// <summary>Shows the daily-reward panel with the doll just earned.</summary>
    void showDailyRewards();
}
