namespace Freewheel.Game.Menu;

/// <summary>The reward of one race level.</summary>
public sealed class RaceRewardData
{
    public int rewardGems;
    public int rewardCoins;
}
