using Stompede.Platform.Ads;
using Xunit;
using MonetizationPolicy = Stompede.Game.Monetization.Monetization;

namespace Stompede.Tests.Services;

/// <summary>
/// A display that fails leaves the advertisement with the network: every later request reaches
/// the display again and ends, so no screen waits on an advertisement that is never shown.
/// </summary>
public class FailedDisplayTests
{
    [Theory]
    [InlineData("max", false, "Interstitial failed to display with error code: -5201")]
    [InlineData("max", true, "Rewarded failed to display with error code : -5201")]
    [InlineData("ironsource", false, "[AdFlow] Ad Interstitial show error: Code 1036 - 1036: Show failed")]
    [InlineData("ironsource", true, "[AdFlow] Ad RewardedVideo show error: Code 1036 - 1036: Show failed")]
    public void EveryRequestAfterAFailedDisplayReachesTheDisplayAgainAndEnds(string network, bool rewarded, string failure)
    {
        using var f = new AdStackFixture(network, o => AdLaunchOptions.Of(o).Failure = SimulatedAdFailure.Display).Start();
        int completed = 0;
        var rewards = new List<bool>();
        const int requests = 3;
        for (int i = 0; i < requests; i++)
        {
            // Past the interstitial cooldown each time, as after a level's play.
            MonetizationPolicy.adTimer = 0f;
            int before = f.Lines(failure);
            if (rewarded) MonetizationPolicy.Rewarded(rewards.Add);
            else MonetizationPolicy.Interstitial(() => completed++, () => Assert.Fail("not ready after a failed display"), () => Assert.Fail("offline"));
            Assert.True(f.Host.RunUntil(() => f.Lines(failure) > before, 120), $"request {i + 1} never reached the display");
            f.Host.RunSeconds(1f);
            Assert.Null(f.Ads.Showing);
        }
        Assert.Equal(0, f.Lines("Flow error in ad management!"));
        Assert.Equal(rewarded ? 0 : requests, completed);
        Assert.Empty(rewards);
    }
}
