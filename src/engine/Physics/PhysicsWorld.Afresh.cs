using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

// Starting over: Jitter2 orders its pairs by the numbers it gave bodies and shapes, and its
// tables keep the shape of everything they ever held, so the same course played after other
// courses solves its contacts in another order than in a fresh world. Emptied between two
// courses, the physics starts afresh and a run plays the same whatever came before it.
public sealed partial class PhysicsWorld
{
    private JWorld NewJitterWorld()
    {
        var w = new JWorld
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
        w.DynamicTree.Filter = TreePair;
        return w;
    }

    /// <summary>
    /// With no collider, body or joint left, replaces the Jitter2 world and the contact
    /// tables with new ones, numbered from the start as in a new game; false (and nothing changed)
    /// while anything is still in it.
    /// </summary>
    public bool StartAfreshIfEmpty()
    {
        if (inStep || colliders.Count != 0 || bodies.Count != 0 || joints.Count != 0) return false;
        // Contacts still on record belong to colliders that are gone: nothing is left to tell of their end.
        foreach (var kv in pairs)
        {
            kv.Value.Clear();
            pairPool.Push(kv.Value);
        }
        var gravity = jworld.Gravity;
        var iterations = jworld.SolverIterations;
        int substeps = jworld.SubstepCount;
        jworld.Dispose();
        PhysicsIds.RestartEmpty();
        jworld = NewJitterWorld();
        jworld.Gravity = gravity;
        jworld.SolverIterations = iterations;
        jworld.SubstepCount = substeps;
        spares = new SpareLists(jworld);
        byShape = new Dictionary<ulong, Collider>(512);
        ignoredBodyPairs = new Dictionary<long, int>();
        pairs = new Dictionary<long, ContactPair>(256);
        dirty.Clear();
        movedStatics.Clear();
        movedTransforms.Clear();
        changedStatics.Clear();
        return true;
    }
}
