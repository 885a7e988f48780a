using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// Tearing a course down costs the same per piece at any length (no list searched per removal),
/// and a physics query brings up to date only what moved, however long the course.
/// </summary>
public class CourseScalingTests
{
    [Fact]
    public void TearingACourseDownCostsTheSamePerPieceAtTenTimesTheLength()
    {
        if (FrameCheck.RanInChild()) return;
        using var host = ShippedSceneFixture.Open(seed: 1);
        host.RunFrames(30);
        var lm = LevelManager.instance;
        lm.DestroyLevel();
        host.RunFrames(1);
        TearDown(host, lm, 30); // compiles the paths before anything is timed

        // The best of three runs: caches shared with other work only ever make a run slower.
        double shortCourse = double.MaxValue, longCourse = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            shortCourse = Math.Min(shortCourse, TearDown(host, lm, 60) / 60);
            longCourse = Math.Min(longCourse, TearDown(host, lm, 600) / 600);
        }

        // A removal that searched its lists would make each piece of the long course about ten times dearer.
        Assert.True(longCourse < shortCourse * 4, $"teardown per piece: {shortCourse * 1000:0.0} µs at 60 pieces, {longCourse * 1000:0.0} µs at 600");
    }

    [Fact]
    public void AQueryBringsUpToDateOnlyWhatMovedAndStillSeesItWhereItIsNow()
    {
        using var host = ShippedSceneFixture.Open(seed: 1);
        host.RunFrames(30);
        var lm = LevelManager.instance;
        lm.DestroyLevel();
        host.RunFrames(1);
        lm.ResetSpawner();
        lm.SpawnLayout(Generated(300));
        host.RunFrames(3);
        var physics = host.World.GetSystem<PhysicsWorld>();
        Assert.True(physics.ColliderCount > 1000);
        physics.SyncTransforms();
        Assert.Equal(0, physics.PendingMoves);

        // One wall moved far aside, in a frame with no physics step: only its own transform waits.
        var wall = host.World.FindObjectsOfType<Obstacle>()[0];
        var collider = wall.GetComponent<Collider>()!;
        var far = new Vector3(5000f, 50f, 5000f);
        wall.Transform.Position = far;
        Assert.Equal(1, physics.PendingMoves);
        Assert.True(physics.Raycast(far + new Vector3(0f, 40f, 0f), -Vector3.UnitY, out var hit, 100f, Physics.DefaultRaycastLayers));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(0, physics.PendingMoves);
    }

    // Far down a long course nothing is seen: its coins, hammers and spinners wait (out of the
    // camera's reach) instead of moving every frame, so a frame costs about the same at any length.
    [Fact]
    public void AsManyCourseTransformsMoveInAFrameAtTenTimesTheLength()
    {
        using var host = ShippedSceneFixture.Open(seed: 1);
        host.RunFrames(30);
        var lm = LevelManager.instance;
        int shortCourse = MovedInAFrame(host, lm, 60);
        int longCourse = MovedInAFrame(host, lm, 600);
        Assert.True(shortCourse > 50, $"{shortCourse} transforms moved on the short course");
        Assert.True(longCourse < shortCourse * 2, $"transforms moved in a frame: {shortCourse} at 60 pieces, {longCourse} at 600");
        // Jitter2 walks its list of shape pairs every step: still pieces, triggers and two statics are kept out of it.
        Assert.True(host.World.GetSystem<PhysicsWorld>().TreePairCount < 200, $"{host.World.GetSystem<PhysicsWorld>().TreePairCount} pairs in the tree's list");
    }

    // The menu's overview frames the whole course from far off: its coins, spinners and shadows are
    // specks that wait, and its aim and field of view look at the few boxes of corners at the
    // course's edges, not at every corner; so a menu frame too costs about the same at any length.
    [Fact]
    public void TheMenusOverviewOfTheWholeCourseDoesAsMuchInAFrameAtTenTimesTheLength()
    {
        using var host = ShippedSceneFixture.Open(seed: 1);
        host.RunFrames(30);
        var lm = LevelManager.instance;
        var framing = CameraController.instance.GetComponent<OverviewFraming>()!;
        (int moved, int measured, int corners) Menu(int pieces)
        {
            int moved = MovedInAFrame(host, lm, pieces, settle: 400);
            Assert.True(framing.Framing, $"the overview does not frame the course of {pieces} pieces");
            return (moved, framing.CornersMeasured, framing.Corners);
        }
        var shortCourse = Menu(60);
        var longCourse = Menu(600);
        // Seen from farther off, the long course has fewer things big enough to see move, not more
        // (about 460 and 360 here; with every decoration in reach moving, 1,000 and 1,500).
        Assert.True(longCourse.moved * 4 < shortCourse.moved * 5, $"transforms moved in a menu frame: {shortCourse.moved} at 60 pieces, {longCourse.moved} at 600");
        // Five measures a frame (two angles each way and the spread): all of them over every corner would be five times the corners.
        Assert.True(longCourse.measured * 20 < longCourse.corners * 5, $"{longCourse.measured} corner measures in a frame for {longCourse.corners} corners at 600 pieces ({shortCourse.measured} for {shortCourse.corners} at 60)");
    }

    private static int MovedInAFrame(TestHost host, LevelManager lm, int pieces, int settle = 3)
    {
        lm.DestroyLevel();
        host.RunFrames(1);
        lm.ResetSpawner();
        lm.SpawnLayout(Generated(pieces));
        host.RunFrames(settle);
        var all = new List<Transform>();
        Collect(lm.Holder!, all);
        var before = all.Select(t => t.Version).ToArray();
        host.RunFrames(1);
        return all.Where((t, i) => t.Version != before[i]).Count();
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private static double TearDown(TestHost host, LevelManager lm, int pieces)
    {
        lm.ResetSpawner();
        lm.SpawnLayout(Generated(pieces));
        host.RunFrames(2);
        // The thread's processor time: a core taken away by other work on the machine is not counted.
        double start = ThreadClock.Now();
        lm.DestroyLevel();
        host.RunFrames(1);
        double spent = ThreadClock.Now() - start;
        Assert.Equal(0, lm.Holder!.ChildCount);
        return spent;
    }

    /// <summary>Straight pieces, coin rows and boost slabs carrying every obstacle template in turn.</summary>
    private static Level Generated(int pieces)
    {
        var level = new Level { roads = new int[pieces], obstacles = new int[pieces] };
        int[] roads = [CourseCatalogue.RoadStraight, CourseCatalogue.RoadCoinRows, CourseCatalogue.RoadBoostSlab];
        for (int i = 0; i < pieces; i++)
        {
            level.roads[i] = roads[i % roads.Length];
            level.obstacles[i] = i < 2 ? 0 : CourseCatalogue.EntryOf(i % CourseCatalogue.ObstacleTemplateCount);
        }
        return level;
    }
}
