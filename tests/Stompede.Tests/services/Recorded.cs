using Stompede.Platform.Analytics;

namespace Stompede.Tests.Services;

/// <summary>What the simulated services received, as "event key=value ..." strings in order.</summary>
public static class Recorded
{
    public static string[] Facebook() => Strings(FacebookClient.Calls);

    public static string[] GameAnalytics() => Strings(GameAnalyticsClient.Calls);

    public static string[] Tenjin() => Strings(TenjinClient.Calls);

    /// <summary>The events a player's actions caused, without the services' own start-up calls.</summary>
    public static string[] FacebookEvents() => Strings(FacebookClient.Calls, "initialize", "activate_app");

    public static string[] DesignEvents() => Strings(GameAnalyticsClient.Calls, "initialize");

    public static void ClearAll()
    {
        FacebookClient.Calls.Clear();
        GameAnalyticsClient.Calls.Clear();
        TenjinClient.Calls.Clear();
    }

    private static string[] Strings(ServiceLog log, params string[] skip)
    {
        var list = new List<string>();
        foreach (var c in log.Calls)
        {
            if (Array.IndexOf(skip, c.Event) < 0) list.Add(c.ToString());
        }
        return [.. list];
    }
}
