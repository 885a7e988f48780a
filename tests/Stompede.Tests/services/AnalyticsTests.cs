/*
 * Checks how the Analytics facade passes each game event to two services, the social network with
 * its parameters and game analytics with only a name. Both wait for the player's consent answer,
 * but they treat earlier events differently: the social network drops them, while game analytics
 * holds them and sends them once started. Tests about events begin with Started, and tests about
 * the start itself set consent and create the services step by step. Recorded turns each service's
 * calls into short texts for comparison.
 */
using Orvane.OrvaneServices.Analytics;
using Orvane.OrvaneServices.Facebook;
using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Platform;
using Stompede.Platform.Analytics;
using Xunit;

namespace Stompede.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>A world where the player has answered and both analytics services are started.</summary>
    private static TestHost Started()
    {
        var host = new TestHost();
        // Set before the services start, so that game analytics starts at once instead of queueing
        // for the answer.
        GDPR.AskedConsent = true;
        FacebookClient.Init("test", null);
        Analytics.Initialize();
        // Removes what the start itself recorded, so a test sees only the events it sends. The
        // caller owns the returned host and disposes of it.
        Recorded.ClearAll();
        return host;
    }

    /// <summary>
    /// Each row holds a label for failure messages, the call to make, and the text expected from
    /// each service. The game analytics name is the event's name with colons for underscores, so
    /// skin_unlock becomes skin:unlock, and its map and value are left out. The calls are stored as
    /// actions because they may run only once the test has built its world.
    /// </summary>
    public static TheoryData<string, Action, string, string> FanOut => new()
    {
        // what the game sends -> what the social network and game analytics record
        { "session", Analytics.LogSessionStart, "open", "open" },
        { "started, no map", () => Analytics.LogGameStarted(), "game_started", "game:started" },
        { "started, empty map", () => Analytics.LogGameStarted([]), "game_started", "game:started" },
        { "ended", () => Analytics.LogGameEnded(new() { ["level"] = 3 }), "game_ended level=3", "game:ended" },
        { "failed", () => Analytics.LogGameFailed(new() { ["level"] = 0 }), "game_failed level=0", "game:failed" },
        { "banner shown", () => Analytics.LogAdBannerShown("menu"), "ad_banner_show tag=menu", "ad:banner:show" },
        { "banner clicked", () => Analytics.LogAdBannerClicked("menu"), "ad_banner_clic tag=menu", "ad:banner:clic" },
        { "interstitial shown", () => Analytics.LogAdInterstitialShown("default"), "ad_inter_show tag=default", "ad:inter:show" },
        { "interstitial clicked", () => Analytics.LogAdInterstitialClicked("default"), "ad_inter_clic tag=default", "ad:inter:clic" },
        { "rewarded shown", () => Analytics.LogAdRewardedShown("continue"), "ad_rewarded_show tag=continue", "ad:rewarded:show" },
        { "rewarded clicked", () => Analytics.LogAdRewardedClicked("continue"), "ad_rewarded_clic tag=continue", "ad:rewarded:clic" },
        { "free name", () => Analytics.LogEvent("Interstitial_LoadError"), "Interstitial_LoadError", "Interstitial:LoadError" },
        { "free name, map", () => Analytics.LogEvent("swipe_skin", new() { ["index"] = 2 }), "swipe_skin index=2", "swipe:skin" },
        { "free name, map, value", () => Analytics.LogEvent("skin_unlock", new() { ["count"] = 4 }, 2.5f), "skin_unlock count=4 value=2.5", "skin:unlock" },
    };

    [Theory]
    [MemberData(nameof(FanOut))]
    public void EveryEventReachesTheSocialNetworkFirstThenGameAnalyticsWithoutItsMap(string what, Action send, string facebook, string gameAnalytics)
    {
        using var host = Started();
        long tick = 0;
        // Each reading of the clock is one tick later than the one before, so no two records share
        // a time and the comparison below shows which service was called first.
        ServiceLog.UtcClock = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(++tick);

        send();

        // The pattern matches a list of exactly one entry, so a duplicate or missing event fails
        // as well as a wrong one.
        Assert.True(Recorded.Facebook() is [var f] && f == facebook, what + ": " + string.Join(" | ", Recorded.Facebook()));
        Assert.Equal([gameAnalytics], Recorded.GameAnalytics());
        Assert.True(FacebookClient.Calls.Calls[0].UtcTime < GameAnalyticsClient.Calls.Calls[0].UtcTime, "the social network hears it first");
    }

    [Fact]
    public void EachAdvertisingEventGetsAMapOfItsOwn()
    {
        using var host = Started();
        Analytics.LogAdInterstitialShown("a");
        Analytics.LogAdInterstitialShown("b");
        // If both events shared one map, the second tag would overwrite the first and both records
        // would read tag=b.
        Assert.Equal(["ad_inter_show tag=a", "ad_inter_show tag=b"], Recorded.Facebook());
    }

    [Theory]
    // value to sum, map -> what the social network records; with no map a value is dropped
    [InlineData(null, false, "e")]
    [InlineData(5f, false, "e")]
    [InlineData(null, true, "e a=1")]
    [InlineData(5f, true, "e a=1 value=5")]
    public void TheSocialNetworkSendsAValueOnlyWithAMap(float? value, bool withMap, string expected)
    {
        using var host = Started();
        FacebookManager.LogEvent("e", value, withMap ? new() { ["a"] = 1 } : null);
        Assert.Equal([expected], Recorded.Facebook());
    }

    [Fact]
    public void TheSocialNetworkDropsEventsUntilItsClientIsInitialised()
    {
        using var host = new TestHost();
        // The manager is spawned while the question is unanswered, so it waits for the consent
        // callbacks and the client stays uninitialised.
        var services = host.Spawn("Services", typeof(FacebookManager));

        Analytics.LogSessionStart();
        Analytics.LogGameStarted();
        Assert.Empty(FacebookClient.Calls.Calls);

        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
        Analytics.LogGameStarted();

        // There is only one game_started, the one sent after consent: the two earlier events were
        // dropped, not queued.
        Assert.Equal(["initialize", "activate_app", "game_started"], Recorded.Facebook());
        _ = services;
    }

    [Fact]
    public void GameAnalyticsWaitsForTheAnswerStartsOnceAndThenSendsWhatCameBefore()
    {
        using var host = new TestHost();
        Analytics.Initialize();
        Analytics.Initialize();
        Analytics.LogEvent("sounds_off");
        // Two Initialize calls leave a single queued callback; a second one would start the
        // service twice.
        Assert.Single(GDPR.QueuedCallbacks);
        Assert.False(GameAnalyticsClient.IsInitialized);
        Assert.Empty(GameAnalyticsClient.Calls.Calls);

        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
        Analytics.LogSessionStart();

        // Held on the device until the player had answered, then sent in order.
        Assert.Equal(["initialize", "sounds:off", "open"], Recorded.GameAnalytics());
    }

    [Fact]
    public void TheReturnToTheGameReportsAnotherActivation()
    {
        using var host = new TestHost();
        GDPR.AskedConsent = true;
        host.Spawn("Services", typeof(FacebookManager));
        host.RunFrames(1);

        // Coming back into focus repeats only the activation; the client is not initialised a
        // second time.
        host.World.FocusRegained();

        Assert.Equal(["initialize", "activate_app", "activate_app"], Recorded.Facebook());
    }

    [Theory]
    [InlineData(AppKeys.FacebookAppId, "Facebook")]
    [InlineData(AppKeys.GameAnalyticsGameKey, "GameAnalytics")]
    [InlineData(AppKeys.GameAnalyticsSecretKey, "GameAnalytics")]
    public void AServiceWithoutItsKeyStaysOffAndSaysSoByNameOnly(string key, string service)
    {
        using var host = new TestHost();
        // Only the tested key is emptied. The others get null, meaning not set, and fall back to
        // their test values, so the other service can still start.
        AppKeys.SetEnvironment(name => name == AppKeys.EnvironmentPrefix + key.ToUpperInvariant() ? "" : null);
        GDPR.AskedConsent = true;
        host.Spawn("Services", typeof(FacebookManager));
        Analytics.Initialize();

        // Each service is checked against the other's failure: with the Facebook key empty,
        // Facebook is off and game analytics is on, and the reverse for either game analytics key.
        Assert.Equal(service != "Facebook", FacebookClient.IsInitialized);
        Assert.Equal(service == "Facebook", GameAnalyticsClient.IsInitialized);
        // The warning has to begin with the service's name and contain the key's name, so that the
        // reader of the log knows which entry to fill in.
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(service + ": " , StringComparison.Ordinal) && e.Message.Contains(key, StringComparison.Ordinal));
    }
}
