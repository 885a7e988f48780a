/*
 * Checks how the builder measures a course from its node list: total length, distance from the
 * start, nearest node, centre, and a runner's progression as a fraction of the length. Nodes are
 * placed by hand instead of through SpawnLayout, so each expected number can be worked out from
 * the coordinates. The last test holds the progression query to zero heap allocation.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Level;

public class ProgressionTests
{
    /// <summary>
    /// Appends to the builder's list in argument order, and that order defines the course.
    /// </summary>
    private static void Nodes(CourseFixture f, params Vector3[] points)
    {
        foreach (var p in points)
        {
            var o = new SceneObject("node");
            o.Transform.Position = p;
            f.Builder.nodes.Add(o.AddComponent<LevelNode>());
        }
    }

    /// <summary>
    /// Each fraction is distance covered over total length. With one corner the length is 100 + 50
    /// = 150, so x 20 past the corner gives (100 + 20) / 150 = 0.8. With two corners it is 500, and
    /// z 150 gives 0.3.
    /// </summary>
    public static TheoryData<Vector3[], Vector3, float> Cases => new()
    {
        // Two nodes: nearest the end (100 - 30) and nearest the start (the raw distance 40.11).
        { [new(0, 0, 0), new(0, 0, 100)], new(0, 0, 70), 0.7f },
        { [new(0, 0, 0), new(0, 0, 100)], new(3, 0, 40), 0.40112f },
        // One corner: on the segment that ends at it, and on the one that starts at it.
        { [new(0, 0, 0), new(0, 0, 100), new(50, 0, 100)], new(2, 0, 80), 80f / 150f },
        { [new(0, 0, 0), new(0, 0, 100), new(50, 0, 100)], new(20, 0, 101), 0.8f },
        // Two corners: nearest a middle node, before it.
        { [new(0, 0, 0), new(0, 0, 200), new(100, 0, 200), new(100, 0, 400)], new(0, 0, 150), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ProgressionFollowsTheNodeLayout(Vector3[] nodes, Vector3 position, float expected)
    {
        using var f = new CourseFixture();
        Nodes(f, nodes);
        Assert.Equal(expected, f.Builder.GetProgression(position), 3);
    }

    [Fact]
    public void DistancesAndNearestNodeFollowTheListOrder()
    {
        using var f = new CourseFixture();
        Nodes(f, new(0, 0, 0), new(0, 0, 100), new(50, 0, 100));
        Assert.Equal(150f, f.Builder.GetLevelDistance(), 3);
        Assert.Equal(100f, f.Builder.GetDistanceFromStart(f.Builder.nodes[1]), 3);
        // The later node is passed first and the distance is still positive.
        Assert.Equal(50f, f.Builder.GetDistanceBetweenNode(f.Builder.nodes[2], f.Builder.nodes[1]), 3);
        // Equally near the first two nodes: the earlier one wins.
        Assert.Same(f.Builder.nodes[0], f.Builder.GetNearestNode(new Vector3(0, 0, 50)));
        // This is not the mean of the nodes, which would be about (16.7, 0, 66.7).
        Assert.Equal(new Vector3(25, 0, 50), f.Builder.GetLevelCenter());
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 5f, 7f, 0f, 7f)]
    [InlineData(0f, 0f, 10f, 0f, 5f, 7f, 5f, 0f)]
    [InlineData(0f, 0f, 10f, 10f, 5f, 7f, 0f, 0f)]
    public void AlignWithNodesProjectsOntoAxisAlignedSegments(float ax, float az, float bx, float bz, float px, float pz, float ex, float ez)
    {
        // A segment along Z keeps the point's z, one along X keeps its x, and a diagonal one gives
        // zero. The height of 3 is dropped in all three rows.
        var v = LevelManager.AlignWithNodes(new Vector3(px, 3f, pz), new Vector3(ax, 0, az), new Vector3(bx, 0, bz));
        Assert.Equal(new Vector3(ex, 0, ez), v);
    }

    [Fact]
    public void ProgressionAllocatesNothing()
    {
        if (FrameCheck.RanInChild()) return;
        using var f = new CourseFixture();
        for (int i = 0; i < 40; i++) Nodes(f, new Vector3(i % 2 == 0 ? 0 : 20, 0, i * 20));
        // One call before measuring, so that first-use allocations are not counted against the
        // loop.
        f.Builder.GetProgression(new Vector3(3, 0, 333));
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int i = 0; i < 1000; i++) sum += f.Builder.GetProgression(new Vector3(3, 0, i * 0.7f));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }
}
