/*
 * Forwards all three overloads to the static FacebookManager.LogEvent, which drops events until
 * the client is initialised.
 */
using Orvane.OrvaneServices.Facebook;

namespace Orvane.OrvaneServices.Analytics;

/// <summary>The social network's analytics, reached through its manager component.</summary>
public sealed class FacebookAnalytics : AnalyticsPlatform
{
    public override void LogEvent(string eventName) => FacebookManager.LogEvent(eventName);

    /// <summary>
    /// The value comes before the map here, the reverse of this method's own order; null means no
    /// value to sum.
    /// </summary>
    public override void LogEvent(string eventName, Dictionary<string, object> data) => FacebookManager.LogEvent(eventName, null, data);

    public override void LogEvent(string eventName, Dictionary<string, object> data, float valueToSum) => FacebookManager.LogEvent(eventName, valueToSum, data);
}
