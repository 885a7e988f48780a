namespace Orvane.OrvaneServices.Analytics;

/// <summary>The parameter names the game's events carry.</summary>
public static class AnalyticsParameters
{
    public const string Tag = "tag";
    public const string Index = "index";
    public const string Count = "count";
    public const string Value = "value";
    public const string Level = "level";
}
