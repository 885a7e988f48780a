using Stompede.Engine;

namespace Stompede.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the social network's analytics client: initialising, reporting an
/// application activation and logging application events, each recorded in
/// <see cref="Calls"/> and the service's events file. Initialising finishes at once.
/// </summary>
public static class FacebookClient
{
    public const string ServiceName = "facebook";

    static FacebookClient()
    {
        StaticState.Register(Forget);
    }

    public static ServiceLog Calls { get; } = new(ServiceName);

    public static bool IsInitialized { get; private set; }

    /// <summary>Initialises the client for <paramref name="appId"/> and then runs <paramref name="onInitComplete"/>.</summary>
    public static void Init(string appId, Action? onInitComplete)
    {
        if (string.IsNullOrEmpty(appId)) throw new ArgumentException("An application id is needed.", nameof(appId));
        // The id is a setting, not an event: it is not recorded.
        Calls.Record("initialize");
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        RequireInitialized();
        Calls.Record("activate_app");
    }

    /// <summary>Logs an application event with an optional value to sum and optional parameters.</summary>
    public static void LogAppEvent(string name, float? valueToSum = null, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        RequireInitialized();
        Calls.Record(name, parameters, valueToSum == null ? null : ServiceCall.Describe(valueToSum.Value));
    }

    private static void RequireInitialized()
    {
        if (!IsInitialized) throw new InvalidOperationException("The client is not initialised.");
    }

    private static void Forget()
    {
        Calls.Clear();
        IsInitialized = false;
    }
}
