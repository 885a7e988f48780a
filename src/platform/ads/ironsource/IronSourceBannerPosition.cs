/*
 * Screen edge for the banner; the client passes on whether it is TOP.
 */
namespace Stompede.Platform.Ads.IronSource;

public enum IronSourceBannerPosition
{
    TOP,
    BOTTOM,
}
