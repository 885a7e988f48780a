using Orvane.OrvaneServices.Ads;
using Orvane.OrvaneServices.GDPR;
using Stompede.Content.Ads;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Platform.Ads;
using Xunit;
using MonetizationPolicy = Stompede.Game.Monetization.Monetization;

namespace Stompede.Tests.Services;

/// <summary>
/// The shipped advertising objects on their own (ad manager with both platforms, the MAX
/// component, the policy) over one simulated network, with consent already given.
/// </summary>
public sealed class AdStackFixture : IDisposable
{
    public AdStackFixture(string network, Action<LaunchOptions>? configure = null, bool consent = true, Func<string, string?>? environment = null)
    {
        Host = new TestHost(configure: o =>
        {
            AdLaunchOptions.Of(o).Network = Enum.Parse<AdNetwork>(network, ignoreCase: true);
            AdLaunchOptions.Of(o).Latency = 0.2f;
            configure?.Invoke(o);
        });
        Save.data = new Data();
        if (environment != null) Stompede.Platform.AppKeys.SetEnvironment(environment);
        if (consent)
        {
            GDPR.AskedConsent = true;
            // The analytics services the ad reports reach, started as the game starts them.
            Stompede.Platform.Analytics.FacebookClient.Init("test", null);
            Orvane.OrvaneServices.Analytics.Analytics.Initialize();
            Recorded.ClearAll();
        }
        AdsContent.Build(Host.World);
        Ads = AdSimulator.Of(Host.World);
        Ads.InterstitialCloseDelay = 0.5f;
        Ads.RewardedDuration = 1f;
        Host.RunFrames(1);
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public AdSimulator Ads { get; }

    public AdManager Manager => AdManager.Instance!;

    /// <summary>Starts the policy as the game does, and lets the first loads answer.</summary>
    public AdStackFixture Start()
    {
        MonetizationPolicy.Initialize();
        Host.RunSeconds(0.5f);
        return this;
    }

    public SimulatedAdUnit Unit(SimulatedAdKind kind)
    {
        foreach (var u in Ads.Units)
        {
            if (u.Kind == kind) return u;
        }
        throw new Xunit.Sdk.XunitException("no " + kind + " unit");
    }

    public void Close()
    {
        Assert.True(Host.RunUntil(() => Ads.CanClose, 600), "the close button never came up");
        Assert.True(Ads.Close());
        Host.RunFrames(2);
    }

    public void WaitForReward() => Assert.True(Host.RunUntil(() => Ads.Showing != null && Ads.RewardRemaining <= 0f, 600));

    public int Lines(string text) => World.Log.Entries.Count(e => e.Message == text);

    public int LinesStartingWith(string text) => AdRequests.Count(World, text);

    public void Dispose() => Host.Dispose();
}
