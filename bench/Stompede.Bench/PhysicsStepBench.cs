/*
 * Times a single fixed physics step over a scene that is built once. Setup creates the world and
 * its colliders and then calls Step 300 times, so the benchmark carries on from a scene already in
 * motion. Step calls the physics system directly instead of ticking the world, which leaves the
 * rest of the frame out of the figure. The travelled distance z lives on between calls and drives
 * both characters.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stompede.Engine;
using Stompede.Engine.Physics;

namespace Stompede.Bench;

/// <summary>
/// One physics step of a course-sized scene: 60 road pieces (floor, two rails, a turn or obstacle
/// trigger each), 100 coins on spinning parents, 20 dynamic debris cubes, and two runners moved by
/// setting their position.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PhysicsStepBench
{
    private World world = null!;
    private PhysicsWorld physics = null!;
    private readonly List<Transform> spinners = new();
    private Transform runner = null!;
    private Transform chaser = null!;
    private float z;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new LaunchOptions { LogToConsole = false });
        physics = world.GetSystem<PhysicsWorld>();
        for (int i = 0; i < 60; i++)
        {
            var piece = new SceneObject("road " + i);
            piece.Transform.Position = new Vector3(0f, 0f, i * 10f);
            // The floor's top is at y = 0, and pieces 10 long at a spacing of 10 meet without
            // gaps. The rails' inner faces are at 4.2 - 0.2 = 4, exactly the floor's edge.
            Box(piece, new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 10f), false);
            Box(piece, new Vector3(-4.2f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 10f), false);
            Box(piece, new Vector3(4.2f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 10f), false);
            Box(piece, new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 1f), true);
        }
        for (int i = 0; i < 100; i++)
        {
            var parent = new SceneObject("coin spin " + i);
            parent.Transform.Position = new Vector3(((i % 3) - 1) * 2f, 1f, 5f + (i * 5.5f));
            var coin = new SceneObject("coin " + i);
            // The coin takes its place from the parent and sits at its centre, so turning the
            // parent spins the coin on the spot.
            coin.Transform.SetParent(parent.Transform, worldPositionStays: false);
            var s = coin.AddComponent<SphereCollider>();
            s.Radius = 0.5f;
            s.IsTrigger = true;
            spinners.Add(parent.Transform);
        }
        for (int i = 0; i < 20; i++)
        {
            var debris = new SceneObject("debris " + i);
            // Stacks the cubes in five layers of four, as i / 4 is a whole-number division. Cube 7
            // lands at x = 2.25, y = 1.6, z = 152.
            debris.Transform.Position = new Vector3(((i % 4) - 1.5f) * 1.5f, 0.5f + (i / 4 * 1.1f), 150f + (i % 5));
            debris.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            debris.AddComponent<Rigidbody>();
        }
        runner = Character("runner", new Vector3(0f, 1f, 2f));
        chaser = Character("chaser", new Vector3(0f, 1f, -5f));
        // Let the debris settle so the steps measured are the steady state.
        for (int i = 0; i < 300; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Step()
    {
        float dt = world.FixedDeltaTime;
        z += 10f * dt;
        // The road ends at 595, so going back to 0 at 580 keeps the runner, 2 ahead, on it. After
        // the jump the chaser is at -5, where the road begins.
        if (z > 580f) z = 0f;
        runner.Position = new Vector3(0f, 1f, z + 2f);
        chaser.Position = new Vector3(0f, 1f, z - 5f);
        for (int i = 0; i < spinners.Count; i++) spinners[i].Rotate(new Vector3(0f, 90f * dt, 0f));
        physics.FixedStep(dt);
    }

    private static void Box(SceneObject parent, Vector3 local, Vector3 size, bool trigger)
    {
        var o = new SceneObject(parent.Name + " part");
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = local;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private static Transform Character(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var rb = o.AddComponent<Rigidbody>();
        // Step sets the position itself, so height and rotation are frozen to stop gravity and
        // contacts from tipping or dropping the capsule in between.
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        return o.Transform;
    }
}
