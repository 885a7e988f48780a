using System.Numerics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>
/// The world's physics: a Jitter2 world stepped once per fixed step, single-threaded. Before the
/// step transforms are pushed to bodies and owed forces applied; after it dynamic bodies' poses are
/// written back, contacts are compared with the previous step's and the enter and exit events are
/// delivered. Jitter2 has no triggers and pairs nothing kinematic or static with static, so trigger
/// overlaps come from a pass of our own over its tree; solid contacts come from its contact list.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private static readonly TimeSpan Forever = TimeSpan.FromDays(36500);

    private readonly JWorld jworld;

    public PhysicsWorld()
    {
        PhysicsIds.Register();
        jworld = new JWorld
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new SolidPairFilter(this),
            // The default graph-coloured solver may order contacts differently from run to run;
            // a seeded run must play out the same every time.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        // Pairs that can never be a solid contact are kept out of the tree's pair list: Jitter2 walks
        // that whole list every step and prunes it slowly, so a long course's still pieces would cost
        // every step for seconds after it was laid.
        jworld.DynamicTree.Filter = TreePair;
        rayPre = RayPre;
        rayPost = RayPost;
        spares = new SpareLists(jworld);
        // Contact records are pooled; a warm pool keeps a chase's first touches of new road from allocating.
        for (int i = 0; i < PrewarmedPairs; i++) pairPool.Push(new ContactPair());
    }

    public Vector3 Gravity
    {
        get => jworld.Gravity;
        set => jworld.Gravity = value;
    }

    /// <summary>Solver iterations and relaxation iterations per substep.</summary>
    public (int solver, int relaxation) SolverIterations
    {
        get => jworld.SolverIterations;
        set => jworld.SolverIterations = value;
    }

    public int SubstepCount
    {
        get => jworld.SubstepCount;
        set => jworld.SubstepCount = value;
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>
    /// Managed bytes Jitter2 itself allocated inside its steps since the world began: it grows its
    /// pair and contact tables as the number of touching shapes reaches new highs. Frame statistics
    /// report it apart from the game's own allocations.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Transforms of colliders and bodies that moved since the last sync (a query or a step brings them up to date).</summary>
    public int PendingMoves => movedTransforms.Count;

    /// <summary>Solid contacts touching after the last step.</summary>
    internal int SolidContactCount
    {
        get
        {
            int n = 0;
            foreach (var kv in pairs)
            {
                if (!kv.Value.Trigger) n++;
            }
            return n;
        }
    }

    /// <summary>Shape pairs Jitter2's tree keeps as possible contacts (it checks each every step).</summary>
    public int TreePairCount => jworld.DynamicTree.HashSetInfo.Count;

    /// <summary>Contacts touching after the last step, triggers and solid alike.</summary>
    public int ContactCount => pairs.Count;

    public override void Dispose()
    {
        foreach (var kv in pairs) kv.Value.Clear();
        pairs.Clear();
        jworld.Dispose();
    }
}
