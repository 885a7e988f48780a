/*
 * Connects the rewarded unit to the ironSource client, where readiness follows the library's
 * availability instead of load requests. The constructor starts the library and subscribes to its
 * static events. A show goes through _Show to ProviderShow, which asks the library whether a video
 * is available; the close then runs OnHide, which reads availability again.
 */
using Stompede.Engine;
using Stompede.Platform.Ads.IronSource;

namespace Orvane.OrvaneServices.Ads.IronSource;

/// <summary>
/// The ironSource rewarded video: the library keeps one loaded and reports availability; the
/// reward event sets the flag, the close hands it to the facade.
/// </summary>
public sealed class ISRewardedVideoAd : BaseRewardedVideoAd
{
    public ISRewardedVideoAd(AdManager manager)
        : base(manager)
    {
        IronSourceClient.Init(IronSourcePlatform.Key(manager), [IronSourceAdUnit.REWARDED_VIDEO]);
        IronSourceClient.onRewardedVideoAdOpenedEvent += OnShow;
        IronSourceClient.onRewardedVideoAdClosedEvent += OnHide;
        IronSourceClient.onRewardedVideoAvailabilityChangedEvent += OnAvailabilityChanged;
        IronSourceClient.onRewardedVideoAdRewardedEvent += OnRewarded;
        IronSourceClient.onRewardedVideoAdShowFailedEvent += OnShowFailed;
        IronSourceClient.onRewardedVideoAdClickedEvent += OnClicked;
    }

    private void OnAvailabilityChanged(bool available)
    {
        // Only the change to available touches m_Ready; the other direction is just logged.
        if (available) OnLoadSuccess();
        else Log.Info("IS Rewarded Video Availability Changed: False");
    }

    private void OnRewarded(IronSourcePlacement placement) => m_ShouldReward = true;

    private void OnShowFailed(IronSourceError error) => OnShowError(IronSourcePlatform.ErrorText(error));

    private void OnClicked(IronSourcePlacement placement) => OnClick();

    protected override void ProviderLoad(string tag = AdManager.DEFAULT_TAG) => Log.Info("No rewarded video loading with Ironsource");

    protected override void ProviderShow(string tag = AdManager.DEFAULT_TAG)
    {
        if (!IronSourceClient.IsRewardedVideoAvailable())
        {
            Log.Error("Flow error in ad management!");
            return;
        }
        if (tag == AdManager.DEFAULT_TAG) IronSourceClient.ShowRewardedVideo();
        else IronSourceClient.ShowRewardedVideo(tag);
    }

    protected override bool _Show(string tag = AdManager.DEFAULT_TAG)
    {
        // Forces the base method into its ProviderShow branch, since its other branch would call
        // ProviderLoad, which only logs here. The result is therefore true even when ProviderShow
        // finds no video.
        m_Ready = true;
        return base._Show(tag);
    }

    protected internal override void OnHide()
    {
        base.OnHide();
        // Must follow the base call, which clears m_Ready and starts no real load. Reading
        // availability here makes the unit ready at once if the library already holds another
        // video.
        m_Ready = IronSourceClient.IsRewardedVideoAvailable();
    }
}
