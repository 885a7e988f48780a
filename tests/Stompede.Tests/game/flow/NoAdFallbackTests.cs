/*
 * Runs one interstitial and one rewarded request under different launch options and notes which
 * callback answers. The answers are read straight after each call, so they must arrive
 * synchronously.
 */
using Stompede.Engine;
using Stompede.Game.Monetization;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>Until the ad stand-ins exist, the running game's ad requests fall back at once, as the policy does without an ad.</summary>
public class NoAdFallbackTests
{
    /// <summary>
    /// A null rewarded value means that no callback fires: online without dev mode, the
    /// interstitial reports notReady but the rewarded request stays unanswered. Dev mode completes
    /// both.
    /// </summary>
    [Theory]
    [InlineData(false, false, "notReady", null)]
    [InlineData(true, false, "offline", "offline")]
    [InlineData(false, true, "completed", "completed")]
    public void RequestsAreAnsweredTheWayTheyWouldBeWithoutAnAd(bool offline, bool dev, string interstitial, string? rewarded)
    {
        using var host = new TestHost(configure: o =>
        {
            o.Offline = offline;
            o.Dev = dev;
        });
        Monetization.answerRequests = true;
        var seen = new List<string>();
        Monetization.Interstitial(() => seen.Add("completed"), () => seen.Add("notReady"), () => seen.Add("offline"));
        Assert.Equal([interstitial], seen);
        // Cleared so that the second assertion sees only the rewarded request's answer.
        seen.Clear();
        Monetization.Rewarded(granted => seen.Add(granted ? "completed" : "declined"), () => seen.Add("offline"));
        Assert.Equal(rewarded == null ? [] : [rewarded], seen);
    }
}
