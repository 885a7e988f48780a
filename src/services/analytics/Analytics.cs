namespace Orvane.OrvaneServices.Analytics;

public static class Analytics
{
    public static readonly List<string> events = [];
    public static void LogEvent(string eventName) => events.Add(eventName);
}
