using System.Reflection;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>
/// Jitter2 keeps its spare broad-phase nodes and spare islands on stacks that grow on a push past
/// their size: a chase that takes coins and knocks debris loose removes shapes and bodies, and the
/// spares reach new highs mid-run. Sized here while a course is laid, for every node the tree has
/// and every body there has been, so removals never grow them. Jitter2 offers no way to size them,
/// so the fields are reached by name (the package version is pinned; the chase allocation tests
/// would show a rename).
/// </summary>
internal sealed class SpareLists
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? FreeNodesField = typeof(DynamicTree).GetField("freeNodes", Private);
    private static readonly FieldInfo? IslandPoolField = typeof(JWorld).GetField("islandPool", Private);

    private readonly JWorld world;
    private readonly Stack<int>? freeNodes;
    private readonly Stack<Island>? islandPool;
    private int nodesReserved;
    private int islandsReserved;

    public SpareLists(JWorld world)
    {
        this.world = world;
        freeNodes = FreeNodesField?.GetValue(world.DynamicTree) as Stack<int>;
        islandPool = IslandPoolField?.GetValue(world) as Stack<Island>;
    }

    /// <summary>Call after shapes or bodies were added: grows the spares, by doubling, once the world outgrows them.</summary>
    public void Reserve()
    {
        // A freed node goes on the stack, so it never holds more than the tree's node array.
        int nodes = world.DynamicTree.Nodes.Length;
        if (freeNodes != null && nodes > nodesReserved)
        {
            nodesReserved = nodes;
            freeNodes.EnsureCapacity(nodes);
        }
        // Every body has had an island of its own, so the spares never outnumber the bodies there have been.
        int bodies = world.RigidBodies.Count;
        if (islandPool != null && bodies > islandsReserved)
        {
            islandsReserved = Math.Max(bodies, islandsReserved * 2);
            islandPool.EnsureCapacity(islandsReserved + 1);
        }
    }
}
