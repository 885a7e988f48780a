using Stompede.Engine;
using Stompede.Platform;
using Stompede.Platform.Analytics;

namespace Orvane.OrvaneServices.Analytics;

/// <summary>
/// The game-analytics service's adapter: every event becomes a design event whose id is the
/// name with "_" turned into ":" (game_started → game:started). Parameters and values are not
/// sent to this service.
/// </summary>
public sealed class GameAnalytics : AnalyticsPlatform
{
    public override void LogEvent(string eventName) => GameAnalyticsClient.AddDesignEvent(DesignEventId(eventName));

    public override void LogEvent(string eventName, Dictionary<string, object> data) => LogEvent(eventName);

    public override void LogEvent(string eventName, Dictionary<string, object> data, float valueToSum) => LogEvent(eventName);

    public static string DesignEventId(string eventName) => eventName.Replace('_', ':');

    /// <summary>Starts the service with the keys from the keys file; missing keys are reported by name, never by value.</summary>
    internal static void InitializeService()
    {
        var gameKey = AppKeys.Get(AppKeys.GameAnalyticsGameKey);
        var secretKey = AppKeys.Get(AppKeys.GameAnalyticsSecretKey);
        if (gameKey.Length == 0 || secretKey.Length == 0)
        {
            Log.Warning("GameAnalytics: " + AppKeys.GameAnalyticsGameKey + " or " + AppKeys.GameAnalyticsSecretKey + " is empty; the service is not started");
            return;
        }
        GameAnalyticsClient.Initialize(gameKey, secretKey);
    }
}
