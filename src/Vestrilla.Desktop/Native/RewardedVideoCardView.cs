namespace Vestrilla.Desktop.Native;

/// <summary>Draws the rewarded video card on top of the game.</summary>
public sealed class RewardedVideoCardView
{
    /// <summary>Shows the card as it stands now.</summary>
    public void Show(RewardedVideoCard card) { }

    /// <summary>Takes the card off the screen.</summary>
    public void Hide() { }
}
