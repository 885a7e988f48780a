namespace Stompede.Platform.Ads.IronSource;

/// <summary>The placement a rewarded event names, with its reward.</summary>
public sealed class IronSourcePlacement(string name, string rewardName, int rewardAmount)
{
    public string Name { get; } = name;

    public string RewardName { get; } = rewardName;

    public int RewardAmount { get; } = rewardAmount;
}
