/*
 * Loads, shows and queries interstitials, rewarded videos and banners by ad-unit id, and turns the
 * simulation's answers into static events that carry the id. An operation gets its unit from Unit,
 * which marks the key as missing until InitializeSdk has succeeded, and passes it to
 * AdSimulator.Current. The nested Listener receives the answers and picks an event by unit kind.
 * Nothing is reloaded automatically: after a failed load, a failed display or a close, the caller
 * must load again. Banner settings live in dictionaries beside the simulator, and ForgetFormats
 * empties them together with the subscribers.
 */
using Stompede.Engine;

namespace Stompede.Platform.Ads.Max;

// The three formats: operations by ad-unit id, and their events.
public static partial class MaxClient
{
    /// <summary>
    /// Ids are compared ordinally here and in the two dictionaries below, so ids that differ in
    /// letter case hold separate settings.
    /// </summary>
    private static readonly Dictionary<string, Color> bannerColours = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, MaxBannerPosition> bannerPositions = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> bannerPlacements = new(StringComparer.Ordinal);

    public static event Action<string>? OnInterstitialLoadedEvent;
    /// <summary>
    /// The number in the failure events comes from Code, for example -1009 when there is no
    /// network.
    /// </summary>
    public static event Action<string, int>? OnInterstitialLoadFailedEvent;
    public static event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;
    public static event Action<string>? OnInterstitialDisplayedEvent;
    public static event Action<string>? OnInterstitialHiddenEvent;

    public static event Action<string>? OnRewardedAdLoadedEvent;
    public static event Action<string, int>? OnRewardedAdLoadFailedEvent;
    public static event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    public static event Action<string>? OnRewardedAdDisplayedEvent;
    public static event Action<string>? OnRewardedAdClickedEvent;
    public static event Action<string>? OnRewardedAdHiddenEvent;
    public static event Action<string>? OnRewardedAdReceivedRewardEvent;

    /// <summary>
    /// The one banner event: a banner's failed load, display, click or hiding raises nothing.
    /// </summary>
    public static event Action<string>? OnBannerAdLoadedEvent;

    // ---- interstitials ----------------------------------------------------------------------

    public static void LoadInterstitial(string adUnitId) => AdSimulator.Current.Load(Unit(SimulatedAdKind.Interstitial, adUnitId));

    /// <summary>
    /// Asks the simulation on each call; no ready flag is kept here that could fall out of step
    /// with it.
    /// </summary>
    public static bool IsInterstitialReady(string adUnitId) => AdSimulator.Current.IsReady(Unit(SimulatedAdKind.Interstitial, adUnitId));

    /// <summary>Shows the loaded interstitial; with nothing loaded nothing happens and nothing is reported.</summary>
    public static void ShowInterstitial(string adUnitId, string? placement = null)
    {
        // The placement goes no further: later events carry the ad-unit id alone.
        _ = placement;
        AdSimulator.Current.Show(Unit(SimulatedAdKind.Interstitial, adUnitId));
    }

    // ---- rewarded videos --------------------------------------------------------------------

    public static void LoadRewardedAd(string adUnitId) => AdSimulator.Current.Load(Unit(SimulatedAdKind.RewardedVideo, adUnitId));

    public static bool IsRewardedAdReady(string adUnitId) => AdSimulator.Current.IsReady(Unit(SimulatedAdKind.RewardedVideo, adUnitId));

    public static void ShowRewardedAd(string adUnitId, string? placement = null)
    {
        _ = placement;
        // The result of Show is dropped, so a caller that needs to know whether a video can start
        // asks IsRewardedAdReady first.
        AdSimulator.Current.Show(Unit(SimulatedAdKind.RewardedVideo, adUnitId));
    }

    // ---- banners ----------------------------------------------------------------------------

    /// <summary>Creates the banner of an ad unit and loads it; it reports loaded like the other formats.</summary>
    public static void CreateBanner(string adUnitId, MaxBannerPosition position)
    {
        // A repeated call for the same id overwrites the position and loads again. The id must not
        // be null: a dictionary throws on a null key, although Unit would turn it into an empty
        // id.
        bannerPositions[adUnitId] = position;
        AdSimulator.Current.Load(Unit(SimulatedAdKind.Banner, adUnitId));
    }

    public static void SetBannerBackgroundColor(string adUnitId, Color colour) => bannerColours[adUnitId] = colour;

    /// <summary>
    /// Touches just this dictionary, so it may come before or after CreateBanner; BannerPlacement
    /// reads it back.
    /// </summary>
    public static void SetBannerPlacement(string adUnitId, string placement) => bannerPlacements[adUnitId] = placement;

    public static void ShowBanner(string adUnitId)
    {
        var unit = Unit(SimulatedAdKind.Banner, adUnitId);
        // TopCenter gives true; BottomCenter, or an id with no stored position, gives false and so
        // the bottom. The position is read at each show, so a changed one counts from the next
        // call.
        bool top = bannerPositions.TryGetValue(adUnitId, out var p) && p == MaxBannerPosition.TopCenter;
        AdSimulator.Current.ShowBanner(unit, top);
    }

    /// <summary>
    /// The stored position and placement survive hiding, so the next ShowBanner uses the same edge.
    /// </summary>
    public static void HideBanner(string adUnitId) => AdSimulator.Current.HideBanner(Unit(SimulatedAdKind.Banner, adUnitId));

    public static bool IsBannerShown(string adUnitId) => AdSimulator.Current.BannerShown(Unit(SimulatedAdKind.Banner, adUnitId));

    public static string? BannerPlacement(string adUnitId) => bannerPlacements.TryGetValue(adUnitId, out var p) ? p : null;

    /// <summary>
    /// LoadFailure becomes -5200, for example. The last arm gives 204 to a value not listed above;
    /// without it such a value would throw inside the listener.
    /// </summary>
    private static int Code(SimulatedAdError error) => error switch
    {
        SimulatedAdError.NoNetwork => ErrorNoNetwork,
        SimulatedAdError.MissingKey => ErrorInvalidSdkKey,
        SimulatedAdError.LoadFailure => ErrorLoadFailed,
        SimulatedAdError.DisplayFailure => ErrorDisplayFailed,
        _ => ErrorNoFill,
    };

    /// <summary>
    /// Called by Forget after the key and the initialised state are reset. A leftover position
    /// would place a banner of the next run, and a leftover handler would keep its owner alive and
    /// still be called.
    /// </summary>
    private static void ForgetFormats()
    {
        bannerColours.Clear();
        bannerPositions.Clear();
        bannerPlacements.Clear();
        OnInterstitialLoadedEvent = null;
        OnInterstitialLoadFailedEvent = null;
        OnInterstitialAdFailedToDisplayEvent = null;
        OnInterstitialDisplayedEvent = null;
        OnInterstitialHiddenEvent = null;
        OnRewardedAdLoadedEvent = null;
        OnRewardedAdLoadFailedEvent = null;
        OnRewardedAdFailedToDisplayEvent = null;
        OnRewardedAdDisplayedEvent = null;
        OnRewardedAdClickedEvent = null;
        OnRewardedAdHiddenEvent = null;
        OnRewardedAdReceivedRewardEvent = null;
        OnBannerAdLoadedEvent = null;
    }

    // Turns the simulation's answers into the library's events.
    private sealed class Listener : ISimulatedAdListener
    {
        /// <summary>
        /// The id is the one the unit was requested with, so a handler that serves several ad units
        /// has to compare it.
        /// </summary>
        public void Loaded(SimulatedAdUnit unit)
        {
            switch (unit.Kind)
            {
                case SimulatedAdKind.Interstitial: OnInterstitialLoadedEvent?.Invoke(unit.Id); break;
                case SimulatedAdKind.RewardedVideo: OnRewardedAdLoadedEvent?.Invoke(unit.Id); break;
                default: OnBannerAdLoadedEvent?.Invoke(unit.Id); break;
            }
        }

        /// <summary>
        /// Banners have no arm, so their failed loads end here. A failed rewarded load is reported
        /// and not tried again; a retry is up to the subscriber.
        /// </summary>
        public void LoadFailed(SimulatedAdUnit unit, SimulatedAdError error)
        {
            switch (unit.Kind)
            {
                case SimulatedAdKind.Interstitial: OnInterstitialLoadFailedEvent?.Invoke(unit.Id, Code(error)); break;
                case SimulatedAdKind.RewardedVideo: OnRewardedAdLoadFailedEvent?.Invoke(unit.Id, Code(error)); break;
            }
        }

        public void Displayed(SimulatedAdUnit unit)
        {
            if (unit.Kind == SimulatedAdKind.Interstitial) OnInterstitialDisplayedEvent?.Invoke(unit.Id);
            else if (unit.Kind == SimulatedAdKind.RewardedVideo) OnRewardedAdDisplayedEvent?.Invoke(unit.Id);
        }

        /// <summary>
        /// Reports the failure and starts no new load; DisplayFailure arrives as -5201.
        /// </summary>
        public void DisplayFailed(SimulatedAdUnit unit, SimulatedAdError error)
        {
            if (unit.Kind == SimulatedAdKind.Interstitial) OnInterstitialAdFailedToDisplayEvent?.Invoke(unit.Id, Code(error));
            else if (unit.Kind == SimulatedAdKind.RewardedVideo) OnRewardedAdFailedToDisplayEvent?.Invoke(unit.Id, Code(error));
        }

        // The library reports clicks of rewarded videos only; other clicks stay in the simulation's log.
        public void Clicked(SimulatedAdUnit unit)
        {
            if (unit.Kind == SimulatedAdKind.RewardedVideo) OnRewardedAdClickedEvent?.Invoke(unit.Id);
        }

        /// <summary>
        /// Carries no reward name or amount, so the subscriber decides what to grant.
        /// </summary>
        public void Rewarded(SimulatedAdUnit unit) => OnRewardedAdReceivedRewardEvent?.Invoke(unit.Id);

        /// <summary>
        /// The point at which a caller can request the next ad, since the listener does not.
        /// </summary>
        public void Hidden(SimulatedAdUnit unit)
        {
            if (unit.Kind == SimulatedAdKind.Interstitial) OnInterstitialHiddenEvent?.Invoke(unit.Id);
            else if (unit.Kind == SimulatedAdKind.RewardedVideo) OnRewardedAdHiddenEvent?.Invoke(unit.Id);
        }
    }
}
