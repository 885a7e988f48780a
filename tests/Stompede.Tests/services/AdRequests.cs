using Stompede.Engine;

namespace Stompede.Tests.Services;

/// <summary>Counts the policy's requests in a world by the lines it writes for each one.</summary>
public static class AdRequests
{
    public const string InterstitialLine = "In Monetization/Interstitial(), interstitialReady is : ";
    public const string RewardedLine = "MAX PLATFORM : SetRewardCallback : ";
    public const string InitializeLine = "SetCustomAdReceiver for a Interstitial ad.";

    /// <summary>Interstitial requests that got past the development-run and offline checks.</summary>
    public static int Interstitials(World world) => Count(world, InterstitialLine);

    /// <summary>Rewarded requests that got past the development-run and offline checks.</summary>
    public static int Rewarded(World world) => Count(world, RewardedLine);

    /// <summary>Starts of the policy.</summary>
    public static int Starts(World world) => Count(world, InitializeLine);

    public static int Count(World world, string start)
    {
        int n = 0;
        foreach (var e in world.Log.Entries)
        {
            if (e.Message.StartsWith(start, StringComparison.Ordinal)) n++;
        }
        return n;
    }
}
