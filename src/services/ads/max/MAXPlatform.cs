/*
 * Hands the ad units' ids to AppLovin and builds the three MAX adapters. Initialize must run
 * before the Create methods, because an adapter's constructor calls into AppLovin at once, and the
 * banner is created there with whatever id the static field then holds.
 */
using Stompede.Platform.Ads.Max;

namespace Orvane.OrvaneServices.Ads.Max;

/// <summary>The MAX network behind the facade; the <see cref="AppLovin"/> component does the talking.</summary>
public sealed class MAXPlatform : AdPlatform
{
    public string m_AndroidAppKey = "";
    public string m_iOSAppKey = "";
    public string BannerAdUnit = MaxAdUnits.Banner;
    public string InterAdUnit = MaxAdUnits.Interstitial;
    public string RewardAdUnit = MaxAdUnits.Rewarded;
    public MaxBannerPosition m_BannerPosition = MaxBannerPosition.BottomCenter;

    internal override void SetConsent(bool consent) => MaxClient.SetHasUserConsent(consent);

    public override void Initialize()
    {
        // Copied once: a later change to these instance fields has no effect on AppLovin until
        // Initialize runs again.
        AppLovin.bannerAdUnitId = BannerAdUnit;
        AppLovin.interstitialAdUnitId = InterAdUnit;
        AppLovin.rewardedAdUnitId = RewardAdUnit;
    }

    public override void PostInitialization()
    {
    }

    public override string GetAPIKey() => m_AndroidAppKey;

    /// <summary>
    /// The position is kept by the adapter only; AppLovin creates the banner at bottom centre by
    /// itself.
    /// </summary>
    public override BaseBannerAd CreateBanner(AdManager m) => new MAXBanner(m, m_BannerPosition);

    public override BaseInterstitialAd CreateInterstitial(AdManager m) => new MAXInterstitial(m);

    public override BaseRewardedVideoAd CreateRewardedVideo(AdManager m) => new MAXRewarded(m);
}
