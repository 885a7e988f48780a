/*
 * Runs the advertising policy against simulated networks and checks three things: which callback a
 * request ends in, when the cooldown in adTimer restarts, and when rewards are paid. A typical
 * test starts the ad stack, makes a request, runs a few frames so the ad can open, closes it and
 * then reads the callbacks and the timer. The cooldown is static state on the policy, so tests set
 * it directly to allow or suppress an ad. Two networks are used, and the main request rules are
 * checked on both.
 */
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Tests.Services;
using Stompede.Platform.Ads;
using Xunit;
using MonetizationPolicy = Stompede.Game.Monetization.Monetization;

namespace Stompede.Tests.Game.Monetization;

/// <summary>The game's advertising policy over the real facade and the simulated networks.</summary>
public class MonetizationTests
{
    /// <summary>
    /// The conditions a request can meet; the test turns each into launch options, application
    /// state or a starting cooldown.
    /// </summary>
    public enum Situation
    {
        DevelopmentRun,
        Offline,
        NothingReady,
        CooldownRunning,
        ShownAndClosed,
        ShownThenShowError,
    }

    /// <summary>
    /// The number is the cooldown expected after the request. A value of 7 means the starting value
    /// was left alone, and 30 means that an ad attempt restarted it, even one that failed to
    /// display.
    /// </summary>
    public static TheoryData<string, Situation, string, float> Outcomes()
    {
        var data = new TheoryData<string, Situation, string, float>();
        foreach (var network in new[] { "max", "ironsource" })
        {
            data.Add(network, Situation.DevelopmentRun, "completed", 7f);
            data.Add(network, Situation.Offline, "offline", 0f);
            data.Add(network, Situation.NothingReady, "notReady", 0f);
            data.Add(network, Situation.CooldownRunning, "completed", 7f);
            data.Add(network, Situation.ShownAndClosed, "completed", 30f);
            data.Add(network, Situation.ShownThenShowError, "completed", 30f);
        }
        return data;
    }

    /// <summary>One row per request: which callback runs (once) and where the cooldown stands right after it.</summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachRequestEndsInOneCallback(string network, Situation situation, string callback, float timerAfter)
    {
        // Fill and failure are launch options and are set before the stack starts, while the
        // development and offline flags are set on the running application.
        using var f = new AdStackFixture(network, o =>
        {
            if (situation == Situation.NothingReady) AdLaunchOptions.Of(o).Fill = 0f;
            if (situation == Situation.ShownThenShowError) AdLaunchOptions.Of(o).Failure = SimulatedAdFailure.Display;
        }).Start();
        if (situation == Situation.DevelopmentRun) f.World.App.IsDevelopmentRun = true;
        if (situation == Situation.Offline) f.World.App.Reachability = NetworkReachability.NotReachable;
        // The two situations that should reach an ad start at 0, because a running cooldown would
        // complete the request without showing one.
        MonetizationPolicy.adTimer = situation is Situation.DevelopmentRun or Situation.CooldownRunning or Situation.Offline or Situation.NothingReady ? 7f : 0f;
        var seen = new List<string>();
        bool shown = situation is Situation.ShownAndClosed or Situation.ShownThenShowError;

        MonetizationPolicy.Interstitial(() => seen.Add("completed"), () => seen.Add("notReady"), () => seen.Add("offline"));
        if (!shown)
        {
            // Answered at once, before any frame runs the countdown.
            Assert.Equal([callback], seen);
            // No frame has run, so the comparison can be exact.
            Assert.Equal(timerAfter, MonetizationPolicy.adTimer);
        }
        f.Host.RunFrames(3);
        // After a display error there may be no ad on screen to close.
        if (f.Ads.Showing != null) f.Close();
        f.Host.RunFrames(3);

        // Comparing the whole list also catches a callback that runs twice or a second one that
        // follows the first.
        Assert.Equal([callback], seen);
        // The range leaves up to a second for the countdown during the frames that follow the
        // restart.
        if (shown) Assert.InRange(MonetizationPolicy.adTimer, timerAfter - 1f, timerAfter);
    }

    [Theory]
    [InlineData("max")]
    [InlineData("ironsource")]
    public void AfterAnInterstitialTenSecondsIsTooSoonAndThirtyIsEnough(string network)
    {
        using var f = new AdStackFixture(network).Start();
        MonetizationPolicy.Interstitial();
        f.Host.RunFrames(3);
        f.Close();
        Assert.InRange(MonetizationPolicy.adTimer, 29f, 30f);

        // About 20 seconds of the cooldown remain after this, so the next request completes at
        // once and shows nothing.
        f.Host.RunSeconds(10f);
        int completed = 0;
        MonetizationPolicy.Interstitial(() => completed++);
        Assert.Equal(1, completed);
        f.Host.RunFrames(3);
        Assert.Null(f.Ads.Showing);

        // Together with the earlier 10 this makes 30.5 seconds, just past the full cooldown.
        f.Host.RunSeconds(20.5f);
        MonetizationPolicy.Interstitial(() => completed++);
        f.Host.RunFrames(3);
        Assert.NotNull(f.Ads.Showing);
        f.Close();
        Assert.Equal(2, completed);
    }

    [Fact]
    public void SlowMotionStretchesTheCooldown()
    {
        using var f = new AdStackFixture("ironsource").Start();
        MonetizationPolicy.adTimer = 10f;
        f.World.TimeScale = 0.5f;
        f.Host.RunSeconds(10f);
        // Ten seconds at half speed take 5 off the timer, from 10 to 5, so the countdown runs on
        // scaled time.
        Assert.InRange(MonetizationPolicy.adTimer, 4.9f, 5.1f);
    }

    [Theory]
    [InlineData("max", true)]
    [InlineData("max", false)]
    [InlineData("ironsource", true)]
    [InlineData("ironsource", false)]
    public void RewardedCoinsPayOnceForAWatchedVideoAndRestartTheCooldown(string network, bool watched)
    {
        using var f = new AdStackFixture(network).Start();
        MonetizationPolicy.RewardedCoins(200);
        f.Host.RunFrames(3);
        // Closing without this wait ends the video before its reward is earned.
        if (watched) f.WaitForReward();
        f.Close();
        f.Host.RunSeconds(2f);

        Assert.Equal(watched ? 200 : 0, Save.data.coins);
        // The lower bound allows for the two seconds run after closing. An unwatched video pays
        // nothing and leaves the cooldown at 0.
        if (watched) Assert.InRange(MonetizationPolicy.adTimer, 27f, 30f);
        else Assert.Equal(0f, MonetizationPolicy.adTimer);
    }

    [Fact]
    public void ADevelopmentRunGrantsRewardsAtOnceAndOfflineCallsOnlyOffline()
    {
        using var f = new AdStackFixture("max").Start();
        f.World.App.IsDevelopmentRun = true;
        MonetizationPolicy.RewardedCoins(200);
        Assert.Equal(200, Save.data.coins);
        // A granted reward restarts the cooldown even though no ad was shown, unlike an
        // interstitial in a development run, which leaves it alone.
        Assert.Equal(30f, MonetizationPolicy.adTimer);
        Assert.Null(f.Ads.Showing);

        f.World.App.IsDevelopmentRun = false;
        f.World.App.Reachability = NetworkReachability.NotReachable;
        MonetizationPolicy.adTimer = 4f;
        var seen = new List<string>();
        MonetizationPolicy.Rewarded(_ => seen.Add("completed"), () => seen.Add("offline"));
        Assert.Equal(["offline"], seen);
        // The offline answer does not touch the cooldown.
        Assert.Equal(4f, MonetizationPolicy.adTimer);
    }

    [Fact]
    public void OneShotEventsRunAHandlerOnlyAtTheNextRaise()
    {
        using var f = new AdStackFixture("ironsource");
        int loads = 0, shows = 0;
        // Subscribed before the stack starts, so the handler is in place for the first load.
        MonetizationPolicy.SubscribeRewardedLoadSuccess(() => loads++);
        MonetizationPolicy.SubscribeInterstitialShow(() => shows++);
        // Adds 100 so that a run of the removed handler would stand out in the final count.
        Action dropped = () => shows += 100;
        MonetizationPolicy.SubscribeInterstitialShow(dropped);
        MonetizationPolicy.UnsubscribeInterstitialShow(dropped);
        f.Start();
        Assert.Equal(1, loads);

        MonetizationPolicy.Rewarded();
        f.Host.RunFrames(3);
        f.Close();
        f.Host.RunSeconds(1f);
        // Another rewarded video has loaded by now, yet the count stays at 1 because the handler
        // was used up by the first load.
        Assert.True(MonetizationPolicy.rewardedReady);
        Assert.Equal(1, loads);

        // The rewarded video was closed without waiting for its reward, which leaves the cooldown
        // at 0, so this interstitial can show.
        MonetizationPolicy.Interstitial();
        f.Host.RunFrames(3);
        f.Close();
        // Closing the interstitial restarted the cooldown; clearing it lets the second one show
        // and raise the event again.
        MonetizationPolicy.adTimer = 0f;
        f.Host.RunSeconds(1f);
        MonetizationPolicy.Interstitial();
        f.Host.RunFrames(3);
        f.Close();
        Assert.Equal(1, shows);
    }

    [Theory]
    [InlineData("max")]
    [InlineData("ironsource")]
    public void AShowErrorAfterANormalCloseDoesNotRunTheEarlierCompletionAgain(string network)
    {
        using var f = new AdStackFixture(network).Start();
        int first = 0, second = 0;
        MonetizationPolicy.Interstitial(() => first++);
        f.Host.RunFrames(3);
        f.Close();
        // Without this the second request would complete on the cooldown and never reach the
        // display error.
        MonetizationPolicy.adTimer = 0f;
        f.Host.RunSeconds(1f);

        // Set after the first ad has closed, so the failure affects the second request alone.
        f.Ads.Failure = Stompede.Platform.Ads.SimulatedAdFailure.Display;
        MonetizationPolicy.Interstitial(() => second++);
        f.Host.RunFrames(3);

        // The first completion ran when its ad closed; a count of 2 would mean the later error had
        // called a handler left over from it.
        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }
}
