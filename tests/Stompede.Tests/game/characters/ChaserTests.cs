/*
 * Drives the giant and the runner through the course simulation and checks footsteps, catching,
 * pursuit, toppling and turning. Each test opens its own CourseFixture, places both characters
 * with the Actors helpers and runs at least one frame before it acts. Trigger contacts are not
 * waited for: the tests call RunOnTriggerEnter with a chosen collider, so the outcome depends only
 * on the state set up beforehand. Haptic requests and the saved vibration setting are reached
 * through static members, so tests that count buzzes clear the requests just before the step they
 * measure.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Platform;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class ChaserTests
{
    /// <summary>
    /// The expected shake falls by a tenth per unit of distance and stops at a floor of 0.1: 3
    /// units give 1 - 0.3 = 0.7, 9 units give 0.1, and 20 units still give 0.1. The buzz is
    /// expected at 3 units and no longer at 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(3f, 0.7f, true)]
    [InlineData(5f, 0.5f, false)]
    [InlineData(6f, 0.4f, false)]
    [InlineData(9f, 0.1f, false)]
    [InlineData(20f, 0.1f, false)]
    public void AFootstepShakesByDistanceAndBuzzesOnlyNearby(float distance, float intensity, bool haptic)
    {
        using var f = new CourseFixture();
        Save.data.vibrations = true;
        var shake = new SceneObject("shake").AddComponent<ScreenShake>();
        var p = Actors.Player(f, new Vector3(0, 0, distance));
        // A giant that stands still keeps the distance exact.
        var g = Actors.Giant(f, speed: 0f);
        // The runner has to hold still as well, or the frame below would change the distance under
        // test.
        p.frozen = true;
        f.Host.RunFrames(1);
        Haptics.Clear();
        g.humanoid!.FootStep();
        Assert.Equal(intensity, shake.intensity, 4);
        Assert.Equal(haptic, Haptics.Requests.Any(r => r.Kind == HapticKind.MediumImpact));
    }

    [Fact]
    public void AFootstepWithoutVibrationsGivesNoHaptic()
    {
        using var f = new CourseFixture();
        Save.data.vibrations = false;
        Actors.Player(f, new Vector3(0, 0, 1)).frozen = true;
        var g = Actors.Giant(f);
        g.frozen = true;
        f.Host.RunFrames(1);
        // Drops whatever the set-up frame requested, so that the empty list speaks for the
        // footstep alone.
        Haptics.Clear();
        g.humanoid!.FootStep();
        Assert.Empty(Haptics.Requests);
    }

    /// <summary>
    /// One row per reason to be spared: an invincible runner, then a giant that has already fallen.
    /// Only the row with neither expects a catch, a heavy buzz and a giant brought to a stop.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheCatchVolumeKicksOnlyAVulnerableRunnerWhileTheGiantStands(bool invincible, bool fallen, bool caught)
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f, new Vector3(0, 0, 2));
        var g = Actors.Giant(f);
        f.Host.RunFrames(1);
        if (invincible) p.MakeInvicibleFor(10f);
        // Touching the course end is what makes the giant fall, so it has to come before the catch
        // volume is entered.
        if (fallen) g.RunOnTriggerEnter(Actors.ColliderOf(Actors.CourseEnd()));
        Haptics.Clear();
        Actors.CatchVolume(g).RunOnTriggerEnter(Actors.ColliderOf(p));
        Assert.Equal(caught, p.IsDead());
        Assert.Equal(caught, Haptics.Requests.Any(r => r.Kind == HapticKind.HeavyImpact));
        if (caught) Assert.Equal(0f, g.GetCurrentSpeed());
    }

    [Fact]
    public void SomethingElseInTheCatchVolumeIsIgnored()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f, new Vector3(0, 0, 2));
        var g = Actors.Giant(f);
        f.Host.RunFrames(1);
        // A collider without a runner on its object; entering the volume with it must leave the
        // real runner alive.
        var debris = new SceneObject("debris").AddComponent<BoxCollider>();
        Actors.CatchVolume(g).RunOnTriggerEnter(debris);
        Assert.False(p.IsDead());
    }

    [Fact]
    public void TheGiantWalksStraightAtTheRunnerAtItsOwnHeight()
    {
        using var f = new CourseFixture();
        // The runner is 6 units up, yet the giant must stay at height 0: only the horizontal
        // offset (30, 40), 50 units long, may steer it.
        var p = Actors.Player(f, new Vector3(30, 6, 40));
        p.frozen = true;
        var g = Actors.Giant(f, new Vector3(0, 0, 0), speed: 6f);
        f.Host.RunFrames(60);
        var pos = g.Transform.Position;
        Assert.Equal(0f, pos.Y, 4);
        // Close to 6 units in one second, along the line to (30, 0, 40).
        Assert.Equal(6f, new Vector2(pos.X, pos.Z).Length(), 1);
        // The sideways share of the direction is 30 / 50 = 0.6, so about 3.6 of the 6 units walked
        // are along X.
        Assert.Equal(0.6f, pos.X / 6f, 2);
    }

    [Fact]
    public void AFallenGiantTopplesAndAFarNearChangeRestartsItsPursuit()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f, new Vector3(0, 0, 20));
        p.frozen = true;
        var g = Actors.Giant(f);
        f.Host.RunFrames(1);
        g.RunOnTriggerEnter(Actors.ColliderOf(Actors.CourseEnd()));
        Assert.True(g.IsDead());
        Assert.Equal(0f, g.GetTargetSpeed());
        Assert.Equal(RigidbodyConstraints.None, g.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(g.GetComponent<Collider>()!.Enabled);
        // The runner comes within the far distance: the near state restores the pursuit.
        p.Transform.Position = g.Transform.Position + new Vector3(0, 0, 2);
        // Two units away is near, while the 20 units before were far. The change is noticed during
        // a frame, so the target speed is read only after one has run.
        f.Host.RunFrames(1);
        Assert.False(g.PlayerFar);
        Assert.Equal(g.speed, g.GetTargetSpeed());
    }

    [Fact]
    public void WithoutARunnerTheGiantStopsUpdating()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f, new Vector3(0, 0, 20));
        var g = Actors.Giant(f);
        f.Host.RunFrames(1);
        UnityLikeDestroy(p);
        f.Host.RunFrames(1);
        // Recorded one frame after the runner is destroyed, so the giant has already met its
        // absence; from here 30 frames must not move it at all.
        var at = g.Transform.Position;
        f.Host.RunFrames(30);
        Assert.Equal(at, g.Transform.Position);
    }

    private static void UnityLikeDestroy(Component c) => Component.Destroy(c.SceneObject);

    [Fact]
    public void ATurnCopiesTheRunnersHeadingOnTheNextFrame()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f, new Vector3(0, 0, 20));
        p.frozen = true;
        var g = Actors.Giant(f);
        f.Host.RunFrames(120);
        // A yaw of 90 degrees turns forward from +Z to +X, which is the heading expected of the
        // giant although the runner still stands ahead of it along Z.
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        g.Turn(p.Transform);
        f.Host.RunFrames(1);
        Assert.True(Vector3.Distance(Vector3.UnitX, g.Transform.Forward) < 1e-3f);
    }
}
