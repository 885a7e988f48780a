namespace Orvane.OrvaneServices.Analytics;

/// <summary>
/// The game's analytics: every event goes, in a fixed order, to each analytics service (the
/// social network's first, then game analytics). The services start only once consent was
/// asked; the analytics flag does not stop them.
/// </summary>
public static class Analytics
{
    private static readonly AnalyticsPlatform[] s_EnabledAnalytics = [new FacebookAnalytics(), new GameAnalytics()];

    private static readonly Action initialize = Initialize;

    /// <summary>Starts game analytics once consent was asked; before that, waits for the answer.</summary>
    public static void Initialize()
    {
        if (GDPR.GDPR.AskedConsent) GameAnalytics.InitializeService();
        else GDPR.GDPR.AddConsentCallback(initialize);
    }

    public static void LogSessionStart()
    {
        foreach (var p in s_EnabledAnalytics) p.LogSession();
    }

    public static void LogGameStarted(Dictionary<string, object>? parameters = null)
    {
        foreach (var p in s_EnabledAnalytics) p.LogGameStarted(parameters);
    }

    public static void LogGameFailed(Dictionary<string, object>? parameters = null)
    {
        foreach (var p in s_EnabledAnalytics) p.LogGameFailed(parameters);
    }

    public static void LogGameEnded(Dictionary<string, object>? parameters = null)
    {
        foreach (var p in s_EnabledAnalytics) p.LogGameEnded(parameters);
    }

    public static void LogAdBannerShown(string tag)
    {
        foreach (var p in s_EnabledAnalytics) p.LogAdBannerShown(tag);
    }

    public static void LogAdBannerClicked(string tag)
    {
        foreach (var p in s_EnabledAnalytics) p.LogAdBannerClicked(tag);
    }

    public static void LogAdInterstitialShown(string tag)
    {
        foreach (var p in s_EnabledAnalytics) p.LogAdInterstitialShown(tag);
    }

    public static void LogAdInterstitialClicked(string tag)
    {
        foreach (var p in s_EnabledAnalytics) p.LogAdInterstitialClicked(tag);
    }

    public static void LogAdRewardedShown(string tag)
    {
        foreach (var p in s_EnabledAnalytics) p.LogAdRewardedShown(tag);
    }

    public static void LogAdRewardedClicked(string tag)
    {
        foreach (var p in s_EnabledAnalytics) p.LogAdRewardedClicked(tag);
    }

    public static void LogEvent(string eventName)
    {
        foreach (var p in s_EnabledAnalytics) p.LogEvent(eventName);
    }

    public static void LogEvent(string eventName, Dictionary<string, object> data)
    {
        foreach (var p in s_EnabledAnalytics) p.LogEvent(eventName, data);
    }

    public static void LogEvent(string eventName, Dictionary<string, object> data, float valueToSum)
    {
        foreach (var p in s_EnabledAnalytics) p.LogEvent(eventName, data, valueToSum);
    }
}
