namespace Orvane.OrvaneServices.Analytics;

public static class Analytics
{
    public static void LogEvent(string eventName) { _ = eventName; }
}
