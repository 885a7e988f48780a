/*
 * Gives every service the same event names and parameter shapes. The internal methods pick a name
 * from AnalyticsEvents and go through LogGame or LogTagged, or straight to LogEvent, whose three
 * overloads each service implements. Analytics calls them once per service for every event.
 */
namespace Orvane.OrvaneServices.Analytics;

/// <summary>One analytics service: the game's events mapped onto the service's three ways of logging.</summary>
public abstract class AnalyticsPlatform
{
    internal void LogSession() => LogEvent(AnalyticsEvents.SessionStart);

    internal void LogGameStarted(Dictionary<string, object>? parameters = null) => LogGame(AnalyticsEvents.GameStarted, parameters);

    internal void LogGameEnded(Dictionary<string, object>? parameters = null) => LogGame(AnalyticsEvents.GameEnded, parameters);

    internal void LogGameFailed(Dictionary<string, object>? parameters = null) => LogGame(AnalyticsEvents.GameFailed, parameters);

    internal void LogAdBannerShown(string tag) => LogTagged(AnalyticsEvents.AdBannerShown, tag);

    internal void LogAdBannerClicked(string tag) => LogTagged(AnalyticsEvents.AdBannerClicked, tag);

    internal void LogAdInterstitialShown(string tag) => LogTagged(AnalyticsEvents.AdInterstitialShown, tag);

    internal void LogAdInterstitialClicked(string tag) => LogTagged(AnalyticsEvents.AdInterstitialClicked, tag);

    internal void LogAdRewardedShown(string tag) => LogTagged(AnalyticsEvents.AdRewardedShown, tag);

    internal void LogAdRewardedClicked(string tag) => LogTagged(AnalyticsEvents.AdRewardedClicked, tag);

    public abstract void LogEvent(string eventName);

    public abstract void LogEvent(string eventName, Dictionary<string, object> data);

    /// <summary>
    /// Called directly from Analytics only; none of the named events above carries a value to sum.
    /// </summary>
    public abstract void LogEvent(string eventName, Dictionary<string, object> data, float valueToSum);

    private void LogGame(string name, Dictionary<string, object>? parameters)
    {
        // Only null selects the overload without data: an empty map is still passed on as a map.
        // The caller's own map is handed over uncopied, and Analytics gives the same one to each
        // service in turn.
        if (parameters != null) LogEvent(name, parameters);
        else LogEvent(name);
    }

    // Each call gets a map of its own: a service may keep it after the call.
    private void LogTagged(string name, string tag) => LogEvent(name, new Dictionary<string, object> { [AnalyticsParameters.Tag] = tag });
}
