/*
 * Names the events that AnalyticsPlatform logs; the text itself goes to the services, so changing
 * a value makes it a different event there.
 */
namespace Orvane.OrvaneServices.Analytics;

/// <summary>The event names the game sends.</summary>
public static class AnalyticsEvents
{
    public const string SessionStart = "open";
    public const string GameStarted = "game_started";
    public const string GameFailed = "game_failed";
    public const string GameEnded = "game_ended";
    /// <summary>
    /// GameAnalytics swaps each underscore for a colon, so this one is sent as ad:banner:show.
    /// </summary>
    public const string AdBannerShown = "ad_banner_show";
    public const string AdBannerClicked = "ad_banner_clic";
    public const string AdInterstitialShown = "ad_inter_show";
    public const string AdInterstitialClicked = "ad_inter_clic";
    public const string AdRewardedShown = "ad_rewarded_show";
    public const string AdRewardedClicked = "ad_rewarded_clic";
}
