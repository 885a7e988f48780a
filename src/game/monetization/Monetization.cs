using Orvane.OrvaneServices.Ads;
using Orvane.OrvaneServices.Ads.Max;
using Orvane.OrvaneServices.Common;
using Stompede.Engine;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform.Ads.Max;
using AnalyticsFacade = Orvane.OrvaneServices.Analytics.Analytics;

namespace Stompede.Game.Monetization;

/// <summary>
/// The game's advertising policy over the ad facade: at most one interstitial per cooldown of
/// game time, and every request turned into exactly one of the callbacks the game needs. The
/// scene holds one so the cooldown counts down; everything else is static.
/// </summary>
public sealed partial class Monetization : Singleton<Monetization>
{
    /// <summary>Game seconds (stretched by slow motion) between two interstitials; a granted reward restarts it too.</summary>
    public static float cooldown = 30f;

    /// <summary>Game seconds left before the next interstitial may show; allowed at 0 or less.</summary>
    public static float adTimer;

    public static bool interstitialReady;
    public static bool rewardedReady;

    static Monetization()
    {
        StaticState.Register(ForgetState);
    }

    protected override void Update()
    {
        if (adTimer > 0f) adTimer -= Time.DeltaTime;
    }

    /// <summary>Starts the ad facade and attaches the two status receivers (the game calls it at every front-end build).</summary>
    public static void Initialize()
    {
        var manager = AdManager.Instance;
        if (manager == null) return;
        manager.Initialize();
        manager.SetCustomAdReceiver(AdManager.AdType.Interstitial, InterstitialReceiver);
        manager.SetCustomAdReceiver(AdManager.AdType.RewardedVideo, RewardedReceiver);
    }

    /// <summary>Shows an interstitial when the policy allows one and one is ready; exactly one of the callbacks follows, at most once.</summary>
    public static void Interstitial(Action? completed = null, Action? notReady = null, Action? offline = null)
    {
        if (Application.IsDevelopmentRun)
        {
            completed?.Invoke();
            return;
        }
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            adTimer = 0f;
            offline?.Invoke();
            return;
        }
        Log.Info("In Monetization/Interstitial(), interstitialReady is : " + (interstitialReady ? "True" : "False"));
        var manager = AdManager.Instance;
        bool ready = interstitialReady || (manager != null && manager.useAppLovinMAXSdk && MaxClient.IsInterstitialReady(AppLovin.interstitialAdUnitId));
        if (!ready || manager == null)
        {
            adTimer = 0f;
            notReady?.Invoke();
            return;
        }
        if (adTimer > 0f)
        {
            completed?.Invoke();
            return;
        }
        var request = new InterstitialRequest(completed);
        onInterstitialShowError.Subscribe(request.OnShowError);
        Log.Info("In Monetization/Interstitial(),show inter");
        manager.SetInterstitialCallback(request.Complete);
        manager.ShowAd(AdManager.AdType.Interstitial, "default");
    }

    /// <summary>Shows a rewarded video; <paramref name="completed"/> gets true, once, only when the reward was granted.</summary>
    public static void Rewarded(Action<bool>? completed = null, Action? offline = null)
    {
        var request = new RewardRequest(completed);
        Action<bool> reward = request.Reward;
        if (Application.IsDevelopmentRun)
        {
            reward(true);
            return;
        }
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            offline?.Invoke();
            return;
        }
        Log.Info("MAX PLATFORM : SetRewardCallback : " + reward);
        var manager = AdManager.Instance;
        if (manager == null) return;
        manager.SetRewardCallback(reward);
        manager.ShowAd(AdManager.AdType.RewardedVideo, "default");
    }

    /// <summary>A rewarded video whose reward is <paramref name="amount"/> coins; offline, a short notice.</summary>
    public static void RewardedCoins(int amount) => Rewarded(_ => Coins.Gain(amount), NotConnected);

    public static void ResetAdTimer() => adTimer = cooldown;

    private static void NotConnected() => InterfaceManager.instance?.bannerMessage?.Message("Not connected", 2f);

    private static void InterstitialReceiver(AdManager.AdStatus status)
    {
        switch (status)
        {
            case AdManager.AdStatus.Show:
                interstitialReady = false;
                onInterstitialShow.Raise();
                break;
            case AdManager.AdStatus.ShowError:
                AnalyticsFacade.LogEvent("Interstitial_ShowError");
                onInterstitialShowError.Raise();
                break;
            case AdManager.AdStatus.Hide:
                onInterstitialHide.Raise();
                break;
            case AdManager.AdStatus.Click:
                onInterstitialClick.Raise();
                break;
            case AdManager.AdStatus.LoadSuccess:
                interstitialReady = true;
                onInterstitialLoadSuccess.Raise();
                break;
            case AdManager.AdStatus.LoadError:
                AnalyticsFacade.LogEvent("Interstitial_LoadError");
                interstitialReady = false;
                onInterstitialLoadError.Raise();
                break;
        }
    }

    private static void RewardedReceiver(AdManager.AdStatus status)
    {
        switch (status)
        {
            case AdManager.AdStatus.Show:
                rewardedReady = false;
                onRewardedShow.Raise();
                break;
            case AdManager.AdStatus.ShowError:
                onRewardedShowError.Raise();
                break;
            case AdManager.AdStatus.Hide:
                onRewardedHide.Raise();
                break;
            case AdManager.AdStatus.Click:
                onRewardedClick.Raise();
                break;
            case AdManager.AdStatus.LoadSuccess:
                rewardedReady = true;
                onRewardedLoadSuccess.Raise();
                break;
            case AdManager.AdStatus.LoadError:
                rewardedReady = false;
                onRewardedLoadError.Raise();
                break;
        }
    }

    private static void ForgetState()
    {
        cooldown = 30f;
        adTimer = 0f;
        interstitialReady = false;
        rewardedReady = false;
        ForgetEvents();
    }

    /// <summary>
    /// One interstitial request. Its completion runs at most once, whether the close, a show
    /// error or a later close of the same unit calls it; once it has run, its show-error
    /// handler is dropped, so a later show error does not run this request again.
    /// </summary>
    private sealed class InterstitialRequest(Action? completed)
    {
        private bool done;

        public void Complete()
        {
            if (done) return;
            done = true;
            onInterstitialShowError.Unsubscribe(OnShowError);
            completed?.Invoke();
            Log.Info("In Monetization/Interstitial(), completed");
            ResetAdTimer();
        }

        public void OnShowError()
        {
            if (done) return;
            Log.Info("In Monetization/Interstitial(), interstitial show error");
            adTimer = 0f;
            Complete();
        }
    }

    /// <summary>One rewarded request: the caller's completion, then the cooldown restart, at most once.</summary>
    private sealed class RewardRequest(Action<bool>? completed)
    {
        private bool granted;

        public void Reward(bool watched)
        {
            if (granted) return;
            granted = true;
            completed?.Invoke(watched);
            ResetAdTimer();
        }
    }
}
