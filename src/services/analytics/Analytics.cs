namespace Orvane.OrvaneServices.Analytics;

public static class Analytics
{
    public static void LogGameStarted() { }
}
