/*
 * Offers interstitials, rewarded videos and a banner as static calls that forward to the running
 * world's AdSimulator. Loads and full-screen shows are answered in a later frame through the
 * nested Listener, which raises the matching event. Interstitials and banners load on request,
 * while a rewarded video loads again by itself after a failed load or a close. The banner state
 * and the event handlers are static, so they outlive a world until ForgetFormats clears them.
 */
namespace Stompede.Platform.Ads.IronSource;

// The three formats: operations and their events.
public static partial class IronSourceClient
{
    private static IronSourceBannerPosition bannerPosition = IronSourceBannerPosition.BOTTOM;
    /// <summary>
    /// Set by the Listener when a load succeeds. HideBanner leaves it set, so a hidden banner can
    /// be displayed again without a new load.
    /// </summary>
    private static bool bannerLoaded;

    public static event Action? onInterstitialAdReadyEvent;
    public static event Action<IronSourceError>? onInterstitialAdLoadFailedEvent;
    public static event Action? onInterstitialAdShowSucceededEvent;
    public static event Action<IronSourceError>? onInterstitialAdShowFailedEvent;
    public static event Action? onInterstitialAdClickedEvent;
    public static event Action? onInterstitialAdClosedEvent;

    public static event Action? onRewardedVideoAdOpenedEvent;
    public static event Action? onRewardedVideoAdClosedEvent;
    public static event Action<bool>? onRewardedVideoAvailabilityChangedEvent;
    public static event Action<IronSourcePlacement>? onRewardedVideoAdRewardedEvent;
    public static event Action<IronSourceError>? onRewardedVideoAdShowFailedEvent;
    public static event Action<IronSourcePlacement>? onRewardedVideoAdClickedEvent;

    public static event Action? onBannerAdLoadedEvent;
    public static event Action<IronSourceError>? onBannerAdLoadFailedEvent;
    public static event Action? onBannerAdClickedEvent;
    public static event Action? onBannerAdScreenPresentedEvent;
    public static event Action? onBannerAdScreenDismissedEvent;

    /// <summary>
    /// Sent with each reward and rewarded click, whatever placement name ShowRewardedVideo was
    /// given.
    /// </summary>
    private static readonly IronSourcePlacement DefaultPlacement = new("DefaultRewardedVideo", "Reward", 1);

    // ---- interstitials ----------------------------------------------------------------------

    public static void LoadInterstitial() => AdSimulator.Current.Load(Unit(SimulatedAdKind.Interstitial));

    public static bool IsInterstitialReady() => AdSimulator.Current.IsReady(Unit(SimulatedAdKind.Interstitial));

    /// <summary>
    /// A failed display is reported later by onInterstitialAdShowFailedEvent. When nothing is
    /// loaded or something full-screen is already up, Show returns false and no event follows.
    /// </summary>
    public static void ShowInterstitial() => AdSimulator.Current.Show(Unit(SimulatedAdKind.Interstitial));

    public static void ShowInterstitial(string placementName)
    {
        _ = placementName;
        ShowInterstitial();
    }

    // ---- rewarded videos --------------------------------------------------------------------

    public static bool IsRewardedVideoAvailable() => AdSimulator.Current.IsReady(Unit(SimulatedAdKind.RewardedVideo));

    /// <summary>
    /// Show also returns true for an attempt that will fail to display, but sets Showing only when
    /// the video covers the screen, so both are checked. The availability event is raised inside
    /// this call, before onRewardedVideoAdOpenedEvent comes in a later frame.
    /// </summary>
    public static void ShowRewardedVideo()
    {
        var sim = AdSimulator.Current;
        var unit = Unit(SimulatedAdKind.RewardedVideo);
        // Only a video that reached the screen is used up; one that failed to display stays available.
        if (sim.Show(unit) && sim.Showing == unit) SetAvailable(false);
    }

    public static void ShowRewardedVideo(string placementName)
    {
        _ = placementName;
        ShowRewardedVideo();
    }

    // ---- banner -----------------------------------------------------------------------------

    public static void LoadBanner(IronSourceBannerSize size, IronSourceBannerPosition position)
    {
        _ = size;
        bannerPosition = position;
        AdSimulator.Current.Load(Unit(SimulatedAdKind.Banner));
    }

    public static void DisplayBanner()
    {
        if (!bannerLoaded) return;
        AdSimulator.Current.ShowBanner(Unit(SimulatedAdKind.Banner), bannerPosition == IronSourceBannerPosition.TOP);
        onBannerAdScreenPresentedEvent?.Invoke();
    }

    public static void HideBanner()
    {
        var unit = Unit(SimulatedAdKind.Banner);
        // The dismissed event is raised only for a banner that was on screen, so repeated calls
        // stay silent.
        if (!AdSimulator.Current.BannerShown(unit)) return;
        AdSimulator.Current.HideBanner(unit);
        onBannerAdScreenDismissedEvent?.Invoke();
    }

    public static void DestroyBanner()
    {
        AdSimulator.Current.HideBanner(Unit(SimulatedAdKind.Banner));
        bannerLoaded = false;
    }

    public static bool IsBannerShown() => AdSimulator.Current.BannerShown(Unit(SimulatedAdKind.Banner));

    /// <summary>
    /// Raises the event on a change only. The flag is stored first because a handler told true may
    /// show the video at once, which re-enters here with false; against the old value that second
    /// change would go unnoticed.
    /// </summary>
    private static void SetAvailable(bool value)
    {
        if (available == value) return;
        available = value;
        onRewardedVideoAvailabilityChangedEvent?.Invoke(value);
    }

    /// <summary>
    /// Setting an event to null drops all its handlers at once. An event added to this class must
    /// be added here too, or its handlers survive the reset.
    /// </summary>
    private static void ForgetFormats()
    {
        bannerPosition = IronSourceBannerPosition.BOTTOM;
        bannerLoaded = false;
        onInterstitialAdReadyEvent = null;
        onInterstitialAdLoadFailedEvent = null;
        onInterstitialAdShowSucceededEvent = null;
        onInterstitialAdShowFailedEvent = null;
        onInterstitialAdClickedEvent = null;
        onInterstitialAdClosedEvent = null;
        onRewardedVideoAdOpenedEvent = null;
        onRewardedVideoAdClosedEvent = null;
        onRewardedVideoAvailabilityChangedEvent = null;
        onRewardedVideoAdRewardedEvent = null;
        onRewardedVideoAdShowFailedEvent = null;
        onRewardedVideoAdClickedEvent = null;
        onBannerAdLoadedEvent = null;
        onBannerAdLoadFailedEvent = null;
        onBannerAdClickedEvent = null;
        onBannerAdScreenPresentedEvent = null;
        onBannerAdScreenDismissedEvent = null;
    }

    // Turns the simulation's answers into the library's events.
    private sealed class Listener : ISimulatedAdListener
    {
        public void Loaded(SimulatedAdUnit unit)
        {
            switch (unit.Kind)
            {
                case SimulatedAdKind.Interstitial: onInterstitialAdReadyEvent?.Invoke(); break;
                case SimulatedAdKind.RewardedVideo: SetAvailable(true); break;
                default:
                    // Set before the event so that a handler can call DisplayBanner at once.
                    bannerLoaded = true;
                    onBannerAdLoadedEvent?.Invoke();
                    break;
            }
        }

        /// <summary>
        /// A rewarded video raises no failure event. The simulator clears Loading before this call,
        /// so the retry is accepted; it answers after the latency plus RewardedRetrySeconds, and
        /// another failure comes back here, so retries go on until a load succeeds.
        /// </summary>
        public void LoadFailed(SimulatedAdUnit unit, SimulatedAdError error)
        {
            switch (unit.Kind)
            {
                case SimulatedAdKind.Interstitial: onInterstitialAdLoadFailedEvent?.Invoke(Error(error)); break;
                // The library keeps rewarded videos loaded by itself: it tries again a little later.
                case SimulatedAdKind.RewardedVideo: AdSimulator.Current.Load(unit, RewardedRetrySeconds); break;
                default: onBannerAdLoadFailedEvent?.Invoke(Error(error)); break;
            }
        }

        public void Displayed(SimulatedAdUnit unit)
        {
            if (unit.Kind == SimulatedAdKind.Interstitial) onInterstitialAdShowSucceededEvent?.Invoke();
            else if (unit.Kind == SimulatedAdKind.RewardedVideo) onRewardedVideoAdOpenedEvent?.Invoke();
        }

        /// <summary>
        /// Nothing is reloaded and availability stays as it was, because a failed display leaves
        /// the advertisement loaded.
        /// </summary>
        public void DisplayFailed(SimulatedAdUnit unit, SimulatedAdError error)
        {
            if (unit.Kind == SimulatedAdKind.Interstitial)
            {
                onInterstitialAdShowFailedEvent?.Invoke(Error(error));
            }
            else if (unit.Kind == SimulatedAdKind.RewardedVideo)
            {
                onRewardedVideoAdShowFailedEvent?.Invoke(Error(error));
            }
        }

        public void Clicked(SimulatedAdUnit unit)
        {
            switch (unit.Kind)
            {
                case SimulatedAdKind.Interstitial: onInterstitialAdClickedEvent?.Invoke(); break;
                case SimulatedAdKind.RewardedVideo: onRewardedVideoAdClickedEvent?.Invoke(DefaultPlacement); break;
                default: onBannerAdClickedEvent?.Invoke(); break;
            }
        }

        /// <summary>
        /// Comes at most once per show, while the video is still up. A video closed after 3 of the
        /// default 5 seconds gives the closed event without this one.
        /// </summary>
        public void Rewarded(SimulatedAdUnit unit) => onRewardedVideoAdRewardedEvent?.Invoke(DefaultPlacement);

        /// <summary>
        /// The simulator has already cleared Showing and released the pause, so a handler may show
        /// another advertisement straight away. At the default latency of 0.5 the next video's load
        /// answers about half a second later; an interstitial waits for LoadInterstitial.
        /// </summary>
        public void Hidden(SimulatedAdUnit unit)
        {
            if (unit.Kind == SimulatedAdKind.Interstitial)
            {
                onInterstitialAdClosedEvent?.Invoke();
            }
            else if (unit.Kind == SimulatedAdKind.RewardedVideo)
            {
                onRewardedVideoAdClosedEvent?.Invoke();
                AdSimulator.Current.Load(unit);
            }
        }
    }
}
