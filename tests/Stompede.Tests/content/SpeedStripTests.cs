/*
 * Lays a speed strip 6 units ahead of a runner started by hand, shifted sideways, and lets the
 * runner cross it. The speed reached and the pickup's removal show that the boost was given.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Tests.Game.Characters;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The speed strip laid past corners: no line across the road misses it, and it gives its boost once.</summary>
public class SpeedStripTests
{
    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(5f)]
    public void TheStripBoostsTheRunnerOnceWhereverItCrossesAndIsGone(float across)
    {
        using var host = ShippedSceneFixture.Open(seed: 1);
        var (runner, _) = ChaseFixture.StartByHand(host);
        var rotation = runner.Transform.Rotation;
        // The shift is turned by the runner's rotation and subtracted, so for 5 the strip's centre
        // lies at -5 on the runner's own X axis and the runner crosses at +5 on the strip's.
        var at = runner.Transform.Position + (runner.Transform.Forward * 6f) - Vector3.Transform(new Vector3(across, 0f, 0f), rotation);
        var strip = host.World.Instantiate(LevelManager.instance.obstacles[CourseCatalogue.ObstacleSpeedStrip], at, rotation);
        var pickup = strip.GetComponentInChildren<TriggerPlayerModifier>()!.SceneObject;
        Assert.True(host.RunUntil(() => runner.GetCurrentSpeed() > runner.speed + (0.8f * ObstacleTemplates.SpeedStripBoost), 90), $"the runner crossing at {across} never took the strip");
        float peak = runner.GetCurrentSpeed();
        host.RunFrames(2);
        Assert.False(pickup.IsAlive, "the strip stays after its one use");
        // For a boost of 10, the wait above ends beyond 8 over the base speed and this allows less
        // than 10.5.
        Assert.True(peak < runner.speed + ObstacleTemplates.SpeedStripBoost + 0.5f, $"{peak:F1}: more than one boost");
    }
}
