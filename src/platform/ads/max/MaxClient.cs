using Stompede.Engine;

namespace Stompede.Platform.Ads.Max;

/// <summary>
/// The simulated MAX client library: exactly the operations and events the game's MAX adapter
/// and the debug panel use, served by the world's <see cref="AdSimulator"/>. Events name the
/// ad unit; they arrive on the main loop in a later frame than the request.
/// </summary>
public static partial class MaxClient
{
    public const string NetworkName = "MAX";

    // Error codes the simulated library reports.
    public const int ErrorNoFill = 204;
    public const int ErrorNoNetwork = -1009;
    public const int ErrorInvalidSdkKey = -5001;
    public const int ErrorLoadFailed = -5200;
    public const int ErrorDisplayFailed = -5201;

    private static readonly Listener listener = new();
    private static string sdkKey = "";
    private static bool initialized;

    static MaxClient()
    {
        StaticState.Register(Forget);
    }

    public static event Action? OnSdkInitializedEvent;

    /// <summary>The SDK was initialised with a key.</summary>
    public static bool IsInitialized => initialized;

    public static bool HasUserConsent { get; private set; }

    public static bool IsAgeRestrictedUser { get; private set; }

    public static void SetSdkKey(string key) => sdkKey = key ?? "";

    /// <summary>Starts the SDK; without a key it never reports initialised and every load fails.</summary>
    public static void InitializeSdk()
    {
        if (initialized) return;
        if (sdkKey.Length == 0)
        {
            // The key itself is never written anywhere; only that it is missing.
            World.Current?.Log.Error("[MAX SDK] No SDK key set: ads cannot load");
            return;
        }
        initialized = true;
        OnSdkInitializedEvent?.Invoke();
    }

    public static void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public static void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    /// <summary>Opens the network's test screen over the game.</summary>
    public static void ShowMediationDebugger() => AdSimulator.Current.ShowDebugger(NetworkName);

    private static SimulatedAdUnit Unit(SimulatedAdKind kind, string adUnitId)
    {
        var unit = AdSimulator.Current.Unit(NetworkName, kind, adUnitId ?? "", listener);
        unit.KeyMissing = !initialized;
        return unit;
    }

    private static void Forget()
    {
        sdkKey = "";
        initialized = false;
        HasUserConsent = false;
        IsAgeRestrictedUser = false;
        OnSdkInitializedEvent = null;
        ForgetFormats();
    }
}
