/*
 * Checks raycasts and sphere overlaps against small scenes whose right answers can be worked out
 * by hand. BuildRange lays out one scene for the table of rays, and the other tests place their
 * own colliders. Neither the builders nor the Physics calls take a world, so each test opens a
 * TestHost first. Several tests query right after a change, with no frame in between, because a
 * query has to see the scene as it stands now.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Xunit;
using static Stompede.Tests.Engine.PhysicsFixture;

namespace Stompede.Tests.Engine;

public class PhysicsQueryTests
{
    /// <summary>Ground at y 0 (top face), a trigger crate at x 5, a wall on the ignore layer at x -5, a wall on layer 9 at z 5.</summary>
    private static void BuildRange()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box("crate", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        Box("ghost", new Vector3(-5f, 1f, 0f), new Vector3(2f, 2f, 2f)).SceneObject.Layer = Physics.IgnoreRaycastLayer;
        Box("plane", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f)).SceneObject.Layer = 9;
    }

    /// <summary>
    /// Boxes are 2 wide, so a wall centered 5 away is hit at 4, and at 14 from z -10. The ray of
    /// length 3 still reports 10: distances are in world units, not multiples of the direction. A
    /// limit of 9.5 falls short of ground 10 away. The crate shows that triggers are hit, the ghost
    /// that only a mask with its layer finds it. The mask ~(1 &lt;&lt; 0) drops layer 0, which
    /// holds both crate and ground, so that ray meets nothing.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, string?, float> Rays => new()
    {
        // origin, direction, max distance, mask, expected collider (null: miss), expected distance
        { new Vector3(0f, 10f, 0f), -Vector3.UnitY, float.PositiveInfinity, Physics.DefaultRaycastLayers, "ground", 10f },
        { new Vector3(0f, 10f, 0f), Vector3.UnitY, float.PositiveInfinity, Physics.DefaultRaycastLayers, null, 0f },
        { new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9.5f, Physics.DefaultRaycastLayers, null, 0f },
        { new Vector3(0f, 10f, 0f), new Vector3(0f, -3f, 0f), 10.5f, Physics.DefaultRaycastLayers, "ground", 10f },
        { new Vector3(0f, 1f, 0f), Vector3.UnitX, 100f, Physics.DefaultRaycastLayers, "crate", 4f },
        { new Vector3(0f, 1f, 0f), -Vector3.UnitX, 100f, Physics.DefaultRaycastLayers, null, 0f },
        { new Vector3(0f, 1f, 0f), -Vector3.UnitX, 100f, Physics.AllLayers, "ghost", 4f },
        { new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, 1 << 9, "plane", 4f },
        { new Vector3(0f, 1f, -10f), Vector3.UnitZ, 100f, 1 << 9, "plane", 14f },
        { new Vector3(5f, 10f, 0f), -Vector3.UnitY, 100f, ~(1 << 0), null, 0f },
        // Starting inside the crate, the ray does not hit it but goes on to the ground.
        { new Vector3(5f, 1f, 0f), -Vector3.UnitY, 100f, Physics.DefaultRaycastLayers, "ground", 1f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastFindsTheFirstColliderItMaySee(Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance)
    {
        using var host = new TestHost();
        BuildRange();
        bool hit = Physics.Raycast(origin, direction, out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        // Rows that expect a miss carry a distance of 0 that is never compared.
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(origin + (Vector3.Normalize(direction) * distance), info.Point);
        // The normal is simply the reversed direction because each ray in the table runs along an
        // axis and meets a face squarely.
        Assert.Equal(-Vector3.Normalize(direction), info.Normal);
        // BuildRange adds no bodies, so a hit has none to name.
        Assert.Null(info.Rigidbody);
    }

    [Fact]
    public void RaycastSeesMovesAndSwitchesWithoutAStepAndNamesTheBody()
    {
        using var host = new TestHost();
        var block = Box("block", new Vector3(0f, 0f, 10f), Vector3.One);
        var rb = Body(block, gravity: false);
        host.RunFrames(2);

        // No frame runs after this move, so the ray must find the new place by itself: 4 less half
        // the block's size gives 3.5, where the old place would give 9.5.
        block.Transform.Position = new Vector3(0f, 0f, 4f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(block.Transform, hit.Transform);

        block.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        block.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Destroying takes the collider out of queries at once, without waiting for a frame.
        host.World.Destroy(block.SceneObject);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void RaycastOnAStaticColliderMovedThisFrame()
    {
        using var host = new TestHost();
        var ground = Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // These frames let the ground settle into the scene as a collider without a body, so the
        // move that follows is a change to something already in place.
        host.RunFrames(3);
        ground.Transform.Position = new Vector3(100f, -0.5f, 0f);
        // Both ends of the move are checked: the ground spanned x -2 to 2 and must be gone from
        // there as well as present around x 100.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 200f));
        Assert.True(Physics.Raycast(new Vector3(100f, 5f, 0f), -Vector3.UnitY, out var hit, 200f));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void OverlapSphereReturnsExactlyWhatItTouches()
    {
        using var host = new TestHost();
        // Its near face is at x 0.9, just inside the sphere of radius 1. The two spheres of radius
        // 0.5 touch as well, since their centers lie 1.2 and 1.3 away, less than 1.5.
        var near = Box("near", new Vector3(1.4f, 0f, 0f), Vector3.One);
        var trigger = Sphere("trigger", new Vector3(0f, 0f, -1.2f), 0.5f, trigger: true);
        var body = Sphere("body", new Vector3(0f, 1.3f, 0f), 0.5f);
        Body(body, gravity: false);
        // The box's corner region: its bounds meet the sphere, its shape does not.
        Box("corner", new Vector3(1.5f, 1.5f, 1.5f), Vector3.One);
        // The corner box comes no closer than (1, 1, 1), about 1.73 from the center, so a test on
        // bounds alone would wrongly count it.
        Box("far", new Vector3(10f, 0f, 0f), Vector3.One);
        var hidden = Box("hidden", new Vector3(-1.2f, 0f, 0f), Vector3.One);
        hidden.SceneObject.Layer = 5;
        var off = Box("off", new Vector3(0f, -1.2f, 0f), Vector3.One);
        // At y -1.2 it would reach into the sphere, so only being switched off keeps it out.
        off.Enabled = false;

        var results = new List<Collider>();
        int n = Physics.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(4, n);
        // Names are sorted before comparing, so the test does not depend on the order of the
        // results.
        Assert.Equal(new[] { "body", "hidden", "near", "trigger" }, results.Select(c => c.Name).Order());

        // The same list is passed again and must be emptied by the call, or it would hold seven
        // entries instead of three. The mask takes out layer 5, which is the hidden box.
        n = Physics.OverlapSphere(Vector3.Zero, 1f, results, ~(1 << 5));
        Assert.Equal(new[] { "body", "near", "trigger" }, results.Select(c => c.Name).Order());
        Assert.Equal(3, n);
        _ = (near, trigger);
    }
}
