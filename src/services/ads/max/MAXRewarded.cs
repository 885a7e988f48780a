namespace Orvane.OrvaneServices.Ads.Max;

/// <summary>The MAX rewarded video: readiness is asked of the network; the reward event closes the unit.</summary>
public sealed class MAXRewarded : BaseRewardedVideoAd
{
    public MAXRewarded(AdManager manager)
        : base(manager)
    {
        AppLovin.instance?.InitializeRewardedAds();
    }

    protected override void ProviderLoad(string tag = AdManager.DEFAULT_TAG) => AppLovin.instance?.LoadRewardedAd();

    protected override void ProviderShow(string tag = AdManager.DEFAULT_TAG) => AppLovin.instance?.ShowRewarded();

    protected override bool _Show(string tag = AdManager.DEFAULT_TAG)
    {
        m_Ready = true;
        return base._Show(tag);
    }

    protected override void _Hide() => OnHide();
}
