namespace Stompede.Platform.Ads;

/// <summary>The simulated mediation network that serves the run's advertisements (<c>--ad-network</c>).</summary>
public enum AdNetwork
{
    Max,
    IronSource,
}
