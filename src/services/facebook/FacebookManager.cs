using Stompede.Engine;
using Stompede.Platform;
using Stompede.Platform.Analytics;

namespace Orvane.OrvaneServices.Facebook;

/// <summary>
/// Starts the social network's client once consent was asked, reports an application
/// activation at every start and every return to the game, and logs events once the client is
/// initialised (earlier ones are dropped).
/// </summary>
public sealed class FacebookManager : Component
{
    private readonly Action init;
    private static bool s_WarnedNoAppId;

    static FacebookManager()
    {
        StaticState.Register(static () => s_WarnedNoAppId = false);
    }

    public FacebookManager()
    {
        init = Init;
    }

    protected override void Awake() => Init();

    protected override void OnFocusRegained() => Init();

    /// <summary>Logs an application event; with no map, a value to sum is not sent either.</summary>
    public static void LogEvent(string eventName, float? valueToSum = null, Dictionary<string, object>? data = null)
    {
        if (!FacebookClient.IsInitialized) return;
        if (data != null) FacebookClient.LogAppEvent(eventName, valueToSum, Parameters(data));
        else FacebookClient.LogAppEvent(eventName);
    }

    private void Init()
    {
        if (!GDPR.GDPR.AskedConsent)
        {
            GDPR.GDPR.AddConsentCallback(init);
            return;
        }
        if (FacebookClient.IsInitialized)
        {
            FacebookClient.ActivateApp();
            return;
        }
        var appId = AppKeys.Get(AppKeys.FacebookAppId);
        if (appId.Length == 0)
        {
            if (!s_WarnedNoAppId) Log.Warning("Facebook: " + AppKeys.FacebookAppId + " is empty; the service is not started");
            s_WarnedNoAppId = true;
            return;
        }
        FacebookClient.Init(appId, FacebookClient.ActivateApp);
    }

    private static IEnumerable<KeyValuePair<string, object?>> Parameters(Dictionary<string, object> data)
    {
        foreach (var p in data) yield return new KeyValuePair<string, object?>(p.Key, p.Value);
    }
}
