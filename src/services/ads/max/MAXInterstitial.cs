namespace Orvane.OrvaneServices.Ads.Max;

/// <summary>The MAX interstitial: readiness is asked of the network, so a show always goes through to it.</summary>
public sealed class MAXInterstitial : BaseInterstitialAd
{
    public MAXInterstitial(AdManager manager)
        : base(manager)
    {
        AppLovin.instance?.InitializeInterstitialAds();
    }

    protected override void ProviderLoad(string tag = AdManager.DEFAULT_TAG) => AppLovin.instance?.LoadInterstitial();

    protected override void ProviderShow(string tag = AdManager.DEFAULT_TAG) => AppLovin.instance?.ShowInterstitial();

    protected override bool _Show(string tag = AdManager.DEFAULT_TAG)
    {
        m_Ready = true;
        return base._Show(tag);
    }

    protected override void _Hide() => OnHide();
}
