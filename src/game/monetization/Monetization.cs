namespace Stompede.Game.Monetization;

/// <summary>
/// Seam of the advertising policy: requests are kept so tests can answer them with the callback
/// of their choice; the policy and the ad facade come with the services issue.
/// </summary>
public static class Monetization
{
    public static readonly List<string> calls = [];

    public static readonly List<(Action? completed, Action? notReady, Action? offline)> interstitials = [];

    public static readonly List<(Action<bool>? completed, Action? offline)> rewardeds = [];

    public static void Initialize() => calls.Add("Initialize");

    public static void Interstitial(Action? completed = null, Action? notReady = null, Action? offline = null)
    {
        calls.Add("Interstitial");
        interstitials.Add((completed, notReady, offline));
    }

    public static void Rewarded(Action<bool>? completed = null, Action? offline = null)
    {
        calls.Add("Rewarded");
        rewardeds.Add((completed, offline));
    }
}
