namespace Stompede.Platform.Ads;

/// <summary>Where the banner advertisement sits, if anywhere (<c>--ad-banner</c>).</summary>
public enum AdBannerPlace
{
    Off,
    Top,
    Bottom,
}
