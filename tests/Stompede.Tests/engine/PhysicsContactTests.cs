/*
 * Checks which contact messages colliders receive, in what order and how often, and that solid
 * contacts hold a moving body back. Each test gives the objects of interest a ContactLog, which
 * records messages as text such as "enter trigger gate", naming the other side, then runs the host
 * and compares the whole list, so that a repeated or missing message fails as surely as a wrong
 * one. The later tests cover contacts ended from inside a callback, by a changed flag or by
 * destruction, and pairs that must never meet. The last one uses weak references to see that a
 * finished contact lets go of its objects.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Xunit;
using static Stompede.Tests.Engine.PhysicsFixture;

namespace Stompede.Tests.Engine;

public class PhysicsContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RunnerMovedByPositionEntersStaticTriggerOncePerPass(bool kinematic)
    {
        using var host = new TestHost();
        // The gate spans z from 9 to 11. A runner reaching 0.5 m ahead of its centre is inside
        // from about 8.5 to 11.5, or 0.3 s at 10 m/s, so the half second after the enter is enough
        // to be out again.
        var gate = Box("gate", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 2f), trigger: true);
        var gateLog = Log(gate);
        var runner = Runner(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 10f), kinematic);
        var log = runner.GetComponent<ContactLog>()!;

        host.RunUntil(() => log.Entries.Count > 0, 120);
        Assert.Equal(new[] { "enter trigger gate" }, log.Entries);
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "enter trigger gate", "exit trigger gate" }, log.Entries);

        runner.Velocity = new Vector3(0f, 0f, -10f);
        // Back from about 13.5 at the same speed, one second ends near 3.5, clear of the gate's
        // near side.
        host.RunSeconds(1f);
        Assert.Equal(new[] { "enter trigger gate", "exit trigger gate", "enter trigger gate", "exit trigger gate" }, log.Entries);
        Assert.Equal(new[] { "enter trigger runner", "exit trigger runner", "enter trigger runner", "exit trigger runner" }, gateLog.Entries);
        // The runner's height and heading are frozen and a trigger never pushes.
        Assert.Equal(1f, runner.Transform.Position.Y, 4);
        Assert.Equal(0f, runner.Transform.Position.X, 4);
    }

    [Fact]
    public void RunnerMovedByPositionCollidesWithStaticObstacle()
    {
        using var host = new TestHost();
        var wall = Box("wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 1f));
        var wallLog = Log(wall);
        var runner = Runner(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 5f));
        var log = runner.GetComponent<ContactLog>()!;

        Assert.True(host.RunUntil(() => log.Entries.Count > 0, 120));
        Assert.Equal(new[] { "enter collision wall" }, log.Entries);
        Assert.Equal(new[] { "enter collision runner" }, wallLog.Entries);
        var contact = Assert.Single(log.Collisions);
        Assert.Same(wall, contact.Collider);
        // The wall has no body, so a contact with it names a collider but no rigidbody.
        Assert.Null(contact.Rigidbody);
        Assert.NotEmpty(contact.Contacts);
        // The normal points from the wall toward the runner, and the wall holds the runner back.
        Assert.All(contact.Contacts, p => Assert.True(p.Normal.Z < -0.9f, $"normal {p.Normal}"));
        host.RunSeconds(1f);
        // The wall's near face is at 4.5 and the runner reaches 0.5 m ahead of its centre, so it
        // stops at about 4. The test never changes its velocity, and the log must still show one
        // enter after that second of pressing.
        Assert.InRange(runner.Transform.Position.Z, 3.85f, 4.15f);
        Assert.Equal(1f, runner.Transform.Position.Y, 3);
        Assert.Equal(new[] { "enter collision wall" }, log.Entries);
    }

    /// <summary>
    /// The cases grow harder: at 30 m/s one step of 0.02 s covers 0.6 m, three times the 0.2 m
    /// wall, so a check made only where each step ends could find the runner's centre already
    /// beyond it.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(12f, 1f)]
    [InlineData(20f, 0.4f)]
    [InlineData(30f, 0.2f)]
    public void RunnerMovedByPositionDoesNotTunnelThroughWalls(float speed, float thickness)
    {
        using var host = new TestHost();
        Box("wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, thickness));
        var runner = Runner(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, speed));
        // Where the runner's centre stands when it touches the wall: the wall's centre less half
        // its thickness less the runner's half depth. For a thickness of 0.2 that is 5 - 0.1 - 0.5
        // = 4.4.
        float face = 5f - (thickness / 2f) - 0.5f;
        float furthest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            host.World.Tick(0.02f);
            // Tracked after each tick, because the final position alone would hide a runner that
            // went deep into the wall and was pushed back.
            furthest = MathF.Max(furthest, runner.Transform.Position.Z);
        }
        // Allows an overshoot of one step's travel plus 5 cm. At 30 m/s the limit is 4.4 + 0.6 +
        // 0.05 = 5.05.
        Assert.True(furthest < face + (speed * 0.02f) + 0.05f, $"runner reached {furthest}, wall face at {face}");
        Assert.InRange(runner.Transform.Position.Z, face - 0.1f, face + 0.1f);
        // Held by the wall, it keeps no velocity of its own to drift with later.
        Assert.True(runner.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f);
        Assert.Equal(1, runner.GetComponent<ContactLog>()!.Count("enter collision wall"));
    }

    [Fact]
    public void BothSidesAreToldAndSwitchingOffMidContactEndsIt()
    {
        using var host = new TestHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = Log(zone);
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball, gravity: false);
        var ballLog = Log(ball);

        host.RunFrames(3);
        Assert.Equal(new[] { "enter trigger ball" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter trigger zone" }, ballLog.Entries);

        // Nothing moves here, so the exit has to come from the change of the flag alone, and both
        // sides must hear of it.
        zone.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(new[] { "enter trigger ball", "exit trigger ball" }, zoneLog.Entries);
        Assert.Equal(new[] { "enter trigger zone", "exit trigger zone" }, ballLog.Entries);

        zone.Enabled = true;
        host.RunFrames(3);
        Assert.Equal(2, zoneLog.Count("enter trigger ball"));
        Assert.Equal(2, ballLog.Count("enter trigger zone"));

        // A destroyed collider's contacts end too; its own object hears nothing more.
        host.World.Destroy(zone.SceneObject);
        host.RunFrames(3);
        Assert.Equal(2, ballLog.Count("exit trigger zone"));
        // This one exit dates from the switching off above; the destruction must not add a second.
        Assert.Equal(1, zoneLog.Count("exit trigger ball"));
    }

    // The trigger pass looks again only at what moved: a still pair stays in contact, and a move by
    // either side, a static trigger or a sleeping kinematic body, starts and ends the overlap.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StillPairsStayInContactAndWhicheverSideMovesStartsAndEndsIt(bool triggerMoves)
    {
        using var host = new TestHost();
        var zone = Box("zone", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = Log(zone);
        var crate = Box("crate", Vector3.Zero, Vector3.One);
        var body = Body(crate, gravity: false);
        body.IsKinematic = true;
        var crateLog = Log(crate);
        // Gives the crate time to fall asleep while the two are 20 m apart, so that the move below
        // has to be noticed on a pair at rest.
        host.RunSeconds(1.5f);
        Assert.Empty(crateLog.Entries);

        var mover = triggerMoves ? zone.Transform : crate.Transform;
        // Whichever side moves goes to where the other one stands, so both cases end in the same
        // full overlap.
        mover.Position = triggerMoves ? Vector3.Zero : new Vector3(0f, 0f, 20f);
        host.RunFrames(3);
        Assert.Equal(new[] { "enter trigger zone" }, crateLog.Entries);
        Assert.Equal(new[] { "enter trigger crate" }, zoneLog.Entries);

        // Long enough for the kinematic body to fall asleep again: the overlap holds.
        host.RunSeconds(2f);
        Assert.Equal(new[] { "enter trigger zone" }, crateLog.Entries);

        // Both cases end 20 m apart: the zone at -20 leaves the crate at 0, or the crate at 40
        // leaves the zone at 20.
        mover.Position = new Vector3(0f, 0f, triggerMoves ? -20f : 40f);
        host.RunFrames(3);
        Assert.Equal(new[] { "enter trigger zone", "exit trigger zone" }, crateLog.Entries);
        Assert.Equal(new[] { "enter trigger crate", "exit trigger crate" }, zoneLog.Entries);
    }

    [Fact]
    public void ExitCausedInsideACallbackIsQueuedToTheNextStep()
    {
        using var host = new TestHost();
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var zoneLog = Log(zone);
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        Body(ball, gravity: false);
        var ballLog = Log(ball);
        // Stays at -1 if the callback never runs, which the check for a value above zero then
        // catches along with the asserts that would have been skipped.
        int stepsAtEnter = -1;
        // The log adds its entry before it calls this handler, which is why the enter is already
        // in the list when the assert inside reads it.
        ballLog.OnTrigger = other =>
        {
            stepsAtEnter = host.World.FixedStepCount;
            other.Enabled = false;
            // Nothing is delivered while the enter callback runs.
            Assert.Equal(new[] { "enter trigger zone" }, ballLog.Entries);
        };

        host.RunFrames(4);
        Assert.Equal(new[] { "enter trigger zone", "exit trigger zone" }, ballLog.Entries);
        Assert.Equal(new[] { "enter trigger ball", "exit trigger ball" }, zoneLog.Entries);
        Assert.True(stepsAtEnter > 0);
        // Each time step noted by the log must be the fixed one, so handlers may scale by it as
        // they would in FixedUpdate.
        Assert.All(ballLog.DeltaTimes, dt => Assert.Equal(host.World.FixedDeltaTime, dt));
    }

    [Fact]
    public void ChangingTheTriggerFlagRestartsTheContact()
    {
        using var host = new TestHost();
        var floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The cube's underside is at 0.3 - 0.5 = -0.2, already below the floor's top at 0, so the
        // overlap starts without any fall.
        var cube = Box("cube", new Vector3(0f, 0.3f, 0f), Vector3.One, trigger: true);
        Body(cube);
        var log = Log(cube);

        // As a trigger the cube falls through the floor, telling of the overlap on the way.
        host.RunFrames(3);
        Assert.Equal(new[] { "enter trigger floor" }, log.Entries);
        cube.IsTrigger = false;
        // Put back to resting height before the next step, or the cube would turn solid while sunk
        // in the floor. The pair still touches, so the exit and the new enter come from the flag
        // and not from a gap.
        cube.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.RunFrames(30);
        Assert.Equal(new[] { "enter trigger floor", "exit trigger floor", "enter collision floor" }, log.Entries);
        Assert.InRange(cube.Transform.Position.Y, 0.4f, 0.55f);
    }

    [Fact]
    public void CollidersOfOneBodyAndStaticPairsNeverMeet()
    {
        using var host = new TestHost();
        var root = Box("root", Vector3.Zero, Vector3.One);
        var rb = Body(root, gravity: false);
        // Root and child fill the same space and one is a trigger, so only their shared body keeps
        // them from meeting. The two static boxes below overlap just as fully but have no body
        // between them.
        var child = Box("child", Vector3.Zero, Vector3.One, trigger: true, parent: root.Transform);
        var rootLog = Log(root);
        var childLog = Log(child);
        var a = Box("static a", new Vector3(5f, 0f, 0f), Vector3.One, trigger: true);
        Box("static b", new Vector3(5f, 0f, 0f), Vector3.One);
        var aLog = Log(a);

        host.RunFrames(10);
        Assert.Same(rb, child.AttachedRigidbody);
        Assert.Empty(rootLog.Entries);
        Assert.Empty(childLog.Entries);
        Assert.Empty(aLog.Entries);
    }

    [Fact]
    public void ChildColliderEventsReachItsObjectAndTheBodysObject()
    {
        using var host = new TestHost();
        var root = Box("root", new Vector3(0f, 5f, 0f), Vector3.One);
        Body(root, gravity: false);
        // The sensor reaches 1.5 m to each side and the root's own box only 0.5 m. The coin,
        // spanning x from 0.7 to 1.3, touches the sensor alone, so the root's message can only
        // have been passed up from its child.
        var sensor = Box("sensor", new Vector3(0f, 5f, 0f), new Vector3(3f, 3f, 3f), trigger: true, parent: root.Transform);
        var rootLog = Log(root);
        var sensorLog = Log(sensor);
        var coin = Sphere("coin", new Vector3(1f, 5f, 0f), 0.3f, trigger: true);

        host.RunFrames(3);
        Assert.Equal(new[] { "enter trigger coin" }, sensorLog.Entries);
        Assert.Equal(new[] { "enter trigger coin" }, rootLog.Entries);
        Assert.Same(root.GetComponent<Rigidbody>(), sensor.AttachedRigidbody);
        _ = coin;
    }

    [Fact]
    public void ADestroyedWallIsNotKeptAliveByTheContactItLeft()
    {
        using var host = new TestHost();
        var runner = Runner(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 5f));
        var log = runner.GetComponent<ContactLog>()!;
        // Only weak references come back, so this method never holds the wall or its piece itself.
        var (wall, piece) = WallOnAPiece(host);

        Assert.True(host.RunUntil(() => log.Entries.Count > 0, 120));
        DestroyPiece(host, piece);
        host.RunFrames(10);
        Assert.Equal(new[] { "enter collision wall", "exit collision wall" }, log.Entries);
        // The recorded collisions refer to the wall's collider and would keep it alive. The
        // entries are plain text and may stay.
        log.Collisions.Clear();

        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Contact records are pooled; one that still named the wall would keep its whole piece alive.
        Assert.False(wall.IsAlive, "the destroyed wall is still reachable");
        Assert.False(piece.IsAlive, "the piece under the destroyed wall is still reachable");
    }

    /// <summary>
    /// Kept out of line so that the strong references to the piece and wall live in this frame and
    /// are gone on return. Inlined, they could linger in the caller's frame and make the collection
    /// check fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference wall, WeakReference piece) WallOnAPiece(TestHost host)
    {
        var piece = new SceneObject("piece");
        Box("wall", new Vector3(0f, 1f, 5f), new Vector3(6f, 2f, 1f), parent: piece.Transform);
        host.RunFrames(1);
        return (new WeakReference(piece.Transform.GetChild(0).SceneObject), new WeakReference(piece));
    }

    /// <summary>
    /// Out of line for the same reason: the cast makes a strong reference for the length of the
    /// call. The target must still be alive, which holds while the piece is in the world.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void DestroyPiece(TestHost host, WeakReference piece) => host.World.Destroy((SceneObject)piece.Target!);
}
