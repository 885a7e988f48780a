/*
 * Drives the simulated MAX network through its static client and checks what a load or display
 * does as host time is run. Each world is made first, with fill, latency or offline set in the
 * configure callback, then the key is given and the SDK initialized before a load is requested.
 * Answers arrive only while the host runs frames or seconds, so assertions follow a run long
 * enough, or deliberately too short, for the answer.
 */
using Stompede.Engine;
using Stompede.Platform.Ads;
using Stompede.Platform.Ads.Max;
using Xunit;

namespace Stompede.Tests.Platform;

/// <summary>The simulated networks as a tester steers them: latency in real time, a seeded fill, offline.</summary>
public class AdSimulatorTests
{
    /// <summary>
    /// Returns one entry per answered load, in order: "loaded", or the failure code as text. Two
    /// runs can therefore be compared as lists.
    /// </summary>
    private static List<string> LoadOutcomes(int seed, float fill, int loads)
    {
        using var host = new TestHost(seed, configure: o =>
        {
            AdLaunchOptions.Of(o).Fill = fill;
            AdLaunchOptions.Of(o).Latency = 0.1f;
        });
        var outcomes = new List<string>();
        MaxClient.SetSdkKey("test");
        MaxClient.InitializeSdk();
        MaxClient.OnInterstitialLoadedEvent += _ => outcomes.Add("loaded");
        MaxClient.OnInterstitialLoadFailedEvent += (_, code) => outcomes.Add(code.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var ads = AdSimulator.Of(host.World);
        for (int i = 0; i < loads; i++)
        {
            MaxClient.LoadInterstitial("unit");
            // Twice the 0.1 s latency, so the answer is in before readiness is checked.
            host.RunSeconds(0.2f);
            // Take the loaded one off, so the next request loads anew.
            if (MaxClient.IsInterstitialReady("unit"))
            {
                MaxClient.ShowInterstitial("unit");
                host.RunFrames(2);
                // Close is refused until the close delay has passed, so the wait runs 0.1 s beyond
                // it.
                host.RunSeconds(ads.InterstitialCloseDelay + 0.1f);
                ads.Close();
            }
        }
        return outcomes;
    }

    [Fact]
    public void TheFillIsDrawnFromTheRunsSeedSoARunRepeats()
    {
        var a = LoadOutcomes(seed: 5, fill: 0.5f, loads: 12);
        var b = LoadOutcomes(seed: 5, fill: 0.5f, loads: 12);
        Assert.Equal(a, b);
        // Both outcomes must occur among the twelve loads; otherwise equal lists would not show
        // that the fill was drawn at all.
        Assert.Contains("loaded", a);
        Assert.Contains("204", a);
        Assert.All(LoadOutcomes(seed: 5, fill: 0f, loads: 4), o => Assert.Equal("204", o));
        Assert.All(LoadOutcomes(seed: 5, fill: 1f, loads: 4), o => Assert.Equal("loaded", o));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void ALoadAnswersAfterItsLatencyInRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var host = new TestHost(configure: o => AdLaunchOptions.Of(o).Latency = 1f);
        host.World.TimeScale = timeScale;
        MaxClient.SetSdkKey("test");
        MaxClient.InitializeSdk();
        MaxClient.LoadInterstitial("unit");
        // At 0.9 s the 1 s latency is still running and at 1.1 s it is over. A latency counted in
        // scaled time would have reached only about 0.28 s at scale 0.25, and the last assertion
        // would fail.
        host.RunSeconds(0.9f);
        Assert.False(MaxClient.IsInterstitialReady("unit"));
        host.RunSeconds(0.2f);
        Assert.True(MaxClient.IsInterstitialReady("unit"));
    }

    [Fact]
    public void OfflineEveryLoadFailsWithTheNoNetworkCode()
    {
        using var host = new TestHost(configure: o => o.Offline = true);
        int code = 0;
        MaxClient.SetSdkKey("test");
        MaxClient.InitializeSdk();
        MaxClient.OnRewardedAdLoadFailedEvent += (_, c) => code = c;
        MaxClient.LoadRewardedAd("unit");
        host.RunSeconds(1f);
        Assert.Equal(MaxClient.ErrorNoNetwork, code);
    }

    [Fact]
    public void AnInterstitialsCloseButtonComesUpAfterItsDelayAndAClickOpensNothing()
    {
        using var host = new TestHost(configure: o => AdLaunchOptions.Of(o).Latency = 0f);
        var ads = AdSimulator.Of(host.World);
        MaxClient.SetSdkKey("test");
        MaxClient.InitializeSdk();
        MaxClient.LoadInterstitial("unit");
        host.RunFrames(2);
        MaxClient.ShowInterstitial("unit");
        host.RunFrames(2);
        // The advertisement holds its own pause reason while it shows, and closing must release
        // it.
        Assert.True(host.World.Pause.IsHeld(PauseReason.Advertisement));
        Assert.False(ads.CanClose);
        Assert.False(ads.Close());
        Assert.False(ads.View!.CloseVisible);
        ads.Click();
        Assert.True(host.World.Log.Contains("Test advertisement clicked (MAX): nothing opens"));
        host.RunSeconds(ads.InterstitialCloseDelay);
        Assert.True(ads.View.CloseVisible);
        Assert.True(ads.Close());
        Assert.False(host.World.Pause.IsPaused);
        Assert.False(ads.View.Visible);
    }
}
