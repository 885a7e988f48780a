namespace Stompede.Engine;

/// <summary>
/// Static state that outlives a world (cached singletons, shutdown flags, callback queues)
/// registers how to forget itself here, so a process that runs several worlds — the test
/// suite — can start each one clean from a single call.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = [];
    private static readonly object gate = new();

    /// <summary>Registers a reset; the same delegate registered twice runs once.</summary>
    public static void Register(Action reset)
    {
        lock (gate)
        {
            if (!resets.Contains(reset)) resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] snapshot;
        lock (gate) snapshot = [.. resets];
        foreach (var reset in snapshot) reset();
    }
}
