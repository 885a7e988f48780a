namespace Stompede.Platform.Ads.IronSource;

/// <summary>Banner sizes of the ironSource library; the simulation draws every size as one strip.</summary>
public enum IronSourceBannerSize
{
    BANNER,
    LARGE,
    SMART,
}
