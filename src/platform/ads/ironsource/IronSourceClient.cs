using Stompede.Engine;

namespace Stompede.Platform.Ads.IronSource;

/// <summary>
/// The simulated ironSource client library: exactly the operations and events the game's
/// ironSource adapter uses, served by the world's <see cref="AdSimulator"/>. Rewarded videos
/// load by themselves once the library is started for them and report availability.
/// </summary>
public static partial class IronSourceClient
{
    public const string NetworkName = "ironSource";

    // Error codes the simulated library reports, each as both code values.
    public const int ErrorMissingAppKey = 501;
    public const int ErrorLoadFailed = 508;
    public const int ErrorNoFill = 509;
    public const int ErrorNoNetwork = 520;
    public const int ErrorShowFailed = 1036;

    /// <summary>Real seconds before a failed rewarded load is tried again.</summary>
    public const float RewardedRetrySeconds = 5f;

    private const string InterstitialId = "interstitial";
    private const string RewardedId = "rewarded_video";
    private const string BannerId = "banner";

    private static readonly Listener listener = new();
    private static readonly bool[] started = new bool[3];
    private static bool available;

    static IronSourceClient()
    {
        StaticState.Register(Forget);
    }

    public static bool Paused { get; private set; }

    public static bool Consent { get; private set; }

    /// <summary>Times the library was initialised (once per created ad unit).</summary>
    public static int InitCount { get; private set; }

    /// <summary>Starts the library for the given kinds; an empty key starts nothing and every load then fails.</summary>
    public static void Init(string appKey, IronSourceAdUnit[] adUnits)
    {
        InitCount++;
        if (string.IsNullOrEmpty(appKey))
        {
            // Only that the key is missing is written, never a key.
            World.Current?.Log.Error("ironSource: no application key set: ads cannot load");
            return;
        }
        foreach (var kind in adUnits)
        {
            if (started[(int)kind]) continue;
            started[(int)kind] = true;
            if (kind == IronSourceAdUnit.REWARDED_VIDEO) AdSimulator.Current.Load(Unit(SimulatedAdKind.RewardedVideo));
        }
    }

    public static void OnApplicationPause(bool paused) => Paused = paused;

    public static void SetConsent(bool consent) => Consent = consent;

    private static SimulatedAdUnit Unit(SimulatedAdKind kind)
    {
        string id = kind switch
        {
            SimulatedAdKind.Interstitial => InterstitialId,
            SimulatedAdKind.RewardedVideo => RewardedId,
            _ => BannerId,
        };
        var unit = AdSimulator.Current.Unit(NetworkName, kind, id, listener);
        unit.KeyMissing = !started[(int)KindOf(kind)];
        return unit;
    }

    private static IronSourceAdUnit KindOf(SimulatedAdKind kind) => kind switch
    {
        SimulatedAdKind.Interstitial => IronSourceAdUnit.INTERSTITIAL,
        SimulatedAdKind.RewardedVideo => IronSourceAdUnit.REWARDED_VIDEO,
        _ => IronSourceAdUnit.BANNER,
    };

    private static IronSourceError Error(SimulatedAdError error)
    {
        (int code, string text) = error switch
        {
            SimulatedAdError.NoNetwork => (ErrorNoNetwork, "No internet connection"),
            SimulatedAdError.MissingKey => (ErrorMissingAppKey, "Missing application key"),
            SimulatedAdError.LoadFailure => (ErrorLoadFailed, "Load failed"),
            SimulatedAdError.DisplayFailure => (ErrorShowFailed, "Show failed"),
            _ => (ErrorNoFill, "No ads to show"),
        };
        return new IronSourceError(code, code, text);
    }

    private static void Forget()
    {
        Array.Clear(started);
        available = false;
        Paused = false;
        Consent = false;
        InitCount = 0;
        ForgetFormats();
    }
}
