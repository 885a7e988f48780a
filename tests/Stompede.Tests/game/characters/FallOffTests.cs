using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>Leaving the road and being bumped, in the shipped scene.</summary>
public class FallOffTests
{
    private static TestHost ChaseOn(int level)
    {
        var host = ShippedSceneFixture.InTheChase(configure: o => o.Level = level + 1);
        return host;
    }

    [Fact]
    public void ARunnerThatStepsOffTheRoadIsSeenToFallWithAWhistleBeforeTheLevelRestarts()
    {
        using var host = ChaseOn(0);
        var lm = LevelManager.instance;
        var runner = lm.player!;
        var sound = (RecordingAudioOutput)AudioSystem.Of(host.World).Output;
        host.RunFrames(30);
        host.Key(Key.D, true); // steer hard toward the edge and keep at it
        Assert.True(host.RunUntil(() => runner.IsFalling, 600), "the runner never left the road");
        host.Key(Key.D, false);
        host.RunFrames(1);
        Assert.Contains(sound.Requests, s => s.Clip == Library.instance.fallWhistle);
        Assert.False(GameManager.instance.joystick.Enabled, "no steering back from mid-air");

        float lowest = runner.Transform.Position.Y;
        int frames = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (!runner.IsAlive) return true;
            lowest = MathF.Min(lowest, runner.Transform.Position.Y);
            frames++;
            return false;
        }, 600), "no kill zone took the falling runner");
        // A short drop in view (about a second of falling), then the level restarts with the chase on.
        Assert.InRange(frames / 60f, 0.6f, 2f);
        Assert.True(lowest < -3f, $"the runner fell only to {lowest}");
        Assert.True(host.RunUntil(() => lm.player != null && lm.player.IsAlive && lm.chaser != null, 60));
        Assert.False(lm.player!.IsFalling);
        Assert.True(GameManager.instance.joystick.Enabled);
    }

    [Fact]
    public void AFallThatEndsOnItsOwnAndInAKillZoneInOneFrameIsLostAndRestartedOnce()
    {
        using var host = ChaseOn(0);
        var lm = LevelManager.instance;
        var runner = lm.player!;
        host.RunFrames(30);
        host.Key(Key.D, true);
        Assert.True(host.RunUntil(() => runner.IsFalling, 600), "the runner never left the road");
        host.Key(Key.D, false);
        int lost = LevelTally.lost;
        // The fall ends on its own at the next step, which tears the runner down at once; a kill zone
        // below that reports the same runner in that step then finds no runner in it to take again.
        var zone = Component.FindObjectsOfType<Killzone>()[0];
        var body = runner.SceneObject.GetComponent<Collider>()!;
        runner.fallEndTime = 0f;
        Assert.True(host.RunUntil(() => LevelTally.lost > lost, 10), "the fall never ended");
        zone.RunOnTriggerEnter(body);
        Assert.True(host.RunUntil(() => lm.player != null && lm.player != runner && lm.player.IsAlive, 120), "the level never restarted");
        host.RunFrames(30);

        Assert.Equal(lost + 1, LevelTally.lost);
        Assert.Same(lm.player, LevelManager.instance.player); // one rebuild, not a second one replacing the first's runner
    }

    [Fact]
    public void ABumpLeavesTheRunnerNoLastingSidewaysMotion()
    {
        using var host = ChaseOn(0);
        var runner = LevelManager.instance.player!;
        host.RunFrames(10);
        // What the contact solver leaves in the body after a sideways bump.
        runner.GetComponent<Rigidbody>()!.Velocity = runner.Transform.Right * 3f;
        // Projecting the position onto the runner's right leaves its forward running out of the
        // measurement. Left alone, 3 units a second would carry it 6 units in the two seconds;
        // less than 0.1 is allowed.
        float before = Vector3.Dot(runner.Transform.Position, runner.Transform.Right);
        host.RunSeconds(2f);
        float drift = Vector3.Dot(runner.Transform.Position, runner.Transform.Right) - before;
        Assert.True(MathF.Abs(drift) < 0.1f, $"the runner drifted {drift:F2} units sideways with nothing pressed");
    }
}
