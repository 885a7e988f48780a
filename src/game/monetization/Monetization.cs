using Stompede.Engine;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Game.Monetization;

/// <summary>
/// Seam of the advertising policy until the ad stand-ins exist. Requests are kept so tests can
/// answer them with the callback of their choice. In the running game (<see cref="answerRequests"/>)
/// there is no ad to show, and a request falls back at once the way the policy does without an
/// ad: an interstitial reports offline or not ready, so the next level or the restart follows;
/// a rewarded ad grants its reward only in a development run, as ads are granted at once there.
/// </summary>
public static class Monetization
{
    public static readonly List<string> calls = [];

    public static readonly List<(Action? completed, Action? notReady, Action? offline)> interstitials = [];

    public static readonly List<(Action<bool>? completed, Action? offline)> rewardeds = [];

    /// <summary>Answer requests at once instead of leaving them for a test to answer.</summary>
    public static bool answerRequests;

    // A process that runs several worlds (the tests) starts each with no requests kept or answered.
    static Monetization() => StaticState.Register(() =>
    {
        calls.Clear();
        interstitials.Clear();
        rewardeds.Clear();
        answerRequests = false;
    });

    public static void Initialize() => calls.Add("Initialize");

    public static void Interstitial(Action? completed = null, Action? notReady = null, Action? offline = null)
    {
        calls.Add("Interstitial");
        interstitials.Add((completed, notReady, offline));
        if (!answerRequests) return;
        if (Application.InternetReachability == NetworkReachability.NotReachable) offline?.Invoke();
        else if (Application.IsDevelopmentRun) completed?.Invoke();
        else notReady?.Invoke();
    }

    public static void Rewarded(Action<bool>? completed = null, Action? offline = null)
    {
        calls.Add("Rewarded");
        rewardeds.Add((completed, offline));
        if (!answerRequests) return;
        if (Application.InternetReachability == NetworkReachability.NotReachable) offline?.Invoke();
        else if (Application.IsDevelopmentRun) completed?.Invoke(true);
    }

    /// <summary>A rewarded video whose reward is <paramref name="amount"/> coins; offline says so on the banner.</summary>
    public static void RewardedCoins(int amount) =>
        Rewarded(_ => Coins.Gain(amount), static () => InterfaceManager.instance?.bannerMessage?.Message("Not connected", 2f));
}
