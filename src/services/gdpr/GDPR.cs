using Stompede.Engine;

namespace Orvane.OrvaneServices.GDPR;

/// <summary>
/// Seam of the consent store: the three stored flags and the callbacks waiting for an answer.
/// The consent panel comes with the services issue; until then a request to show it is counted.
/// </summary>
public static class GDPR
{
    private const string AdConsentKey = "gdpr_ad_consent";
    private const string AnalyticsConsentKey = "gdpr_analytics_consent";
    private const string AskedConsentKey = "gdpr_asked_consent";

    private static readonly List<Action> _ConsentCallbacks = [];

    /// <summary>Times the consent panel was asked for, for tests until the panel lands.</summary>
    public static int panelRequests;

    // A process that runs several worlds (the tests) starts each with no answer awaited.
    static GDPR() => StaticState.Register(ClearCallbacks);

    public static bool AdConsent
    {
        get => Read(AdConsentKey, true);
        set => Write(AdConsentKey, value);
    }

    public static bool AnalyticsConsent
    {
        get => Read(AnalyticsConsentKey, true);
        set => Write(AnalyticsConsentKey, value);
    }

    public static bool AskedConsent
    {
        get => Read(AskedConsentKey, false);
        set => Write(AskedConsentKey, value);
    }

    public static int QueuedCallbacks => _ConsentCallbacks.Count;

    public static void AskConsentIfNeeded(Action callback)
    {
        if (AskedConsent)
        {
            callback();
            return;
        }
        _ConsentCallbacks.Add(callback);
        panelRequests++; // the consent panel is created here once it exists
    }

    public static void AddConsentCallback(Action callback)
    {
        if (!_ConsentCallbacks.Contains(callback)) _ConsentCallbacks.Add(callback);
    }

    public static void InvokeConsentCallbacks()
    {
        foreach (var c in _ConsentCallbacks.ToArray()) c();
        _ConsentCallbacks.Clear();
    }

    /// <summary>Forgets queued callbacks (tests start from a clean state).</summary>
    public static void ClearCallbacks()
    {
        _ConsentCallbacks.Clear();
        panelRequests = 0;
    }

    private static bool Read(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key) > 0 : fallback;

    private static void Write(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
