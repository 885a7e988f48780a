/*
 * Checks the camera-side effects frame by frame: shake, slow motion, vignette, wind and the camera
 * rig. Each test opens a CourseFixture, builds only the objects it needs, calls the effect once
 * and then steps the host, comparing fields with values worked out from the frame length.
 * AddVignette and Rig go through templates because those components need their references before
 * they are created. Slow motion and shakes depend on the world's TimeScale, so the fixture's world
 * is part of what is measured.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Rendering;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class CameraEffectsTests
{
    /// <summary>
    /// Expected values are worked out from this, so it has to equal the time one RunFrames step
    /// advances.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Intensity is multiplied each frame by the fraction of time left, so it falls faster than
    /// linearly: at full speed 59/60 = 0.983 after one frame, then 0.983 x 58/60 = 0.951 after two.
    /// At half speed a frame uses up only 1/120 of the second, hence 120 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void AShakeFadesWithTheRemainingFractionAndLastsOneGameSecond(float timeScale, int frames)
    {
        using var f = new CourseFixture();
        var camObject = new SceneObject("cam");
        var shake = new SceneObject("shake").AddComponent<ScreenShake>();
        shake.SetCamera(camObject.Transform);
        f.Host.RunFrames(1);
        f.World.TimeScale = timeScale;
        shake.Shake(1f, 1f);

        int shaking = 0;
        float expected = 1f;
        float remaining = 1f;
        // The cap of 1000 ends the loop if the timer never runs out; the range check below then
        // fails instead of the test hanging.
        while (shake.timer > 0f && shaking < 1000)
        {
            f.Host.RunFrames(1);
            remaining -= Frame * timeScale;
            expected *= MathF.Max(remaining, 0f);
            shaking++;
            Assert.Equal(expected, shake.intensity, 3);
            Assert.True(shake.shakeOffset.Length() <= shake.intensity + 1e-5f);
        }
        // One frame of slack either way, since subtracting sixtieths in floats may not land
        // exactly on zero.
        Assert.InRange(shaking, frames - 1, frames + 1);
    }

    /// <summary>
    /// Each shake is replaced a third of the way through, while the transform is displaced. If a
    /// new shake took that displaced position as its rest position, the error would build up over
    /// the 15 rounds and show at the end.
    /// </summary>
    [Fact]
    public void ShakesLeaveTheShakenTransformExactlyWhereItWas()
    {
        using var f = new CourseFixture();
        var camObject = new SceneObject("cam");
        camObject.Transform.LocalPosition = new Vector3(1f, 2f, -3f);
        var shake = new SceneObject("shake").AddComponent<ScreenShake>();
        shake.SetCamera(camObject.Transform);
        f.Host.RunFrames(1);
        for (int i = 0; i < 15; i++)
        {
            shake.Shake(1f, 1f);
            f.Host.RunFrames(20); // replaced while still running
        }
        // The last shake is only 20 frames into its 60 here, so the camera must still be off its
        // place; this proves the shakes really moved it.
        Assert.NotEqual(new Vector3(1f, 2f, -3f), camObject.Transform.LocalPosition);
        // The last shake has about 40 frames left, so 70 outlast it.
        f.Host.RunFrames(70);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, -3f), camObject.Transform.LocalPosition) < 1e-5f, $"left at {camObject.Transform.LocalPosition}");
    }

    /// <summary>
    /// The first shake still has 50 frames to run. The second one's values must stand alone,
    /// neither added to the first's nor held at the stronger intensity of the two.
    /// </summary>
    [Fact]
    public void ANewShakeReplacesTheRunningOne()
    {
        using var f = new CourseFixture();
        var shake = new SceneObject("shake").AddComponent<ScreenShake>();
        shake.Shake(1f, 1f);
        f.Host.RunFrames(10);
        shake.Shake(0.3f, 2f);
        Assert.Equal((2f, 0.3f, 2f), (shake.timer, shake.intensity, shake.duration));
    }

    [Fact]
    public void SlowMotionHoldsForRealSecondsThenEasesBack()
    {
        using var f = new CourseFixture();
        var slow = new SceneObject("slow").AddComponent<SlowMotion>();
        f.Host.RunFrames(1);
        slow.Trigger(0.5f, 1f);
        Assert.Equal(0.5f, f.World.TimeScale);
        // 59 frames are 0.98 real seconds but only 0.49 game seconds at half speed. A hold counted
        // in game time would still be on after the next few frames and fail the range check below.
        f.Host.RunFrames(59);
        Assert.True(slow.activated);
        Assert.Equal(0.5f, f.World.TimeScale);
        Assert.Equal(0.02f, f.World.FixedDeltaTime);
        int more = 0;
        while (!slow.lerping && more < 10)
        {
            f.Host.RunFrames(1);
            more++;
        }
        Assert.InRange(more, 1, 3);

        // Easing: the gap to 1 closes by the real frame time x lerpSpeed each frame; physics keeps 50 steps a real second.
        float before = f.World.TimeScale;
        f.Host.RunFrames(1);
        // The expected step has no lerpSpeed factor, so it holds only while that field is 1. From
        // 0.5 one frame gives 0.5 + 0.5/60 = 0.5083, with a physics step of about 0.0102.
        Assert.Equal(before + ((1f - before) * Frame), f.World.TimeScale, 4);
        Assert.Equal(f.World.TimeScale * 0.02f, f.World.FixedDeltaTime, 5);
        // 600 frames shrink a gap of 0.5 to about 0.00002, well inside the two decimals compared.
        f.Host.RunFrames(600);
        Assert.Equal(1f, f.World.TimeScale, 2);

        // A second trigger holds again for its whole duration.
        slow.Trigger(0.5f, 1f);
        Assert.True(slow.activated);
        Assert.False(slow.lerping);
        f.Host.RunFrames(59);
        Assert.Equal(0.5f, f.World.TimeScale);
    }

    /// <summary>
    /// A scale of 0 is asked for, yet the clock must keep a positive one. The hold of 0.1 s is
    /// about 6 frames, and some 24 frames of easing leave most of the gap open, so lerping is still
    /// true after 30.
    /// </summary>
    [Fact]
    public void SlowMotionNeverStopsTheClock()
    {
        using var f = new CourseFixture();
        var slow = new SceneObject("slow").AddComponent<SlowMotion>();
        slow.Trigger(0f, 0.1f);
        Assert.True(f.World.TimeScale > 0f);
        f.Host.RunFrames(30);
        Assert.True(slow.lerping);
        Assert.True(f.World.TimeScale > 0f);
    }

    /// <summary>
    /// Alpha is 1 - distance / 10 here, so 2 units give 0.8. It is not clamped: 15 units give -0.5.
    /// It replaces the image's earlier alpha of 0.3 and leaves the colour alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0.8f)]
    [InlineData(10f, 0f)]
    [InlineData(15f, -0.5f)]
    public void AStompFlashesByDistance(float distance, float alpha)
    {
        using var f = new CourseFixture();
        var overlay = new SceneObject("vignette");
        overlay.AddComponent<Image>().Color = new Color(0.1f, 0f, 0f, 0.3f);
        var ctl = AddVignette(overlay);
        f.Host.RunFrames(1);
        ctl.StompEffect(distance);
        var c = overlay.GetComponent<Image>()!.Color;
        Assert.Equal(alpha, c.A, 4);
        Assert.Equal(0.1f, c.R, 4);
    }

    // Templates set fields before creation steps run, as the scene does.
    private static VignetteController AddVignette(SceneObject overlay)
    {
        // The overlay is a separate object captured by the factory, not a child of the controller,
        // so tests read the Image from the object they passed in.
        var t = new Template("vignette", () =>
        {
            var o = new SceneObject("VignetteEffect");
            o.AddComponent<VignetteController>().vignette = overlay;
            return o;
        });
        return World.Require().Instantiate(t).GetComponent<VignetteController>()!;
    }

    [Fact]
    public void AFlashFadesToAboutAThirdInOneSecond()
    {
        using var f = new CourseFixture();
        var overlay = new SceneObject("vignette");
        overlay.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 1f);
        var ctl = AddVignette(overlay);
        f.Host.RunFrames(1);
        ctl.StompEffect(0f);
        f.Host.RunFrames(60);
        // Each frame keeps 59/60 of the alpha, and 60 of them leave about 0.365.
        Assert.Equal(MathF.Pow(1f - Frame, 60), overlay.GetComponent<Image>()!.Color.A, 3);
        ctl.Hide();
        Assert.False(overlay.ActiveSelf);
        ctl.Show();
        Assert.True(overlay.ActiveSelf);
    }

    /// <summary>
    /// The rows follow 15 x ratio cut to a whole number, 1 + 3 x ratio and 0.5 + 2 x ratio. At 0.5
    /// the rate is 7.5, which becomes 7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 7f, 2.5f, 1.5f)]
    [InlineData(1f, 15f, 4f, 2.5f)]
    [InlineData(0f, 0f, 1f, 0.5f)]
    public void WindFollowsTheSpeedRatio(float ratio, float rate, float speed, float life)
    {
        using var f = new CourseFixture();
        var o = new SceneObject("wind");
        var ps = o.AddComponent<ParticleSystem>();
        var wind = o.AddComponent<WindParticle>();
        wind.Set(ratio);
        Assert.Equal(ratio, wind.ratio);
        Assert.Equal(rate, ps.RateOverTime);
        Assert.Equal(speed, ps.SimulationSpeed, 4);
        Assert.Equal(life, ps.StartLifetime.Min, 4);
    }

    /// <summary>
    /// Builds a rig with a child camera one unit behind it and a distance of 10, then runs one
    /// frame so that tests start from a settled rig. The 60 degree field of view set here is what
    /// ResetFov is expected to return to.
    /// </summary>
    private static (CameraController, Camera) Rig(CourseFixture f)
    {
        var t = new Template("rig", () =>
        {
            var rig = new SceneObject("rig");
            var camObject = new SceneObject("cam");
            camObject.Transform.SetParent(rig.Transform, false);
            camObject.Transform.LocalPosition = new Vector3(0, 0, -1);
            var cam = camObject.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            var cc = rig.AddComponent<CameraController>();
            cc.cam = cam;
            cc.distance = 10f;
            return rig;
        });
        var o = f.World.Instantiate(t);
        f.Host.RunFrames(1);
        return (o.GetComponent<CameraController>()!, o.GetComponentInChildren<Camera>()!);
    }

    /// <summary>
    /// The jump must take effect before any frame runs. Circling adds rotationSpeed once per frame,
    /// not per second: 10 frames x 0.2 = 2.
    /// </summary>
    [Fact]
    public void WithoutATargetTheRigCirclesItsPointByTheRotationSpeedEveryFrame()
    {
        using var f = new CourseFixture();
        var (cc, cam) = Rig(f);
        cc.FocusOnJumpTo(new Vector3(5, 0, 5), 300f, true);
        Assert.Equal(new Vector3(5, 0, 5), cc.Transform.Position);
        Assert.Equal(300f, cam.Transform.LocalPosition.Length(), 2);
        cc.rotationSpeed = 0.2f;
        f.Host.RunFrames(10);
        Assert.Equal(2f, cc.rotationOffSet.Y, 4);
        Assert.Equal(300f, cam.Transform.LocalPosition.Length(), 2);
    }

    /// <summary>
    /// All three values are set to something non-zero first, so the zeros afterwards can only come
    /// from the reset.
    /// </summary>
    [Fact]
    public void FocusOnJumpToWithResetClearsOffsetsAndCircling()
    {
        using var f = new CourseFixture();
        var (cc, _) = Rig(f);
        cc.rotationOffSet = new Vector3(1, 2, 3);
        cc.positionOffSet = new Vector3(4, 5, 6);
        cc.rotationSpeed = 3f;
        var target = new SceneObject("t");
        target.Transform.Position = new Vector3(0, 0, 50);
        cc.FocusOnJumpTo(target.Transform, 45f, true);
        Assert.Equal((Vector3.Zero, Vector3.Zero, 0f), (cc.rotationOffSet, cc.positionOffSet, cc.rotationSpeed));
        Assert.Same(target.Transform, cc.target);
        Assert.Equal(45f, cc.distance);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, cc.Transform.Forward) < 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewDistanceIsCutToButGlidedToWithReduceFlashesAndAJumpIsAlwaysAtOnce(bool reduceFlashes)
    {
        using var f = new CourseFixture();
        f.World.Settings.SetOn(PlayerSettings.ReduceFlashes, reduceFlashes);
        var (cc, cam) = Rig(f);
        var target = new SceneObject("t");
        cc.FocusOnJumpTo(target.Transform, 45f, true);
        f.Host.RunFrames(1);
        Assert.Equal(45f, cam.Transform.LocalPosition.Length(), 3);

        // The dance pulls the camera in.
        cc.distance = 25f;
        f.Host.RunFrames(1);
        float first = cam.Transform.LocalPosition.Length();
        if (!reduceFlashes)
        {
            Assert.Equal(25f, first, 3);
        }
        else
        {
            // A sixtieth of a second takes it a fortieth of the way, and it closes in without overshooting.
            Assert.Equal(45f - (20f * CameraController.ReducedFlashDistanceGlide * Frame), first, 2);
            float last = first;
            for (int i = 0; i < 240; i++)
            {
                f.Host.RunFrames(1);
                float now = cam.Transform.LocalPosition.Length();
                Assert.InRange(now, 25f, last);
                last = now;
            }
            // About a fortieth of the gap closes per frame, so after 241 frames roughly 0.045 of
            // the 20 units is left, just inside one decimal.
            Assert.Equal(25f, last, 1);
        }
        Assert.True(Vector3.Distance(-Vector3.UnitZ, Vector3.Normalize(cam.Transform.LocalPosition)) < 1e-4f, "the camera left its direction");

        // A jump places it at once either way.
        cc.FocusOnJumpTo(target.Transform, 75f, true);
        Assert.Equal(75f, cam.Transform.LocalPosition.Length(), 3);
        // The extra frame shows that no glide is left over: one still starting from 25 would put
        // the camera near 26 instead of 75.
        f.Host.RunFrames(1);
        Assert.Equal(75f, cam.Transform.LocalPosition.Length(), 3);
    }

    /// <summary>
    /// Zooming sets the goal at once while the camera eases towards it, so 300 frames are given
    /// each way for the 15 degrees to close to within one decimal. Distance stays at the rig's 10.
    /// </summary>
    [Fact]
    public void ZoomChangesOnlyTargetAndFieldOfView()
    {
        using var f = new CourseFixture();
        var (cc, cam) = Rig(f);
        var target = new SceneObject("t");
        cc.ZoomOn(target.Transform, 45f);
        Assert.Equal(10f, cc.distance);
        Assert.Equal(45f, cc.TargetFOV);
        f.Host.RunFrames(300);
        Assert.Equal(45f, cam.FieldOfView, 1);
        cc.ResetFov();
        f.Host.RunFrames(300);
        Assert.Equal(60f, cam.FieldOfView, 1);
    }
}
