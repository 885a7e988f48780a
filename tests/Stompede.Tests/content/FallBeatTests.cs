using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Content.Effects;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>A fall off the road's edge in the shipped scene, as the player sees it.</summary>
public class FallBeatTests
{
    [Fact]
    public void AFallFlailsAndFadesOutBeforeTheRebuildAndTheNewRunFadesInAtItsChaseAngle()
    {
        using var host = ShippedSceneFixture.Open(configure: o => o.Level = 1);
        var lm = LevelManager.instance;
        Assert.True(host.RunUntil(() => lm.chaser != null, 1200), "the chase never started");
        var fade = Component.FindObjectOfType<FallBeat>()!;
        Assert.False(fade.image!.RaycastTarget, "the fade takes the pointer");
        var runner = lm.player!;
        host.RunFrames(30);
        host.Key(Key.D, true);
        Assert.True(host.RunUntil(() => runner.IsFalling, 600), "the runner never left the road");
        host.Key(Key.D, false);

        // While it drops: the flail plays, the fade darkens, and it is whole when the kill zone takes the runner.
        bool flailed = false;
        float last = 0f;
        int frames = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (!runner.IsAlive) return true;
            flailed |= runner.anim!.IsInState("Falling");
            Assert.True(fade.Alpha >= last, "the fade lightened while the runner fell");
            last = fade.Alpha;
            frames++;
            return false;
        }, 600), "no kill zone took the falling runner");
        Assert.True(flailed, "the runner never flailed");
        Assert.Equal(1f, fade.Alpha);
        // The kill zone still sets the moment of the restart: about a second of falling.
        Assert.InRange(frames / 60f, 0.6f, 2f);

        // Dark through the rebuild; the new run is drawn from its chase angle as the fade lifts.
        var cam = Camera.Main!;
        var handOver = Component.FindObjectOfType<IntroHandOver>()!;
        Assert.True(host.RunUntil(() =>
        {
            if (lm.player != null && lm.player.IsAlive && lm.chaser != null) return true;
            Assert.Equal(1f, fade.Alpha);
            return false;
        }, 120), "the run was not rebuilt");
        Assert.True(handOver.Settling);
        for (int i = 0; i < 60; i++)
        {
            host.RunFrames(1);
            float above = cam.Transform.Position.Y - lm.player!.Transform.Position.Y;
            Assert.True(above > 8f, $"frame {i} of the new run: the camera stands only {above:F1} above the runner");
        }
        Assert.Equal(0f, fade.Alpha);
        // The drawn camera hands back to the rig, which has eased to the same angle by then.
        host.RunSeconds(IntroHandOver.SettleTo);
        Assert.False(handOver.Settling);
        Assert.True(cam.Transform.Position.Y - lm.player!.Transform.Position.Y > 8f);
    }
}
