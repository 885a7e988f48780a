using Stompede.Engine;

namespace Stompede.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the game-analytics client: initialising and design events, each
/// recorded in <see cref="Calls"/> and the service's events file. Design events sent before
/// initialising wait in memory (at most <see cref="PendingCapacity"/>) and are recorded, in
/// order, when the client is initialised; a run that never initialises it sends none of them.
/// </summary>
public static class GameAnalyticsClient
{
    public const string ServiceName = "gameanalytics";
    public const int PendingCapacity = 256;

    private static readonly List<string> pending = [];

    static GameAnalyticsClient()
    {
        StaticState.Register(Forget);
    }

    public static ServiceLog Calls { get; } = new(ServiceName);

    public static bool IsInitialized { get; private set; }

    /// <summary>Design events waiting for the client to be initialised.</summary>
    public static IReadOnlyList<string> Pending => pending;

    public static void Initialize(string gameKey, string secretKey)
    {
        if (string.IsNullOrEmpty(gameKey) || string.IsNullOrEmpty(secretKey)) throw new ArgumentException("A game key and a secret key are needed.");
        // The keys are settings and secrets: they are not recorded.
        Calls.Record("initialize");
        IsInitialized = true;
        foreach (var id in pending) Calls.Record(id);
        pending.Clear();
    }

    public static void AddDesignEvent(string eventId)
    {
        if (IsInitialized)
        {
            Calls.Record(eventId);
            return;
        }
        if (pending.Count < PendingCapacity) pending.Add(eventId);
    }

    private static void Forget()
    {
        Calls.Clear();
        pending.Clear();
        IsInitialized = false;
    }
}
