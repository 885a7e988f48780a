/*
 * Exercises TenjinManager on a TestHost: the consent answer decides when it connects and which
 * device parameters it may collect. A test sets the static GDPR flags, spawns the manager and runs
 * a frame so it can start; if no answer exists by then, a callback stays queued until
 * InvokeConsentCallbacks runs it. Regaining focus makes the manager connect again with the current
 * consent and key. Results are read from the recorded Tenjin calls and the log.
 */
using Orvane.OrvaneServices.Analytics;
using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Platform;
using Stompede.Platform.Analytics;
using Xunit;

namespace Stompede.Tests.Services;

public sealed class TenjinManagerTests
{
    /// <summary>
    /// What remains to collect once the opted-out parameters are gone: the six names allowed
    /// without consent plus os_version, app_version and locale. The order matters, as whole strings
    /// are compared.
    /// </summary>
    private const string AllowedWithConsent = "ip_address,advertising_id,developer_device_id,limit_ad_tracking,referrer,iad,os_version,app_version,locale";
    private const string OnlyWithoutConsent = "ip_address,advertising_id,developer_device_id,limit_ad_tracking,referrer,iad";

    /// <summary>
    /// With consent the manager names eight parameters to leave out; without it, it names the only
    /// six to take, so the second case expects the same list in both the choice and the connect
    /// call.
    /// </summary>
    [Theory]
    [InlineData(true, "opt_out_params params=screen_width,screen_height,device_manufacturer,device_model,device_brand,device_product,carrier,build_id", AllowedWithConsent)]
    [InlineData(false, "opt_in_params params=" + OnlyWithoutConsent, OnlyWithoutConsent)]
    public void TheAnalyticsFlagChoosesTheDeviceParametersAndAttributionConnectsEitherWay(bool analyticsConsent, string choice, string collects)
    {
        using var host = new TestHost();
        // The answer must be in place before the frame below, or the manager would wait for it
        // instead of connecting.
        GDPR.AskedConsent = true;
        GDPR.AnalyticsConsent = analyticsConsent;

        host.Spawn("Services", typeof(TenjinManager));
        host.RunFrames(1);

        Assert.Equal(["get_instance", choice, "connect collects=" + collects], Recorded.Tenjin());
    }

    [Fact]
    public void AttributionWaitsForTheAnswerAndAChangedAnswerReachesItAtTheNextReturn()
    {
        using var host = new TestHost();
        host.Spawn("Services", typeof(TenjinManager));
        host.RunFrames(1);
        Assert.Empty(TenjinClient.Calls.Calls);
        Assert.Single(GDPR.QueuedCallbacks);

        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
        Assert.Equal("connect collects=" + AllowedWithConsent, Recorded.Tenjin()[^1]);

        GDPR.AnalyticsConsent = false;
        host.World.FocusRegained();
        Assert.Equal("connect collects=" + OnlyWithoutConsent, Recorded.Tenjin()[^1]);
        // One connect for the answer and one for the return to the game: the changed consent is
        // applied by connecting again.
        Assert.Equal(2, Array.FindAll(Recorded.Tenjin(), c => c.StartsWith("connect", StringComparison.Ordinal)).Length);
    }

    [Fact]
    public void EventsGoByNameAndValueAndAFailedSendIsOneErrorLine()
    {
        using var host = new TestHost();
        var tenjin = host.Spawn("Services", typeof(TenjinManager)).GetComponent<TenjinManager>()!;
        host.RunFrames(1);

        // No answer has been given, so nothing is connected yet: the send ends as a log line and
        // does not throw into the caller.
        tenjin.LogEvent("early");
        Assert.True(host.World.Log.Contains("Error while sending event early to Tenjin"));

        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
        tenjin.LogEvent("level_won");
        tenjin.LogEvent("coins", 1200);
        Assert.Equal(["level_won", "coins value=1200"], Recorded.Tenjin()[^2..]);
    }

    [Fact]
    public void ASendThatFailsInAnyOtherWayIsOneErrorLineToo()
    {
        using var host = new TestHost();
        var tenjin = host.Spawn("Services", typeof(TenjinManager)).GetComponent<TenjinManager>()!;
        GDPR.AskedConsent = true;
        host.RunFrames(1);
        // Connected, but the record of the call cannot be made.
        Stompede.Platform.Analytics.ServiceLog.UtcClock = () => throw new IOException("the clock's file is gone");
        // The clock's exception must stay inside LogEvent; if it escaped, the test would stop here
        // before the second call.
        tenjin.LogEvent("level_won");
        tenjin.LogEvent("coins", 1200);
        Assert.Equal(1, host.World.Log.Entries.Count(e => e.Message == "Error while sending event level_won to Tenjin"));
        Assert.Equal(1, host.World.Log.Entries.Count(e => e.Message == "Error while sending event coins to Tenjin"));
    }

    [Fact]
    public void TheKeyComesFromTheKeysFileAndIsNeverWrittenAnywhere()
    {
        using var host = new TestHost(onDisk: true);
        const string secret = "SECRET-TENJIN-KEY-1234";
        AppKeys.SetEnvironment(name => name == AppKeys.EnvironmentPrefix + AppKeys.TenjinApiKey.ToUpperInvariant() ? secret : null);
        GDPR.AskedConsent = true;
        host.Spawn("Services", typeof(TenjinManager));
        host.RunFrames(1);

        Assert.Contains("connect", Recorded.Tenjin()[^1], StringComparison.Ordinal);
        // Reading the file checks what was really written to disk, which is why this host is
        // created with onDisk.
        var events = File.ReadAllText(TenjinClient.Calls.PathIn(host.DataDir!));
        Assert.DoesNotContain(secret, events, StringComparison.Ordinal);
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));

        // An empty key connects nothing and says which key is missing.
        AppKeys.SetEnvironment(name => name == AppKeys.EnvironmentPrefix + AppKeys.TenjinApiKey.ToUpperInvariant() ? "" : null);
        TenjinClient.Calls.Clear();
        // Regaining focus makes the same manager read the key anew, so the empty value takes
        // effect without a new spawn.
        host.World.FocusRegained();
        Assert.Empty(TenjinClient.Calls.Calls);
        Assert.True(host.World.Log.Contains("Tenjin: " + AppKeys.TenjinApiKey + " is empty; attribution is not connected"));
    }
}
