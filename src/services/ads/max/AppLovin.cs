using Stompede.Engine;
using Stompede.Platform;
using Stompede.Platform.Ads.Max;

namespace Orvane.OrvaneServices.Ads.Max;

/// <summary>
/// The one component that calls the MAX client library: it owns the network's identifiers and
/// turns MAX events into calls on the ad manager. Loads that fail are tried again every 3 s.
/// </summary>
public sealed partial class AppLovin : Component
{
    /// <summary>The MAX SDK key, read from the keys file at creation; never written to a log.</summary>
    public static string? SDKKey;
    public static string bannerAdUnitId = MaxAdUnits.Banner;
    public static string interstitialAdUnitId = MaxAdUnits.Interstitial;
    public static string rewardedAdUnitId = MaxAdUnits.Rewarded;
    public static Color bannerBackGroundColor = new(0f, 0f, 0f, 0f);
    public static bool AskedConsent;
    public static AppLovin? instance;

    // Set while a show the facade asked for is on its way: only those shows close the facade's
    // unit, so a show from the debug panel never runs the game's last completion or reward.
    private bool m_FacadeInterstitialShow;
    private bool m_FacadeRewardedShow;

    static AppLovin()
    {
        StaticState.Register(Forget);
    }

    protected override void Awake()
    {
        instance = this;
        SDKKey ??= AppKeys.Get(AppKeys.MaxSdkKey);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Initialize()
    {
        Log.Info("[MAX SDK] Initializing SDK");
        MaxClient.OnSdkInitializedEvent -= OnSdkInitialized;
        MaxClient.OnSdkInitializedEvent += OnSdkInitialized;
        MaxClient.SetSdkKey(SDKKey ?? "");
        MaxClient.InitializeSdk();
    }

    private static void OnSdkInitialized()
    {
    }

    public void AskConsentIfNeeded()
    {
        MaxClient.OnSdkInitializedEvent -= OnSdkInitialized;
        MaxClient.OnSdkInitializedEvent += OnSdkInitialized;
        AskedConsent = true;
    }

    public void UserConsent(bool agreed) => MaxClient.SetHasUserConsent(agreed);

    public void UserUnderAger(bool underaged) => MaxClient.SetIsAgeRestrictedUser(underaged);

    // ---- banner -----------------------------------------------------------------------------

    public void InitializeBannerAds()
    {
        MaxClient.CreateBanner(bannerAdUnitId, MaxBannerPosition.BottomCenter);
        MaxClient.SetBannerBackgroundColor(bannerAdUnitId, bannerBackGroundColor);
        MaxClient.OnBannerAdLoadedEvent -= OnBannerLoaded;
        MaxClient.OnBannerAdLoadedEvent += OnBannerLoaded;
    }

    private void OnBannerLoaded(string adUnitId) => ShowBanner();

    public void ShowBanner() => MaxClient.ShowBanner(bannerAdUnitId);

    public void HideBanner() => MaxClient.HideBanner(bannerAdUnitId);

    public void ShowBannerWithPlacement(string placement) => MaxClient.SetBannerPlacement(bannerAdUnitId, placement);

    private static AdManager? Manager => AdManager.Instance;

    private static void Forget()
    {
        SDKKey = null;
        bannerAdUnitId = MaxAdUnits.Banner;
        interstitialAdUnitId = MaxAdUnits.Interstitial;
        rewardedAdUnitId = MaxAdUnits.Rewarded;
        bannerBackGroundColor = new Color(0f, 0f, 0f, 0f);
        AskedConsent = false;
        instance = null;
    }
}
