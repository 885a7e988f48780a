/*
 * Checks the player's own rules on top of the shared movement: strafing, obstacle contacts,
 * invincibility, the jump at the course end, the final dance and death. Each test creates the
 * player through Actors and runs one frame before acting on it. Contacts are raised by calling the
 * RunOn methods, on the runner, the obstacle or both. Tests that kill the runner first clear the
 * builder's player, so the runner can still be inspected afterwards.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Platform;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class PlayerBehaviourTests
{
    /// <summary>
    /// The easing works per step, so expected speeds such as 1 after a stagger are tied to the
    /// number of frames run, while distances are tied to this length.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void FullDeflectionStrafesAtTheForwardSpeedTowardTheRunnersLeft()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        f.Joystick.Enabled = true;
        f.Joystick.steerOverride = new Vector2(1, 0);
        // One frame passes before the start is recorded, so the measured second begins with the
        // steering already in effect.
        f.Host.RunFrames(1, Step);
        var start = p.Transform.Position;
        f.Host.RunFrames(50, Step);
        var moved = p.Transform.Position - start;
        // Fifty steps of 0.02 make one second, so 10 units each way means that strafing is as fast
        // as running. A stick pushed to +X moves this runner, which runs along +Z, toward -X.
        Assert.Equal(-10f, moved.X, 1);
        Assert.Equal(10f, moved.Z, 1);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void AnObstacleCountsEveryContactButStaggersOnlyAVulnerableRunner(bool invincible, bool dead, bool staggers)
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        if (invincible) p.MakeInvicibleFor(5f);
        if (dead)
        {
            // Keep the dead runner in the scene: the builder would swap it for a doll.
            f.Builder.player = null;
            p.Die();
        }
        // Read after invincibility or death has been set up, so the comparison below shows only
        // what the contact itself changed.
        float before = p.GetCurrentSpeed();
        var obstacle = Actors.Element<Obstacle>();
        obstacle.RunOnTriggerEnter(Actors.ColliderOf(p));
        // The count rises in all three rows, also for a contact that has no effect on the speed.
        Assert.Equal(1, p.obstacleTouch);
        Assert.Equal(staggers ? 0f : before, p.GetCurrentSpeed());
    }

    [Fact]
    public void OneContactReportedByRunnerAndObstacleStaggersOnce()
    {
        using var f = new CourseFixture();
        // Vibrations have to be on for a stagger to leave a request that can be counted.
        Save.data.vibrations = true;
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        // The request list is shared, so entries from earlier would break the check for a single
        // one.
        Haptics.Clear();
        var obstacle = Actors.Element<Obstacle>();
        var wall = Actors.ColliderOf(obstacle);
        // Both sides report the same touch, the obstacle first. The runner's own report must then
        // add neither a second vibration nor a second count.
        obstacle.RunOnCollisionEnter(new Collision { Collider = Actors.ColliderOf(p) });
        p.RunOnCollisionEnter(new Collision { Collider = wall });
        Assert.Single(Haptics.Requests);
        Assert.Equal(1, p.obstacleTouch);
    }

    [Fact]
    public void AfterAStaggerSpeedRecoversThroughTheEasing()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        p.Stagger();
        Assert.Equal(0f, p.GetCurrentSpeed());
        Assert.Equal(10f, p.GetTargetSpeed());
        f.Host.RunFrames(1, Step);
        // The target stayed at 10, and one step closes a tenth of the gap from 0, which gives 1.
        Assert.Equal(1f, p.GetCurrentSpeed(), 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void CrossingTheCourseEndRaisesUntouchableOnceOnlyWithoutContacts(int touches, int raised)
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        p.obstacleTouch = touches;
        int count = 0;
        void Count() => count++;
        // The event is static and outlives the fixture. The listener is a named local function so
        // that the finally block can remove it even when an assertion fails.
        PlayerController.untouchable.Subscribe(Count);
        try
        {
            var end = Actors.CourseEnd();
            p.RunOnTriggerEnter(Actors.ColliderOf(end));
            // The second crossing must not raise the event again; with no touches the count stays
            // at 1.
            p.RunOnTriggerEnter(Actors.ColliderOf(end));
            Assert.Equal(raised, count);
            // The jump and the two child objects of the course end do not depend on the touches;
            // only the event does.
            Assert.True(p.HasJumped);
            Assert.True(end.Transform.GetChild(0).SceneObject.ActiveSelf);
            Assert.True(end.Transform.GetChild(1).SceneObject.ActiveSelf);
        }
        finally
        {
            PlayerController.untouchable.Unsubscribe(Count);
        }
    }

    [Fact]
    public void AfterTheJumpTheRunnerIsFrozenAndGlidesToTheLandingPoint()
    {
        using var f = new CourseFixture();
        // Nothing in the test hands this object to the runner, which has to find it through the
        // scene, so it is placed before the crossing.
        var landing = new SceneObject("EndPointTransform");
        landing.Transform.Position = new Vector3(0, 0, 30);
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        f.Joystick.Enabled = true;
        p.RunOnTriggerEnter(Actors.ColliderOf(Actors.CourseEnd()));
        float z0 = p.Transform.Position.Z;
        Assert.True(p.frozen);
        Assert.False(f.Joystick.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, p.GetComponent<Rigidbody>()!.Constraints);
        // At most 10 units a second toward the landing point (in 3D: the glide also fights the jump's rise).
        float before = Vector3.Distance(p.Transform.Position, landing.Transform.Position);
        f.Host.RunFrames(30, 1f / 60f);
        float after = Vector3.Distance(p.Transform.Position, landing.Transform.Position);
        // Thirty frames of 1/60 last half a second, so at 10 units a second the gap shrinks by 5
        // at most; the extra 0.01 allows for rounding.
        Assert.InRange(before - after, 2f, 5.01f);
        Assert.True(p.Transform.Position.Z > z0 + 2f);
    }

    [Fact]
    public void ADeadRunnerNeverDancesAndALivingOneDancesOnce()
    {
        using var f = new CourseFixture();
        var rig = new SceneObject("rig").AddComponent<CameraController>();
        // A marker value: the dance writes 25, so a distance still at 45 proves that no dance has
        // started.
        rig.distance = 45f;
        var p = Actors.Player(f);
        f.Host.RunFrames(1, Step);
        var dance = Actors.Element<EndDance>();
        f.Builder.player = null;
        p.Die();
        p.RunOnTriggerEnter(Actors.ColliderOf(dance));
        Assert.Equal(45f, rig.distance);

        // A second, living runner meets the same dance object, which shows that the refusal came
        // from the first runner's death and had not used the object up.
        var q = Actors.Player(f, new Vector3(5, 0, 0));
        f.Host.RunFrames(1, Step);
        q.RunOnTriggerEnter(Actors.ColliderOf(dance));
        Assert.Equal((25f, 0.25f, new Vector3(0, 3, 0)), (rig.distance, rig.rotationSpeed, rig.positionOffSet));
        Assert.Equal(0f, q.GetCurrentSpeed());
        Assert.Equal(0f, q.GetTargetSpeed());
        // Put back to the marker, because a second dance would write 25 again and otherwise go
        // unnoticed.
        rig.distance = 45f;
        q.RunOnTriggerEnter(Actors.ColliderOf(dance));
        Assert.Equal(45f, rig.distance);
    }

    [Fact]
    public void InvincibilityOfZeroLastsOneFrame()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        // The flag is set at once even for a duration of zero, and it takes a frame to clear it.
        p.MakeInvicibleFor(0f);
        Assert.True(p.invicible);
        f.Host.RunFrames(1);
        Assert.False(p.invicible);
    }

    [Fact]
    public void DeathFreezesTheBodyAndStopsTheRun()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        f.Joystick.Enabled = true;
        f.Builder.player = null;
        p.Die();
        Assert.True(p.IsDead());
        // Death locks position and rotation alike, unlike the jump, which locks rotation only.
        Assert.Equal(RigidbodyConstraints.FreezeAll, p.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(f.Joystick.Enabled);
        Assert.Equal(0f, p.GetTargetSpeed());
    }
}
