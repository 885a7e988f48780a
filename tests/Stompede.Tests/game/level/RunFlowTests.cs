/*
 * Covers the run itself: placing the runner and the giant at the start and after a continue,
 * clearing obstacles near a death point, choosing the sky and turning runners at corners. Library
 * supplies minimal runner and giant templates, which the builder instantiates when a level loads
 * or a run resumes. Most checks read positions and timers right after the call or the frame that
 * sets them, before movement or countdown can change them.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Tests.Game.Characters;
using Xunit;

namespace Stompede.Tests.Game.Level;

public class RunFlowTests
{
    /// <summary>A library with bare runner and giant templates.</summary>
    private static Library Library(CourseFixture f)
    {
        var lib = new SceneObject("Library").AddComponent<Library>();
        lib.playerPrefab = new Template("runner", () =>
        {
            var o = new SceneObject("Player") { Tag = "Player" };
            o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            o.AddComponent<CapsuleCollider>();
            // The chase test expects the runner to have this full speed as soon as it is spawned.
            o.AddComponent<PlayerController>().speed = 10f;
            return o;
        });
        lib.chaserPrefab = new Template("giant", () =>
        {
            var o = new SceneObject("Giant");
            o.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            o.AddComponent<ChaserBehavior>().speed = 8f;
            return o;
        });
        // Three separate instances, so that a test can tell by reference which one was chosen.
        lib.skyboxNormalMaterial = [new Material(Color.Red), new Material(Color.Green), new Material(Color.Blue)];
        lib.skyboxBonusMaterial = new Material(Color.Yellow);
        _ = f;
        return lib;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AContinueRespawnsAtTheDeathPointWithTheGiantBehindOrOnIt(bool groundBehind)
    {
        using var f = new CourseFixture();
        Library(f);
        // The box is 100 long and centred on the origin, so it reaches from z -50 to 50 and lies
        // under both the death point at 30 and the giant's place at 15.
        if (groundBehind) new SceneObject("road").AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 100f);
        f.Builder.dieTransform!.SetPositionAndRotation(new Vector3(0f, 0f, 30f), Quaternion.Identity);
        f.Host.RunFrames(1);
        f.Builder.Resume();
        var player = f.Builder.player!;
        var giant = f.Builder.chaser!;
        // Read straight after Resume, with no frame in between to count it down.
        Assert.Equal(3f, player.InvicibleTimer);
        if (groundBehind)
        {
            // With ground behind, the runner returns to the death point and the giant stands 15
            // units back.
            Assert.Equal(new Vector3(0f, 0f, 30f), player.Transform.Position);
            Assert.Equal(new Vector3(0f, 0f, 15f), giant.Transform.Position);
        }
        else
        {
            // Without ground behind, the pair moves 15 units forward: the giant takes the death
            // point and the runner stands at 45, which keeps the same gap.
            Assert.Equal(new Vector3(0f, 0f, 45f), player.Transform.Position);
            Assert.Equal(new Vector3(0f, 0f, 30f), giant.Transform.Position);
        }
        Assert.True(f.Joystick.Enabled);
    }

    [Fact]
    public void AContinueClearsObstaclesAroundTheDeathPointOnly()
    {
        using var f = new CourseFixture();
        Library(f);
        var near = Actors.Element<Obstacle>("near");
        near.Transform.Position = new Vector3(3f, 0f, 30f);
        var far = Actors.Element<Obstacle>("far");
        far.Transform.Position = new Vector3(0f, 0f, 60f);
        f.Builder.dieTransform!.Position = new Vector3(0f, 0f, 30f);
        f.Host.RunFrames(1);
        // With a radius of 10 the obstacle 3 units away is hit and the one 30 units away is
        // spared.
        f.Builder.DestroyObstacleAround(f.Builder.dieTransform.Position, 10f);
        // The mark is set during the call, so no frame is needed to see it.
        Assert.True(near.SceneObject.IsDestroying);
        Assert.False(far.SceneObject.IsDestroying);
    }

    [Theory]
    [InlineData(7, false, 1)]
    [InlineData(5, true, -1)]
    [InlineData(3, false, 0)]
    public void TheSkyFollowsTheLevelIndexAndBonusLevelsGetTheirOwn(int index, bool bonus, int normal)
    {
        using var f = new CourseFixture();
        var lib = Library(f);
        var levels = Enumerable.Range(0, 8).Select(_ => CourseFixture.MakeLevel([0])).ToArray();
        f.SetCatalogue(levels);
        f.Builder.Open(index);
        f.Host.RunFrames(2);
        // The normal rows agree with the index modulo three: 7 gives 1 and 3 gives 0. On the bonus
        // row the -1 is never used as an index, because the condition picks the bonus material.
        Assert.Same(bonus ? lib.skyboxBonusMaterial : lib.skyboxNormalMaterial[normal], RenderSettings.Skybox);
    }

    [Fact]
    public void TheChaseStartsAtFullSpeedWithTheGiantFifteenBehindTheStart()
    {
        using var f = new CourseFixture();
        Library(f);
        f.SetCatalogue(CourseFixture.MakeLevel([0, 0]));
        f.Builder.Open(0, LoadOption.SkipAnimation);
        // The load lays the course a frame later, after that frame's steps: nothing has moved yet.
        f.Host.RunFrames(1);
        var start = f.Builder.nodes[0].Transform.Position;
        var player = f.Builder.player!;
        Assert.Equal(10f, player.GetCurrentSpeed());
        Assert.True(player.invicible);
        Assert.Equal(2.5f, player.InvicibleTimer);
        // The start piece lies at z 10, so the runner stands at 15 and the giant at -5, a gap of
        // 20.
        Assert.Equal(start + new Vector3(0f, 0f, 5f), player.Transform.Position);
        Assert.Equal(start + new Vector3(0f, 0f, -15f), f.Builder.chaser!.Transform.Position);
        Assert.True(f.Game.playing);
        Assert.True(f.Joystick.Enabled);
    }

    [Fact]
    public void ACornerTurnsEveryEntryAndIgnoresWhatDoesNotRun()
    {
        using var f = new CourseFixture();
        var corner = new SceneObject("corner");
        corner.AddComponent<BoxCollider>().IsTrigger = true;
        var turn = corner.AddComponent<LevelTurn>();
        var direction = new SceneObject("direction");
        // A quarter turn about the vertical axis makes the forward direction +X, the heading the
        // runner should receive.
        direction.Transform.Rotation = Mathx.Euler(0f, 90f, 0f);
        turn.direction = direction.Transform;
        var runner = new SceneObject("runner");
        var body = runner.AddComponent<CapsuleCollider>();
        var mover = runner.AddComponent<StraightRunner>();
        // The trigger handler is called directly, so the result does not depend on the physics
        // step reporting a contact.
        turn.RunOnTriggerEnter(body);
        Assert.True(Vector3.Distance(Vector3.UnitX, mover.TargetRotation) < 1e-5f);
        // Clears the heading so that the second entry has to set it again; a corner that worked
        // once would leave zero here.
        mover.SetTargetRotation(Vector3.Zero);
        turn.RunOnTriggerEnter(body);
        Assert.True(Vector3.Distance(Vector3.UnitX, mover.TargetRotation) < 1e-5f);
        // A collider with no runner on it turns nothing: neither itself nor a runner elsewhere.
        mover.SetTargetRotation(Vector3.UnitZ);
        var crate = new SceneObject("crate").AddComponent<BoxCollider>();
        turn.RunOnTriggerEnter(crate);
        // Exact equality is right here, since the value must be the very one set above.
        Assert.Equal(Vector3.UnitZ, mover.TargetRotation);
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
        Assert.Null(crate.GetComponent<StraightRunner>());
    }
}
