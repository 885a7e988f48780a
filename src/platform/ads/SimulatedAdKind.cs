namespace Stompede.Platform.Ads;

/// <summary>The three formats the simulated networks serve.</summary>
public enum SimulatedAdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
