using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The climber intro hands the camera over to the chase with a swing, not a cut, and the chase's own view follows.</summary>
public class IntroHandOverTests
{
    [Fact]
    public void WhenTheIntroEndsTheCameraSwingsIntoTheChaseAndThenDrawsTheRigsOwnView()
    {
        using var host = new TestHost(configure: o => o.Level = 2);
        host.World.ScreenWidth = 540;
        host.World.ScreenHeight = 960;
        ShippedSceneFixture.Build(host.World);
        Assert.True(host.RunUntil(() => LevelManager.instance?.Climber != null, 600), "no climber intro");
        var cc = CameraController.instance;
        var cam = cc.cam!.Transform;
        var swing = cc.GetComponent<IntroHandOver>()!;
        // Settle the intro's own view, then play it out to its end, frame by frame.
        host.RunFrames(60);
        // The camera as drawn on the frame before the climb ended, and on the frame it ended.
        var before = cam.Position;
        var now = before;
        Assert.True(host.RunUntil(() =>
        {
            before = now;
            now = cam.Position;
            return LevelManager.instance.Climber == null;
        }, 1200), "the climb never ended");
        // The first chase frame (already run): the rig jumped, the drawn camera did not.
        Assert.NotNull(LevelManager.instance.chaser);
        Assert.True(swing.Swinging);
        float rigJump = Vector3.Distance(before, cc.Transform.Position + Vector3.Transform(cam.LocalPosition, cc.Transform.Rotation));
        Assert.True(rigJump > 30f, $"the rig moved its camera only {rigJump:F1} units at the hand-over: nothing to swing");

        float widestStep = Vector3.Distance(before, now);
        var last = cam.Position;
        int frames = 0;
        while (swing.Swinging && frames++ < 120)
        {
            host.RunFrames(1);
            widestStep = MathF.Max(widestStep, Vector3.Distance(last, cam.Position));
            last = cam.Position;
        }
        // A one-second smooth swing over that gap moves at most about 1.5 x gap / 60 a frame.
        Assert.True(widestStep < 0.04f * rigJump, $"the camera jumped {widestStep:F1} units in a frame over a {rigJump:F1}-unit hand-over");
        Assert.InRange(frames, (int)(0.9f * 60 * IntroHandOver.Seconds), (int)(1.1f * 60 * IntroHandOver.Seconds) + 1);

        // Then the rig's view is the one drawn: the camera sits at the controller's distance on the rig.
        host.RunFrames(1);
        var mount = swing.mount!;
        Assert.Equal(Vector3.Zero, mount.LocalPosition);
        Assert.Equal(Quaternion.Identity, mount.LocalRotation);
        Assert.Equal(cc.distance, Vector3.Distance(cc.Transform.Position, cam.Position), 0.5f);
    }

    [Fact]
    public void AChaseStartedWithoutTheIntroIsNotSwung()
    {
        using var host = ShippedSceneFixture.Open(configure: o => o.Level = 2);
        Assert.True(host.RunUntil(() => LevelManager.instance?.chaser != null, 1200));
        var swing = CameraController.instance.GetComponent<IntroHandOver>()!;
        Assert.True(host.RunUntil(() => !swing.Swinging, 120));
        // A restart skips the intro: the new chase's view comes at once, as the level builder cuts to it.
        var first = LevelManager.instance.chaser;
        LevelManager.instance.Restart();
        Assert.True(host.RunUntil(() => LevelManager.instance.chaser is { } c && !ReferenceEquals(c, first) && GameManager.instance.playing, 600), "the restart began no chase");
        for (int i = 0; i < 30; i++)
        {
            host.RunFrames(1);
            Assert.False(swing.Swinging, $"frame {i}: a restart was swung like the intro (climber {LevelManager.instance.Climber != null}, chaser {LevelManager.instance.chaser?.Name})");
        }
    }
}
