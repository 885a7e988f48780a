using Stompede.Engine;

namespace Stompede.Platform.Ads;

/// <summary>How a run sets up its simulated ad networks: the <c>--ad-…</c> flags, or a test's own choice.</summary>
public sealed class AdLaunchOptions
{
    /// <summary>The ad options the run was launched with (the defaults when nothing set them).</summary>
    public static AdLaunchOptions Of(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Part<AdLaunchOptions>();
    }

    public AdNetwork Network { get; set; } = AdNetwork.Max;

    /// <summary>Share of loads the simulated network fills, 0 to 1.</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>Real seconds a simulated ad network takes to answer a load.</summary>
    public float Latency { get; set; } = 0.5f;

    /// <summary>The step of the simulated ad networks that fails on purpose.</summary>
    public SimulatedAdFailure Failure { get; set; } = SimulatedAdFailure.None;

    public AdBannerPlace Banner { get; set; } = AdBannerPlace.Off;
}
