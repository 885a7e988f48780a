/*
 * Runs small rigid body scenes through the physics step and checks the velocities, positions and
 * contacts that come out. Each test creates its own TestHost first, builds colliders and bodies
 * with the PhysicsFixture helpers, then moves time on with World.Tick, RunSeconds or, in the
 * allocation test, PhysicsWorld.FixedStep. Forces come either from the test itself or from the
 * Pusher component, which adds them inside a step. Contacts are read back from a ContactLog placed
 * on the object under test. Expected numbers are worked out from steps of 0.02 s, so a different
 * step length would change many of them.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Xunit;
using static Stompede.Tests.Engine.PhysicsFixture;

namespace Stompede.Tests.Engine;

public class PhysicsBodyTests
{
    /// <summary>Pushes once from a physics step, the way game code adds a force.</summary>
    private sealed class Pusher : Component
    {
        public Vector3 Force;
        public ForceMode Mode;
        /// <summary>
        /// When false, the push happens in the first step only; when true, it is repeated in each
        /// step.
        /// </summary>
        public bool EveryStep;
        public int Pushes;

        protected override void FixedUpdate()
        {
            // Pushes is raised after the force is added, so the first step gets through and later
            // ones stop here unless EveryStep is set.
            if (Pushes > 0 && !EveryStep) return;
            GetComponent<Rigidbody>()!.AddForce(Force, Mode);
            Pushes++;
        }
    }

    /// <summary>
    /// With force 10, mass 2 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1, Acceleration
    /// ignores mass and gives 10 * 0.02 = 0.2, Impulse ignores time and gives 10 / 2 = 5, and
    /// VelocityChange ignores both and gives 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityOfMassTwoOverOneStep(ForceMode mode, float expected)
    {
        using var host = new TestHost();
        var box = Box("box", Vector3.Zero, Vector3.One);
        var rb = Body(box, mass: 2f, gravity: false);
        var pusher = box.SceneObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(10f, 0f, 0f);
        pusher.Mode = mode;

        host.World.Tick(0.02f);
        // The expected speeds hold for exactly one step, so the tick must not have run none or
        // two.
        Assert.Equal(1, host.World.FixedStepCount);
        Assert.Equal(expected, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Y, 6);

        // Added once, it acts over that one step only.
        host.World.Tick(0.02f);
        host.World.Tick(0.02f);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // Three steps of 0.02 s make 0.06 s. The first step counts in full, so velocity has to be
        // updated before position within a step; an impulse ends at 5 * 0.06 = 0.3.
        Assert.Equal(expected * 0.06f, rb.Position.X, 3);
    }

    [Fact]
    public void ForceAddedEveryStepAccelerates()
    {
        using var host = new TestHost();
        var box = Box("box", Vector3.Zero, Vector3.One);
        var rb = Body(box, mass: 2f, gravity: false);
        var pusher = box.SceneObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(0f, 0f, 4f);
        pusher.EveryStep = true;

        for (int i = 0; i < 50; i++) host.World.Tick(0.02f);
        // a = F / m = 2 m/s² for one second.
        Assert.Equal(2f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void FrozenAxesIgnoreForcesOnThem()
    {
        using var host = new TestHost();
        var box = Box("box", Vector3.Zero, Vector3.One);
        var rb = Body(box, gravity: true);
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // The Y part has to be dropped together with gravity, while the X part of the same force
        // still gets through.
        rb.AddForce(new Vector3(1f, 5f, 0f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);

        host.RunSeconds(0.5f);
        Assert.Equal(0f, rb.Position.Y, 5);
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 5);
        Assert.Equal(Quaternion.Identity, rb.Rotation);
    }

    [Fact]
    public void TorqueTurnsTheBody()
    {
        using var host = new TestHost();
        var box = Box("box", Vector3.Zero, Vector3.One);
        var rb = Body(box, gravity: false);
        // Drag would eat into the 2 rad/s before it is measured.
        rb.AngularDrag = 0f;
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        host.World.Tick(0.02f);
        Assert.Equal(2f, rb.AngularVelocity.Y, 3);
        host.RunSeconds(0.5f);
        // About 0.5 s at 2 rad/s is roughly 60 degrees, so 30 leaves a wide margin. The angle is
        // read from the transform, which shows that the body's rotation reaches the scene.
        Assert.True(Mathx.Angle(Quaternion.Identity, box.Transform.Rotation) > 30f);
    }

    [Fact]
    public void BoxFallsOnStaticFloorAndRests()
    {
        using var host = new TestHost();
        // A centre at -0.5 and a height of 1 put the floor's top at y = 0, so a resting unit box
        // has its centre at 0.5.
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = Box("box", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = Body(box);
        var log = Log(box);

        host.RunSeconds(3f);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"velocity {rb.Velocity}");
        // One entry in three seconds means the contact never broke while the box settled: a bounce
        // or jitter would add an exit and a second enter.
        Assert.Equal(new[] { "enter collision floor" }, log.Entries);
        var c = Assert.Single(log.Collisions);
        Assert.All(c.Contacts, p => Assert.True(p.Normal.Y > 0.9f));
        // The box falls, so its own Y velocity is negative. A positive value means the floor's
        // velocity minus the box's, taken from before the impact was resolved.
        Assert.True(c.RelativeVelocity.Y > 3f, $"relative {c.RelativeVelocity}");
        _ = floor;
    }

    [Fact]
    public void FullyFrozenBodyDoesNotMove()
    {
        using var host = new TestHost();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = Box("box", new Vector3(0f, 3f, 0f), Vector3.One);
        // A tilted start makes a wrongly applied rotation reset visible, which the identity
        // rotation would hide.
        box.Transform.Rotation = Mathx.Euler(0f, 30f, 10f);
        var start = box.Transform.Rotation;
        var rb = Body(box);
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        rb.AddForce(new Vector3(100f, 100f, 100f), ForceMode.Impulse);

        host.RunSeconds(1f);
        Assert.Equal(new Vector3(0f, 3f, 0f), box.Transform.Position);
        Assert.Equal(start, box.Transform.Rotation);

        // Constraints bind the solver only: code may still place the body.
        rb.Position = new Vector3(0f, 5f, 0f);
        host.RunSeconds(0.2f);
        Assert.Equal(new Vector3(0f, 5f, 0f), box.Transform.Position);
    }

    [Fact]
    public void BodiesMovedByCodeNeverSleepWhileRestingOnesDo()
    {
        using var host = new TestHost();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var resting = Body(Box("resting", new Vector3(5f, 0.5f, 0f), Vector3.One));
        // The velocity is zero, yet Runner still assigns its transform's position in each step.
        // That assignment, not any real movement, is what has to keep the body awake.
        var runner = Runner(new Vector3(-5f, 1f, 0f), Vector3.Zero);
        var runnerBody = runner.GetComponent<Rigidbody>()!;

        host.RunSeconds(4f);
        Assert.True(resting.IsSleeping);
        Assert.False(runnerBody.IsSleeping);
    }

    [Fact]
    public void KinematicBodyPushesDynamicOneAndMovePositionSweeps()
    {
        using var host = new TestHost();
        var paddle = Box("paddle", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 3f));
        var kinematic = Body(paddle, gravity: false);
        // Set while the body is still dynamic, so turning it kinematic must also stop this
        // velocity from carrying it along Z.
        kinematic.Velocity = new Vector3(0f, 0f, 3f);
        kinematic.IsKinematic = true;
        // Velocity set on a kinematic body moves nothing: only code places it.
        kinematic.Velocity = new Vector3(0f, 0f, 3f);
        // The ball's near side is at 1.2 - 0.5 = 0.7 and the paddle's face at 0.5, so they meet
        // after 0.2 m, in the second step.
        var ball = Sphere("ball", new Vector3(1.2f, 0f, 0f), 0.5f);
        var ballBody = Body(ball, gravity: false);
        var log = Log(ball);

        for (int i = 1; i <= 25; i++)
        {
            kinematic.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            host.World.Tick(0.02f);
        }
        // Exact equality: the paddle ends where the last MovePosition put it, with no push back
        // from the ball and no drift along Z.
        Assert.Equal(new Vector3(2.5f, 0f, 0f), paddle.Transform.Position);
        Assert.True(ball.Transform.Position.X > 3f, $"ball at {ball.Transform.Position}");
        Assert.True(ballBody.Velocity.X > 0f);
        Assert.Contains("enter collision paddle", log.Entries);
    }

    [Fact]
    public void ChildCollidersFollowScaleAndRideWithTheirBody()
    {
        using var host = new TestHost();
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(0f, 4f, 0f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var rb = root.AddComponent<Rigidbody>();
        // The position given is a world position, set after parenting. Under a root at y = 4 with
        // scale 2 it becomes a local y of -0.5.
        var leg = Box("leg", new Vector3(0f, 3f, 0f), Vector3.One, parent: root.Transform);
        // The leg has no Rigidbody of its own, so its collider must find the one on its parent.
        Assert.Same(rb, leg.AttachedRigidbody);
        Assert.Equal(new Vector3(2f), leg.Bounds.Size);

        host.RunSeconds(3f);
        // The leg, scaled to 2 m and hung 1 m below the root, stands on the floor.
        Assert.Equal(1f, leg.Transform.Position.Y, 1);
        Assert.Equal(2f, root.Transform.Position.Y, 1);
        Assert.Equal(leg.Transform.Position.Y + 1f, root.Transform.Position.Y, 3);
        _ = floor;
    }

    [Fact]
    public void StaticColliderFollowsItsTransform()
    {
        using var host = new TestHost();
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball);
        host.RunSeconds(1f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // The floor, moved by code, carries the ball up with it.
        for (int i = 0; i < 60; i++)
        {
            floor.Transform.Position += new Vector3(0f, 0.02f, 0f);
            host.World.Tick(0.02f);
        }
        // 60 steps of 0.02 m lift the floor by 1.2 m, and 0.5 + 1.2 = 1.7.
        Assert.Equal(1.7f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void KinematicTriggerFragmentTurnsSolidAndFliesOffWithAOnceForce()
    {
        using var host = new TestHost();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var cube = new SceneObject("cube");
        cube.Transform.Position = new Vector3(0f, 1f, 0f);
        var fragment = Box("fragment", new Vector3(0.25f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, parent: cube.Transform);
        var rb = Body(fragment);
        rb.IsKinematic = true;
        host.RunSeconds(0.5f);
        // A kinematic body is not pulled down by gravity, so the fragment is still exactly where
        // it was placed.
        Assert.Equal(new Vector3(0.25f, 1f, 0f), fragment.Transform.Position);

        fragment.IsTrigger = false;
        rb.IsKinematic = false;
        // The fragment's local position is (0.25, 0, 0), so the direction is +X. With no mode
        // given the force acts over one step: 100 * 0.02 = 2 m/s at mass 1, where an impulse would
        // give 100.
        rb.AddForce(Vector3.Normalize(fragment.Transform.LocalPosition) * 100f);
        host.World.Tick(0.02f);
        Assert.Equal(100f * 0.02f, rb.Velocity.X, 2);
        host.RunSeconds(2f);
        Assert.True(fragment.Transform.Position.X > 1f, $"fragment at {fragment.Transform.Position}");
        Assert.InRange(fragment.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void SteadyStepsWithContactTrafficAllocateNothing()
    {
        if (FrameCheck.RanInChild()) return;
        using var host = new TestHost();
        for (int i = 0; i < 10; i++)
        {
            Box("road " + i, new Vector3(0f, -0.5f, i * 4f), new Vector3(6f, 1f, 4f));
            Box("gate " + i, new Vector3(0f, 1f, (i * 4f) + 2f), new Vector3(6f, 2f, 0.5f), trigger: true);
        }
        // With its centre at 0.99 and a height of 2, the runner reaches 1 cm into the road, so
        // there is a solid contact to solve. The frozen height stops the solver from lifting it
        // out.
        var runner = Box("runner", new Vector3(0f, 0.99f, 0f), new Vector3(1f, 2f, 1f));
        Body(runner).Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var physics = host.World.GetSystem<PhysicsWorld>();
        int touches = 0;

        void Lap()
        {
            for (int i = 0; i < 180; i++)
            {
                // A lap runs from z = 0 to 35.8 and stays on the roads, which end at 38. Jumping
                // back to 0 for the next lap starts the same contacts over again.
                runner.Transform.Position = new Vector3(0f, 0.99f, i * 0.2f);
                // Stepping the physics directly keeps the rest of the world's tick out of the
                // measurement.
                physics.FixedStep(0.02f);
                touches += physics.ContactCount;
            }
        }

        // The first laps let buffers grow and code get compiled, both of which may allocate; only
        // the third lap is measured.
        Lap();
        Lap();
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Lap();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(touches > 180, "the runner should have touched roads and gates on every lap");
        Assert.Equal(0, allocated);
    }
}
