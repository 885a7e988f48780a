/*
 * Wires up to four buttons once at start, each to one MAX call: the mediation debugger directly,
 * the ad formats through small static handlers that pass the unit ids copied below.
 */
using Orvane.OrvaneServices.Ads.Max;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Platform.Ads.Max;

namespace Stompede.Game.UI;

/// <summary>
/// The advertising test panel: talks to the MAX library directly, past the game's own
/// advertising facade, and grants nothing.
/// </summary>
public sealed class ShowDebug : Component
{
    /// <summary>
    /// The ids are copied once, when the type is initialised, so a later change to their source
    /// would not reach these handlers.
    /// </summary>
    public static readonly string bannerAdUnitId = MaxAdUnits.Banner;
    public static readonly string interstitialAdUnitId = MaxAdUnits.Interstitial;
    public static readonly string rewardedAdUnitId = MaxAdUnits.Rewarded;

    public Button mediationDebuggerButton = null!;
    public Button showInterstitialButton = null!;
    public Button showBannerButton = null!;
    public Button showRewardedButton = null!;

    protected override void Start()
    {
        // A button left null is skipped, so a panel may carry only some of them.
        mediationDebuggerButton?.onClick.Subscribe(MaxClient.ShowMediationDebugger);
        showInterstitialButton?.onClick.Subscribe(ShowInterstitial);
        showBannerButton?.onClick.Subscribe(ShowBanner);
        showRewardedButton?.onClick.Subscribe(ShowRewarded);
    }

    private static void ShowInterstitial()
    {
        // Readiness is asked at the press; when no ad is ready the press does nothing, and no load
        // is requested here.
        if (MaxClient.IsInterstitialReady(interstitialAdUnitId)) MaxClient.ShowInterstitial(interstitialAdUnitId);
    }

    private static void ShowBanner() => MaxClient.ShowBanner(bannerAdUnitId);

    private static void ShowRewarded()
    {
        if (MaxClient.IsRewardedAdReady(rewardedAdUnitId)) MaxClient.ShowRewardedAd(rewardedAdUnitId);
    }
}
