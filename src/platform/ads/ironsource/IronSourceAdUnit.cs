namespace Stompede.Platform.Ads.IronSource;

/// <summary>The ad kinds the ironSource library is initialised for.</summary>
public enum IronSourceAdUnit
{
    BANNER,
    INTERSTITIAL,
    REWARDED_VIDEO,
}
