using Orvane.OrvaneServices.Ads.Max;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// The advertising test panel: talks to the mediation network directly, past the game's own
/// advertising facade, and grants nothing.
/// </summary>
public sealed class ShowDebug : Component
{
    public static string bannerAdUnitId = "0a1b2c3d4e5f6071";
    public static string interstitialAdUnitId = "1b2c3d4e5f607182";
    public static string rewardedAdUnitId = "2c3d4e5f60718293";

    public Button mediationDebuggerButton = null!;
    public Button showInterstitialButton = null!;
    public Button showBannerButton = null!;
    public Button showRewardedButton = null!;

    protected override void Start()
    {
        mediationDebuggerButton?.onClick.Subscribe(MaxNetwork.ShowMediationDebugger);
        showInterstitialButton?.onClick.Subscribe(ShowInterstitial);
        showBannerButton?.onClick.Subscribe(ShowBanner);
        showRewardedButton?.onClick.Subscribe(ShowRewarded);
    }

    private static void ShowInterstitial()
    {
        if (MaxNetwork.IsInterstitialReady(interstitialAdUnitId)) MaxNetwork.ShowInterstitial(interstitialAdUnitId);
    }

    private static void ShowBanner() => MaxNetwork.ShowBanner(bannerAdUnitId);

    private static void ShowRewarded()
    {
        if (MaxNetwork.IsRewardedAdReady(rewardedAdUnitId)) MaxNetwork.ShowRewardedAd(rewardedAdUnitId);
    }
}
