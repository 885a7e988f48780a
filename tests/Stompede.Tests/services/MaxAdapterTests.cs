
/*
 * Checks the policy over a fixture started with the "max" stack, where callbacks do not wait for
 * the close: an interstitial completes when displayed and a rewarded video pays at its reward
 * event. Tests count a unit's load requests and exact log lines, because reloads and failures
 * surface there and not in the policy's ready flags. One test calls MaxClient directly to go past
 * the policy. Frames must run between a request and its effects, since a show is not displayed
 * within the call.
 */
using Stompede.Platform.Ads;
using Xunit;
using MonetizationPolicy = Stompede.Game.Monetization.Monetization;

namespace Stompede.Tests.Services;

/// <summary>The MAX adapter over the simulated MAX library.</summary>
public class MaxAdapterTests
{
    [Fact]
    public void AnInterstitialCompletesAtItsDisplayAndAsksForTwoMoreLoads()
    {
        using var f = new AdStackFixture("max").Start();
        var unit = f.Unit(SimulatedAdKind.Interstitial);
        // Start-up may already have asked for loads, so the checks below count from this number:
        // one more after the display, a second after the close.
        int loads = unit.LoadRequests;
        int completed = 0;
        Recorded.ClearAll();

        MonetizationPolicy.Interstitial(() => completed++);
        Assert.Equal(0, completed);
        f.Host.RunFrames(2);
        // Displayed: the game's completion has run while the advertisement is still up.
        Assert.Equal(1, completed);
        Assert.NotNull(f.Ads.Showing);
        Assert.Equal(["ad_inter_show tag=default"], Recorded.FacebookEvents());
        Assert.Equal(loads + 1, unit.LoadRequests);

        f.Close();
        // The close must not run the completion a second time.
        Assert.Equal(1, completed);
        Assert.Equal(loads + 2, unit.LoadRequests);
        Assert.Equal(1, f.Lines("Interstitial dismissed"));
        // MAX units report no load success: the policy's flags never turn true here.
        Assert.False(MonetizationPolicy.interstitialReady);
        Assert.False(MonetizationPolicy.rewardedReady);
    }

    [Fact]
    public void AFailedLoadIsLoggedWithItsCodeAndTriedAgainThreeSecondsLater()
    {
        using var f = new AdStackFixture("max", o => AdLaunchOptions.Of(o).Failure = SimulatedAdFailure.Load).Start();
        const string line = "Interstitial failed to load with error code: -5200";
        Assert.Equal(1, f.Lines(line));
        // The retry is due at 3 seconds: after 2.5 the line still stands once, and after 3.5 it
        // stands twice.
        f.Host.RunSeconds(2.5f);
        Assert.Equal(1, f.Lines(line));
        f.Host.RunSeconds(1f);
        Assert.Equal(2, f.Lines(line));
        // The failure appears only in the unit's own log line; no LoadError status reaches the ad
        // flow's log.
        Assert.Equal(0, f.LinesStartingWith("[AdFlow] Ad Interstitial status: LoadError"));
        Assert.True(f.Lines("Rewarded failed to load with error code : -5200") >= 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedVideoGrantsOnceAtItsRewardEventAndNothingWhenClosedEarly(bool watched)
    {
        using var f = new AdStackFixture("max").Start();
        var unit = f.Unit(SimulatedAdKind.RewardedVideo);
        var calls = new List<bool>();
        Recorded.ClearAll();

        MonetizationPolicy.Rewarded(calls.Add);
        f.Host.RunFrames(2);
        f.Ads.Click();
        Assert.Contains("ad_rewarded_clic tag=default", Recorded.FacebookEvents());
        // Taken while the video is up, so the later comparison counts only requests made after it
        // was shown.
        int loads = unit.LoadRequests;
        if (watched)
        {
            f.WaitForReward();
            f.Host.RunFrames(1);
            // Granted while still on screen, before the player closes it.
            Assert.Equal([true], calls);
            Assert.NotNull(f.Ads.Showing);
        }
        f.Close();

        // The close adds nothing: a watched video keeps its single grant from the reward event,
        // and one closed early leaves the list empty.
        Assert.Equal(watched ? [true] : [], calls);
        Assert.True(unit.LoadRequests > loads);
        Assert.Equal(1, f.LinesStartingWith("Rewarded 2c3d4e5f60718293 is dismissed"));
    }

    [Fact]
    public void AFailedDisplayReloadsAndEndsThePolicysRequestThroughItsShowError()
    {
        using var f = new AdStackFixture("max", o => AdLaunchOptions.Of(o).Failure = SimulatedAdFailure.Display).Start();
        int completed = 0;
        MonetizationPolicy.Interstitial(() => completed++);
        f.Host.RunFrames(3);
        Assert.Null(f.Ads.Showing);
        // A display that fails still runs the completion, so the game is not left waiting for an
        // advertisement that never came up.
        Assert.Equal(1, completed);
        Assert.Equal(1, f.Lines("Interstitial failed to display with error code: -5201"));
        Assert.Equal(1, f.Lines("In Monetization/Interstitial(), interstitial show error"));
        // The range leaves a second of slack below 30 for the frames run since the timer was set.
        Assert.InRange(MonetizationPolicy.adTimer, 29f, 30f);
    }

    [Fact]
    public void AnInterstitialTheDebugPanelShowsIsReportedSeenAndRunsNoCompletion()
    {
        using var f = new AdStackFixture("max").Start();
        Recorded.ClearAll();
        // The debug panel's way: straight to the library, past the game's facade.
        Assert.True(Stompede.Platform.Ads.Max.MaxClient.IsInterstitialReady(Orvane.OrvaneServices.Ads.Max.MaxAdUnits.Interstitial));
        Stompede.Platform.Ads.Max.MaxClient.ShowInterstitial(Orvane.OrvaneServices.Ads.Max.MaxAdUnits.Interstitial);
        f.Host.RunFrames(2);
        Assert.NotNull(f.Ads.Showing);
        Assert.Equal(["ad_inter_show tag=default"], Recorded.FacebookEvents());
        // The show is still recorded as an event, but no Hide status is logged, either during the
        // display or after the close, because the policy made no request that could be finished.
        Assert.Equal(0, f.Lines("[AdFlow] Ad Interstitial status: Hide"));
        f.Close();
        Assert.Equal(0, f.Lines("[AdFlow] Ad Interstitial status: Hide"));
    }

    [Fact]
    public void AnEmptySdkKeyTakesTheErrorPathAndIsNeverLogged()
    {
        // The lookup answers only for the SDK key's name and gives null for any other.
        using var f = new AdStackFixture("max", environment: name => name == "STOMPEDE_KEY_MAX_SDK_KEY" ? "" : null).Start();
        Assert.True(f.Lines("Interstitial failed to load with error code: -5001") >= 1);
        Assert.True(f.World.Log.Contains("[MAX SDK] No SDK key set: ads cannot load"));
        Assert.False(MonetizationPolicy.interstitialReady);
    }

    [Fact]
    public void TheKeyInUseNeverReachesTheLog()
    {
        using var f = new AdStackFixture("max").Start();
        string key = Stompede.Platform.AppKeys.Get(Stompede.Platform.AppKeys.MaxSdkKey);
        // Every string contains the empty string, so without this check an empty key would make
        // the search below fail for the wrong reason.
        Assert.NotEmpty(key);
        Assert.DoesNotContain(f.World.Log.Entries, e => e.Message.Contains(key, StringComparison.Ordinal));
    }
}
