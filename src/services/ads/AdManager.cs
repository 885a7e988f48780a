using Orvane.OrvaneServices.Ads.IronSource;
using Orvane.OrvaneServices.Ads.Max;
using Orvane.OrvaneServices.Common;
using Stompede.Engine;

namespace Orvane.OrvaneServices.Ads;

/// <summary>
/// All advertising behind one component: it picks the network's platform, waits for consent,
/// creates and loads the ad units, reports displays and clicks to analytics and lets the one
/// client attach a status receiver per unit.
/// </summary>
public sealed partial class AdManager : Singleton<AdManager>
{
    internal const string DEFAULT_TAG = "default";

    public bool useAppLovinMAXSdk;
    public bool m_EnableBanners;
    public bool m_ShowBannerOnLoad;
    public bool m_EnableInterstitials;
    public bool m_EnableRewardedAds;

    private AdPlatform? m_ActivePlatform;
    private BaseBannerAd? m_Banner;
    private BaseInterstitialAd? m_Interstitial;
    public BaseRewardedVideoAd? m_RewardedVideo;

    // Receivers attached before their unit exists (consent still pending) reach it when it is made.
    private readonly AdCustomStatusReceiver?[] m_PendingReceivers = new AdCustomStatusReceiver?[3];
    private bool m_Started;
    private bool m_UnitsCreated;

    internal AdPlatform? ActivePlatform => m_ActivePlatform;

    /// <summary>
    /// Chooses the platform and starts it once consent is known: true when the units exist when
    /// it returns, false while they wait for consent. The game calls it at every rebuild of its
    /// front end; only the first call starts the network, so each network event keeps one effect.
    /// </summary>
    public bool Initialize()
    {
        if (m_Started)
        {
            Log.Info("[AdFlow] Ad manager already started");
            return m_UnitsCreated;
        }
        m_Started = true;
        if (useAppLovinMAXSdk)
        {
            var other = GetComponent<IronSourcePlatform>();
            if (other != null) Destroy(other);
            AppLovin.instance?.Initialize();
        }
        else
        {
            var other = GetComponent<MAXPlatform>();
            if (other != null) Destroy(other);
        }
        if (GDPR.GDPR.AskedConsent)
        {
            PostGDPRInitStep();
            return true;
        }
        GDPR.GDPR.AddConsentCallback(PostGDPRInitStep);
        return false;
    }

    private void PostGDPRInitStep()
    {
        m_ActivePlatform = useAppLovinMAXSdk ? GetComponent<MAXPlatform>() : GetComponent<IronSourcePlatform>();
        if (m_ActivePlatform == null)
        {
            Log.Error("[AdFlow] No " + (useAppLovinMAXSdk ? "MAX" : "ironSource") + " platform on the ad manager: no ads");
            return;
        }
        m_ActivePlatform.SetConsent(GDPR.GDPR.AdConsent);
        m_ActivePlatform.Initialize();
        if (m_EnableBanners)
        {
            m_Banner = m_ActivePlatform.CreateBanner(this);
            m_Banner.SetCustomStatusReceiver(m_PendingReceivers[(int)AdType.Banner]);
            m_Banner.Load(DEFAULT_TAG);
            if (m_ShowBannerOnLoad) ShowAd(AdType.Banner, DEFAULT_TAG);
        }
        if (m_EnableInterstitials)
        {
            m_Interstitial = m_ActivePlatform.CreateInterstitial(this);
            m_Interstitial.SetCustomStatusReceiver(m_PendingReceivers[(int)AdType.Interstitial]);
            m_Interstitial.Load(DEFAULT_TAG);
        }
        if (m_EnableRewardedAds)
        {
            m_RewardedVideo = m_ActivePlatform.CreateRewardedVideo(this);
            m_RewardedVideo.SetCustomStatusReceiver(m_PendingReceivers[(int)AdType.RewardedVideo]);
            m_RewardedVideo.Load(DEFAULT_TAG);
        }
        m_UnitsCreated = true;
        m_ActivePlatform.PostInitialization();
    }

    public BaseAd? GetAd(AdType adType) => adType switch
    {
        AdType.Banner => m_Banner,
        AdType.Interstitial => m_Interstitial,
        AdType.RewardedVideo => m_RewardedVideo,
        _ => null,
    };

    public void LoadAd(AdType adType, string tag = DEFAULT_TAG) => GetAd(adType)?.Load(tag);

    /// <summary>
    /// Asks the unit to show; true whatever the unit answered, false for an unknown type and
    /// (the facade's choice) for a unit that does not exist yet.
    /// </summary>
    public bool ShowAd(AdType adType, string tag = DEFAULT_TAG)
    {
        var ad = GetAd(adType);
        if (ad == null) return false;
        ad.Show(tag);
        return true;
    }

    public void HideAd(AdType adType) => GetAd(adType)?.Hide();

    public bool IsAdReady(AdType adType) => GetAd(adType)?.Ready ?? false;

    public void SetCustomAdReceiver(AdType adType, AdCustomStatusReceiver? receiver)
    {
        if (adType is not (AdType.Banner or AdType.Interstitial or AdType.RewardedVideo)) return;
        if (adType != AdType.Banner) Log.Info("SetCustomAdReceiver for a " + TextOf(adType) + " ad.");
        m_PendingReceivers[(int)adType] = receiver;
        GetAd(adType)?.SetCustomStatusReceiver(receiver);
    }

    public void SetInterstitialCallback(Action? callback)
    {
        Log.Info("Interstitial is null :" + (m_Interstitial == null ? "True" : "False"));
        m_Interstitial?.SetCallback(callback);
    }

    public void SetRewardCallback(Action<bool>? callback) => m_RewardedVideo?.SetRewardCallback(callback);

    internal void AdSeen(AdType type, string tag = DEFAULT_TAG)
    {
        switch (type)
        {
            case AdType.Banner: Analytics.Analytics.LogAdBannerShown(tag); break;
            case AdType.Interstitial: Analytics.Analytics.LogAdInterstitialShown(tag); break;
            case AdType.RewardedVideo: Analytics.Analytics.LogAdRewardedShown(tag); break;
        }
    }

    internal void AdClicked(AdType type, string tag = DEFAULT_TAG)
    {
        switch (type)
        {
            case AdType.Banner: Analytics.Analytics.LogAdBannerClicked(tag); break;
            case AdType.Interstitial: Analytics.Analytics.LogAdInterstitialClicked(tag); break;
            case AdType.RewardedVideo: Analytics.Analytics.LogAdRewardedClicked(tag); break;
        }
    }
}
