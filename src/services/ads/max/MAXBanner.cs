/*
 * Passes the facade's banner calls on to the AppLovin component. The constructor has the network's
 * banner created, and its loaded event then shows it, so building this object can already put a
 * banner on screen.
 */
using Stompede.Platform.Ads.Max;

namespace Orvane.OrvaneServices.Ads.Max;

/// <summary>The MAX banner: the adapter shows it at every loaded event, whatever the facade asks.</summary>
public sealed class MAXBanner : BaseBannerAd
{
    private readonly MaxBannerPosition m_Position;

    public MAXBanner(AdManager manager, MaxBannerPosition position)
        : base(manager)
    {
        m_Position = position;
        // With no AppLovin instance at this moment the call is skipped, and nothing in this class
        // repeats it.
        AppLovin.instance?.InitializeBannerAds();
    }

    public MaxBannerPosition Position => m_Position;

    protected override void ProviderLoad(string tag = AdManager.DEFAULT_TAG)
    {
    }

    protected override void ProviderShow(string tag = AdManager.DEFAULT_TAG) => AppLovin.instance?.ShowBanner();

    protected override void ProviderHide() => AppLovin.instance?.HideBanner();

    public override void Destroy() => AppLovin.instance?.HideBanner();
}
