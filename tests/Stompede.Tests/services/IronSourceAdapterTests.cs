
/*
 * Drives the game's advertisement policy through a fixture started with the "ironsource" stack and
 * checks the flags, callbacks, recorded events and log lines that result. A test requests a show,
 * runs frames so the simulated library can act, then may close the advertisement through the
 * fixture. The policy and the records are static, so exact event lists are compared only after
 * Recorded.ClearAll has dropped what start-up recorded.
 */
using Stompede.Platform.Ads;
using Xunit;
using MonetizationPolicy = Stompede.Game.Monetization.Monetization;

namespace Stompede.Tests.Services;

/// <summary>The ironSource adapter over the simulated ironSource library.</summary>
public class IronSourceAdapterTests
{
    [Fact]
    public void AnInterstitialsStatusesDriveThePolicysFlagAndItsCloseRunsTheCompletion()
    {
        using var f = new AdStackFixture("ironsource").Start();
        Assert.True(MonetizationPolicy.interstitialReady);
        int completed = 0;
        Recorded.ClearAll();

        MonetizationPolicy.Interstitial(() => completed++);
        f.Host.RunFrames(2);
        Assert.False(MonetizationPolicy.interstitialReady);
        Assert.Equal(["ad_inter_show tag=default"], Recorded.FacebookEvents());
        // With this library the completion waits for the close; neither the frames already run nor
        // the click below may trigger it.
        Assert.Equal(0, completed);
        f.Ads.Click();
        Assert.Contains("ad_inter_clic tag=default", Recorded.FacebookEvents());

        f.Close();
        Assert.Equal(1, completed);
        // The flag fell when the advertisement was shown; half a second of game time is enough for
        // the next one to become ready.
        f.Host.RunSeconds(0.5f);
        Assert.True(MonetizationPolicy.interstitialReady);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedVideoPaysAtItsCloseOnlyWhenRewardedAndReadinessFollowsAvailability(bool watched)
    {
        using var f = new AdStackFixture("ironsource").Start();
        Assert.True(MonetizationPolicy.rewardedReady);
        var calls = new List<bool>();
        Recorded.ClearAll();

        MonetizationPolicy.Rewarded(calls.Add);
        f.Host.RunFrames(2);
        Assert.Equal(["ad_rewarded_show tag=default"], Recorded.FacebookEvents());
        Assert.False(MonetizationPolicy.rewardedReady);
        if (watched) f.WaitForReward();
        f.Host.RunFrames(1);
        // In the watched case the reward is already earned but still unpaid: the callback waits
        // for the close.
        Assert.Empty(calls);

        f.Close();
        // Closing early leaves the list empty: the callback is not called at all, rather than
        // called with false.
        Assert.Equal(watched ? [true] : [], calls);
        Assert.True(f.World.Log.Contains("IS Rewarded Video Availability Changed: False"));
        f.Host.RunSeconds(0.5f);
        Assert.True(MonetizationPolicy.rewardedReady);
        Assert.True(f.Manager.IsAdReady(Orvane.OrvaneServices.Ads.AdManager.AdType.RewardedVideo));
    }

    [Fact]
    public void ALoadErrorIsHandedOnWithBothCodesAndThePolicyThenAnswersNotReady()
    {
        using var f = new AdStackFixture("ironsource", o => AdLaunchOptions.Of(o).Failure = SimulatedAdFailure.Load).Start();
        Assert.True(f.World.Log.Contains("[AdFlow] Ad Interstitial load error: Code 508 - 508: Load failed"));
        Assert.Contains("Interstitial_LoadError", Recorded.FacebookEvents());
        // A non-zero start makes the zero below proof that the not-ready answer resets the timer.
        MonetizationPolicy.adTimer = 12f;
        var seen = new List<string>();

        MonetizationPolicy.Interstitial(() => seen.Add("completed"), () => seen.Add("notReady"), () => seen.Add("offline"));

        Assert.Equal(["notReady"], seen);
        Assert.Equal(0f, MonetizationPolicy.adTimer);
    }

    [Fact]
    public void AShowWithNothingAvailableIsAFlowErrorAndNothingElse()
    {
        // Fill at 0 leaves no video to show, so the request ends in a log line and the callback is
        // not called, not even with false.
        using var f = new AdStackFixture("ironsource", o => AdLaunchOptions.Of(o).Fill = 0f).Start();
        var calls = new List<bool>();
        MonetizationPolicy.Rewarded(calls.Add);
        f.Host.RunFrames(3);
        Assert.True(f.World.Log.Contains("Flow error in ad management!"));
        Assert.Null(f.Ads.Showing);
        Assert.Empty(calls);
    }

    [Fact]
    public void TheLibraryHearsEveryPauseAndResumeOfTheGame()
    {
        using var f = new AdStackFixture("ironsource").Start();
        var pause = f.World.Pause;
        Assert.False(Stompede.Platform.Ads.IronSource.IronSourceClient.Paused);

        // The library must follow at once: no frame runs between Hold or Release and the checks
        // after them.
        pause.Hold(Stompede.Engine.PauseReason.Player);
        Assert.True(Stompede.Platform.Ads.IronSource.IronSourceClient.Paused);
        pause.Release(Stompede.Engine.PauseReason.Player);
        Assert.False(Stompede.Platform.Ads.IronSource.IronSourceClient.Paused);

        // An advertisement over the game pauses it as well, until it closes.
        MonetizationPolicy.Rewarded(_ => { });
        f.Host.RunFrames(2);
        Assert.True(Stompede.Platform.Ads.IronSource.IronSourceClient.Paused);
        f.Close();
        Assert.False(Stompede.Platform.Ads.IronSource.IronSourceClient.Paused);
    }
}
