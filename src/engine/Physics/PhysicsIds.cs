using System.Reflection;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>
/// Jitter2 numbers shapes and bodies from one process-wide counter, and its pair sets are
/// ordered by those numbers: a world built after another one numbers its bodies differently,
/// so its contacts are solved in another order and a long chase plays out differently. Worlds
/// run one after another in a process (the test suite, benchmarks) start the count afresh so
/// the same seed and input give the same game in any of them.
/// </summary>
internal static class PhysicsIds
{
    private static readonly FieldInfo? Counter = typeof(JWorld).GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);
    private static bool registered;

    /// <summary>Registers the counter's reset with the world-independent state, once.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        StaticState.Register(Restart);
    }

    private static void Restart()
    {
        // Only between worlds: the counter must stay unique within a live world.
        if (World.Current == null) Counter?.SetValue(null, 0UL);
    }
}
