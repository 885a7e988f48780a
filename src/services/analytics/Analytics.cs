using System.Globalization;
using System.Text;
using Stompede.Engine;

namespace Orvane.OrvaneServices.Analytics;

/// <summary>Seam of the analytics facade: events are recorded in order; the platforms come with the services issue.</summary>
public static class Analytics
{
    /// <summary>Events sent, as "name" or "name key=value ...", for tests until the facade lands.</summary>
    public static readonly List<string> events = [];

    public static readonly List<string> calls = [];

    // A process that runs several worlds (the tests) starts each with empty records.
    static Analytics() => StaticState.Register(() =>
    {
        events.Clear();
        calls.Clear();
    });

    public static void Initialize() => calls.Add("Initialize");

    public static void LogEvent(string eventName) => events.Add(eventName);

    public static void LogSessionStart() => events.Add("open");

    public static void LogGameStarted() => events.Add("game_started");

    public static void LogGameEnded(Dictionary<string, object>? parameters = null) => events.Add(Describe("game_ended", parameters));

    public static void LogGameFailed(Dictionary<string, object>? parameters = null) => events.Add(Describe("game_failed", parameters));

    public static void LogAdBannerShown(string tag) => LogAd("ad_banner_show", tag);

    public static void LogAdBannerClicked(string tag) => LogAd("ad_banner_clic", tag);

    public static void LogAdInterstitialShown(string tag) => LogAd("ad_inter_show", tag);

    public static void LogAdInterstitialClicked(string tag) => LogAd("ad_inter_clic", tag);

    public static void LogAdRewardedShown(string tag) => LogAd("ad_rewarded_show", tag);

    public static void LogAdRewardedClicked(string tag) => LogAd("ad_rewarded_clic", tag);

    private static void LogAd(string name, string tag) => events.Add(Describe(name, new Dictionary<string, object> { ["tag"] = tag }));

    private static string Describe(string name, Dictionary<string, object>? parameters)
    {
        if (parameters == null) return name;
        var sb = new StringBuilder(name);
        foreach (var kv in parameters) sb.Append(' ').Append(kv.Key).Append('=').Append(Convert.ToString(kv.Value, CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
