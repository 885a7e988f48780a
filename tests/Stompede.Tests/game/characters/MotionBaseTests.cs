/*
 * Tests the movement shared by characters through a plain StraightRunner: easing of the speed,
 * turning, freezing, stopping and replaying. Spawn makes the runner and runs one frame, after
 * which it cruises at its set speed; each test then gives an order and counts fixed steps. Current
 * speed and heading move a tenth of the way to their targets per step, so the expected numbers
 * hold for counted steps and not for elapsed time.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class MotionBaseTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The fields are set before the first frame runs, because the runner takes its starting speed
    /// and frozen state from them. Callers get a runner that has already made one step.
    /// </summary>
    private static StraightRunner Spawn(CourseFixture f, float speed = 10f, bool frozen = false)
    {
        var o = new SceneObject("runner");
        var r = o.AddComponent<StraightRunner>();
        r.speed = speed;
        r.frozen = frozen;
        f.Host.RunFrames(1, Step);
        return r;
    }

    /// <summary>
    /// The target is 0, so the speed is 10 * 0.9^n after n steps: 9, 8.1, 7.29 and, after ten,
    /// 3.4868.
    /// </summary>
    [Theory]
    [InlineData(1, 9f)]
    [InlineData(2, 8.1f)]
    [InlineData(3, 7.29f)]
    [InlineData(10, 3.4868f)]
    public void AfterStopTheSpeedFallsByATenthOfTheGapEachStep(int steps, float expected)
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        r.Stop();
        f.Host.RunFrames(steps, Step);
        Assert.Equal(expected, r.GetCurrentSpeed(), 3);
        Assert.Equal(0f, r.GetTargetSpeed());
        Assert.Equal(0f, r.strafeSpeed);
    }

    /// <summary>
    /// Only the excess over the target decays: 10 + 5 * 0.9^n gives 14.5 after one step and
    /// 12.95245 after five.
    /// </summary>
    [Theory]
    [InlineData(1, 14.5f)]
    [InlineData(5, 12.95245f)]
    public void ABoostDecaysBackToTheTargetSpeed(int steps, float expected)
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        r.AddToCurrentSpeed(5f);
        f.Host.RunFrames(steps, Step);
        Assert.Equal(expected, r.GetCurrentSpeed(), 3);
        Assert.Equal(10f, r.GetTargetSpeed());
    }

    [Fact]
    public void SetSpeedChangesOnlyTheTargetAndResumeRestoresCruise()
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        r.SetSpeed(3f);
        Assert.Equal(3f, r.GetTargetSpeed());
        // The cruising speed is left alone by SetSpeed, and Resume depends on that to bring the
        // target back to 10.
        Assert.Equal(10f, r.speed);
        r.Resume();
        Assert.Equal(10f, r.GetTargetSpeed());
    }

    [Fact]
    public void AFrozenTemplateStandsStillUntilUnFreezeGivesFullSpeed()
    {
        using var f = new CourseFixture();
        var r = Spawn(f, frozen: true);
        r.SetTargetRotation(Vector3.UnitX);
        // Taken after a turn was requested, so the comparison also proves that a frozen character
        // ignores its target rotation.
        var pose = (r.Transform.Position, r.Transform.Rotation);
        f.Host.RunFrames(10, Step);
        Assert.Equal(0f, r.GetCurrentSpeed());
        Assert.Equal(pose, (r.Transform.Position, r.Transform.Rotation));
        r.UnFreeze();
        Assert.Equal(10f, r.GetCurrentSpeed());
        Assert.Equal(10f, r.GetTargetSpeed());
        f.Host.RunFrames(1, Step);
        // A step at speed 10 covers 0.2 units. The pending turn takes a little off the Z part,
        // hence the bound of 0.19.
        Assert.True(r.Transform.Position.Z > 0.19f);
    }

    /// <summary>
    /// Blending toward the opposite direction has no defined side to turn to, and a zero vector has
    /// no direction, so both must leave the heading at +Z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 0f, 0f)]
    public void AnOppositeOrZeroTargetNeverTurnsTheCharacter(float x, float y, float z)
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        r.SetTargetRotation(new Vector3(x, y, z));
        f.Host.RunFrames(20, Step);
        Assert.True(Vector3.Distance(Vector3.UnitZ, r.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void ARightAngleTargetIsApproachedByATenthPerStep()
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        r.SetTargetRotation(Vector3.UnitX);
        f.Host.RunFrames(1, Step);
        // One step blends to (0.1, 0, 0.9), which is normalised because a heading has length 1.
        var expected = Vector3.Normalize(Vector3.Lerp(Vector3.UnitZ, Vector3.UnitX, 0.1f));
        Assert.True(Vector3.Distance(expected, r.Transform.Forward) < 1e-4f);
        f.Host.RunFrames(100, Step);
        Assert.True(Vector3.Distance(Vector3.UnitX, r.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void StopOnAnyCharacterSwitchesTheJoystickOff()
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        f.Joystick.Enabled = true;
        r.Stop();
        Assert.False(f.Joystick.Enabled);
    }

    [Fact]
    public void ReplayReturnsToTheStartAtCruiseSpeed()
    {
        using var f = new CourseFixture();
        var r = Spawn(f);
        f.Host.RunFrames(10, Step);
        r.Stop();
        // Called on a stopped runner that has moved away, so position and target speed both have
        // something to restore.
        r.Replay();
        Assert.Equal(Vector3.Zero, r.Transform.Position);
        Assert.Equal(10f, r.GetTargetSpeed());
        Assert.False(r.IsDead());
    }
}
