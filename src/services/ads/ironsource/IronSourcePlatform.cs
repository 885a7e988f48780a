using Stompede.Platform;
using Stompede.Platform.Ads.IronSource;

namespace Orvane.OrvaneServices.Ads.IronSource;

/// <summary>The ironSource network behind the facade; each unit starts the library for its own kind.</summary>
public sealed class IronSourcePlatform : AdPlatform
{
    /// <summary>The application key, read from the keys file at creation; never written to a log.</summary>
    public string? m_AndroidAppKey;
    public string m_iOSAppKey = "";
    public IronSourceBannerPosition m_BannerPosition = IronSourceBannerPosition.BOTTOM;
    public IronSourceBannerSize m_BannerSize = IronSourceBannerSize.SMART;

    private Action<bool>? onPause;
    private Stompede.Engine.PauseState? pauseOwner;

    protected override void Awake()
    {
        m_AndroidAppKey ??= AppKeys.Get(AppKeys.IronSourceAppKey);
        // The library is told when the game pauses and resumes, from the world's one pause owner.
        onPause = IronSourceClient.OnApplicationPause;
        pauseOwner = World.Pause;
        pauseOwner.Changed += onPause;
        IronSourceClient.OnApplicationPause(pauseOwner.IsPaused);
    }

    protected override void OnDestroy()
    {
        if (pauseOwner != null && onPause != null) pauseOwner.Changed -= onPause;
    }

    internal override void SetConsent(bool consent) => IronSourceClient.SetConsent(consent);

    public override void Initialize()
    {
    }

    public override void PostInitialization()
    {
    }

    /// <summary>
    /// A missing key becomes an empty string, so callers never receive null.
    /// </summary>
    public override string GetAPIKey() => m_AndroidAppKey ?? "";

    public override BaseBannerAd CreateBanner(AdManager m) => new ISBannerAd(m, m_BannerPosition, m_BannerSize);

    public override BaseInterstitialAd CreateInterstitial(AdManager m) => new ISInterstitialAd(m);

    public override BaseRewardedVideoAd CreateRewardedVideo(AdManager m) => new ISRewardedVideoAd(m);

    /// <summary>
    /// Code 5 with ErrorCode 7 and description "no fill" gives "Code 5 - 7: no fill"; the invariant
    /// culture keeps the numbers the same on every device.
    /// </summary>
    internal static string ErrorText(IronSourceError error) =>
        "Code " + error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - " + error.ErrorCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + error.Description;

    /// <summary>
    /// Goes through the manager's active platform and gives an empty string while none is chosen.
    /// </summary>
    internal static string Key(AdManager m) => m.ActivePlatform?.GetAPIKey() ?? "";
}
