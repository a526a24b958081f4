namespace Vestrilla.Game;

/// <summary>A scene button that asks for a rewarded video; the scene binds its click to <see cref="Reward"/>.</summary>
public class RewardUnlock : BridgeButton
{
    /// <summary>Asks for a rewarded video; does nothing before the bridge has been found.</summary>
    public void Reward() => Send(bridge => bridge.RewardAM());
}
