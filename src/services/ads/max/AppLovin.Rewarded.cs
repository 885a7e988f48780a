/*
 * Drives MAX rewarded videos and credits a reward to the facade's unit only for a show the facade
 * started. ShowRewarded raises m_FacadeRewardedShow; the reward, a failed display or the dismissal
 * lowers it, whichever comes first. Load failures are retried, and a failed display or a dismissal
 * asks for the next video.
 */
using Stompede.Engine;
using Stompede.Platform.Ads.Max;

namespace Orvane.OrvaneServices.Ads.Max;

// Rewarded videos: loading with retries, the show, and the events.
public sealed partial class AppLovin
{
    /// <summary>Connects the rewarded events (again: no change) and asks for the first video.</summary>
    public void InitializeRewardedAds()
    {
        // Each pair removes the handler before adding it, so two calls still leave one
        // subscription and one reward event is handled once.
        MaxClient.OnRewardedAdLoadedEvent -= OnRewardedAdLoadedEvent;
        MaxClient.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        MaxClient.OnRewardedAdLoadFailedEvent -= OnRewardedAdFailedEvent;
        MaxClient.OnRewardedAdLoadFailedEvent += OnRewardedAdFailedEvent;
        MaxClient.OnRewardedAdFailedToDisplayEvent -= OnRewardedAdFailedToDisplayEvent;
        MaxClient.OnRewardedAdFailedToDisplayEvent += OnRewardedAdFailedToDisplayEvent;
        MaxClient.OnRewardedAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        MaxClient.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        MaxClient.OnRewardedAdClickedEvent -= OnRewardedAdClickedEvent;
        MaxClient.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        MaxClient.OnRewardedAdHiddenEvent -= OnRewardedAdDismissedEvent;
        MaxClient.OnRewardedAdHiddenEvent += OnRewardedAdDismissedEvent;
        MaxClient.OnRewardedAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        MaxClient.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        // Comes after the subscriptions, so the result of this first load reaches the handlers.
        // Calling the method again also requests a load again.
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => MaxClient.LoadRewardedAd(rewardedAdUnitId);

    public void ShowRewarded()
    {
        if (!MaxClient.IsRewardedAdReady(rewardedAdUnitId)) return;
        // Raised before the client call, so events that arrive during the call are matched to this
        // show.
        m_FacadeRewardedShow = true;
        MaxClient.ShowRewardedAd(rewardedAdUnitId);
    }

    public void ShowRewardedWithPlacement(string placement)
    {
        // The flag stays as it was, so a reward from a show started here does not by itself reach
        // the facade's unit.
        if (MaxClient.IsRewardedAdReady(rewardedAdUnitId)) MaxClient.ShowRewardedAd(rewardedAdUnitId, placement);
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => Log.Info("Rewarded " + adUnitId + " is ready ");

    private void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        Log.Info("Rewarded failed to load with error code : " + errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A retry that fails comes back here and schedules the next one, without a limit.
        Invoke(LoadRewardedAd, 3f);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        Log.Info("Rewarded failed to display with error code : " + errorCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Ends the facade's claim, so a reward from a later placement show is not credited to this
        // failed one.
        m_FacadeRewardedShow = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId) => Log.Info("Rewarded " + adUnitId + " is diplayed ");

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
        Log.Info("Rewarded " + adUnitId + " is clicked ");
        // Goes straight to the manager's analytics and not through the unit's OnClick, so no Click
        // status is sent from here.
        Manager?.AdClicked(AdManager.AdType.RewardedVideo, AdManager.DEFAULT_TAG);
    }

    private void OnRewardedAdDismissedEvent(string adUnitId)
    {
        Log.Info("Rewarded " + adUnitId + " is dismissed ");
        // Covers a video closed without a reward, which would otherwise leave the flag raised for
        // the next show.
        m_FacadeRewardedShow = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        Log.Info("[AppLovin] Rewarded " + adUnitId + " can reward player ");
        if (!m_FacadeRewardedShow) return;
        // One show gives at most one reward: a second reward event finds the flag lowered and
        // returns above.
        m_FacadeRewardedShow = false;
        var manager = Manager;
        if (manager?.m_RewardedVideo == null) return;
        // Must be set before HideAd, because BaseRewardedVideoAd.OnHide calls the reward callback
        // only when it finds this true, and then clears it.
        manager.m_RewardedVideo.m_ShouldReward = true;
        manager.HideAd(AdManager.AdType.RewardedVideo);
    }
}
