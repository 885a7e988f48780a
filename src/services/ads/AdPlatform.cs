using Stompede.Engine;

namespace Orvane.OrvaneServices.Ads;

/// <summary>One advertising network behind the facade; it makes the concrete ad units.</summary>
public abstract class AdPlatform : Component
{
    internal abstract void SetConsent(bool consent);

    public abstract void Initialize();

    public abstract void PostInitialization();

    public abstract string GetAPIKey();

    public abstract BaseBannerAd CreateBanner(AdManager m);

    public abstract BaseInterstitialAd CreateInterstitial(AdManager m);

    public abstract BaseRewardedVideoAd CreateRewardedVideo(AdManager m);
}
