/*
 * Lets other code react to ad status changes without touching the ad facade. InterstitialReceiver
 * and RewardedReceiver, attached by Initialize, turn each status into a Raise on the matching
 * private event, and callers reach those events only through the static Subscribe and Unsubscribe
 * pairs. Since the events are one-shot, a listener that wants the next occurrence too has to
 * subscribe again. The events are static, so subscriptions outlive any one scene object until
 * ForgetEvents drops them.
 */
using Stompede.Engine;

namespace Stompede.Game.Monetization;

// The twelve one-shot events that mirror the facade's statuses: a handler runs at most once per subscription.
public sealed partial class Monetization
{
    /// <summary>
    /// InterstitialReceiver sets interstitialReady to false before raising this, so a handler that
    /// reads the flag already sees the ad as spent.
    /// </summary>
    private static readonly GameEvent onInterstitialShow = new(oneShot: true);
    /// <summary>
    /// Interstitial() itself listens here: each request it shows subscribes its OnShowError, so
    /// that a failed show still completes the caller. Complete unsubscribes it again, whichever way
    /// the request ends.
    /// </summary>
    private static readonly GameEvent onInterstitialShowError = new(oneShot: true);
    private static readonly GameEvent onInterstitialHide = new(oneShot: true);
    private static readonly GameEvent onInterstitialClick = new(oneShot: true);
    /// <summary>
    /// Raised after interstitialReady becomes true; the load error event likewise follows the
    /// flag's change to false.
    /// </summary>
    private static readonly GameEvent onInterstitialLoadSuccess = new(oneShot: true);
    private static readonly GameEvent onInterstitialLoadError = new(oneShot: true);
    private static readonly GameEvent onRewardedShow = new(oneShot: true);
    private static readonly GameEvent onRewardedShowError = new(oneShot: true);
    /// <summary>
    /// Tells only that the video closed, not that a reward was earned: the grant travels through
    /// the callback Rewarded() hands to SetRewardCallback.
    /// </summary>
    private static readonly GameEvent onRewardedHide = new(oneShot: true);
    private static readonly GameEvent onRewardedClick = new(oneShot: true);
    private static readonly GameEvent onRewardedLoadSuccess = new(oneShot: true);
    private static readonly GameEvent onRewardedLoadError = new(oneShot: true);

    public static void SubscribeInterstitialShow(Action handler) => onInterstitialShow.Subscribe(handler);

    public static void UnsubscribeInterstitialShow(Action handler) => onInterstitialShow.Unsubscribe(handler);

    public static void SubscribeInterstitialShowError(Action handler) => onInterstitialShowError.Subscribe(handler);

    public static void UnsubscribeInterstitialShowError(Action handler) => onInterstitialShowError.Unsubscribe(handler);

    public static void SubscribeInterstitialHide(Action handler) => onInterstitialHide.Subscribe(handler);

    public static void UnsubscribeInterstitialHide(Action handler) => onInterstitialHide.Unsubscribe(handler);

    public static void SubscribeInterstitialClick(Action handler) => onInterstitialClick.Subscribe(handler);

    public static void UnsubscribeInterstitialClick(Action handler) => onInterstitialClick.Unsubscribe(handler);

    public static void SubscribeInterstitialLoadSuccess(Action handler) => onInterstitialLoadSuccess.Subscribe(handler);

    public static void UnsubscribeInterstitialLoadSuccess(Action handler) => onInterstitialLoadSuccess.Unsubscribe(handler);

    public static void SubscribeInterstitialLoadError(Action handler) => onInterstitialLoadError.Subscribe(handler);

    public static void UnsubscribeInterstitialLoadError(Action handler) => onInterstitialLoadError.Unsubscribe(handler);

    public static void SubscribeRewardedShow(Action handler) => onRewardedShow.Subscribe(handler);

    public static void UnsubscribeRewardedShow(Action handler) => onRewardedShow.Unsubscribe(handler);

    public static void SubscribeRewardedShowError(Action handler) => onRewardedShowError.Subscribe(handler);

    public static void UnsubscribeRewardedShowError(Action handler) => onRewardedShowError.Unsubscribe(handler);

    public static void SubscribeRewardedHide(Action handler) => onRewardedHide.Subscribe(handler);

    public static void UnsubscribeRewardedHide(Action handler) => onRewardedHide.Unsubscribe(handler);

    public static void SubscribeRewardedClick(Action handler) => onRewardedClick.Subscribe(handler);

    public static void UnsubscribeRewardedClick(Action handler) => onRewardedClick.Unsubscribe(handler);

    public static void SubscribeRewardedLoadSuccess(Action handler) => onRewardedLoadSuccess.Subscribe(handler);

    public static void UnsubscribeRewardedLoadSuccess(Action handler) => onRewardedLoadSuccess.Unsubscribe(handler);

    public static void SubscribeRewardedLoadError(Action handler) => onRewardedLoadError.Subscribe(handler);

    public static void UnsubscribeRewardedLoadError(Action handler) => onRewardedLoadError.Unsubscribe(handler);

    /// <summary>
    /// Runs last in ForgetState, which the static constructor registers with StaticState, so
    /// listeners from one world do not carry into the next. An event added to this class needs its
    /// own Clear here, or its old handlers would survive the reset.
    /// </summary>
    private static void ForgetEvents()
    {
        onInterstitialShow.Clear();
        onInterstitialShowError.Clear();
        onInterstitialHide.Clear();
        onInterstitialClick.Clear();
        onInterstitialLoadSuccess.Clear();
        onInterstitialLoadError.Clear();
        onRewardedShow.Clear();
        onRewardedShowError.Clear();
        onRewardedHide.Clear();
        onRewardedClick.Clear();
        onRewardedLoadSuccess.Clear();
        onRewardedLoadError.Clear();
    }
}
