/*
 * Checks that the shipped scene and templates have the parts, sizes and heights that the game
 * rules count on. Each test opens its own host through Shipped, instantiates templates from
 * Library or LevelManager, and inspects the resulting objects. The static instances are read only
 * after Shipped has built the scene, so that call has to come first. Sizes are compared between
 * instantiated objects rather than with stored numbers, which lets models change as long as their
 * relations hold.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>What the shipped templates must be for the rules to hold.</summary>
public class CharacterContentTests
{
    /// <summary>
    /// Two frames run before the host is handed over, so the scene has been updated at least once.
    /// The caller owns the host and disposes it.
    /// </summary>
    private static TestHost Shipped()
    {
        var host = ShippedSceneFixture.Open();
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Measures from the highest to the lowest transform in the hierarchy, not the visible mesh, so
    /// the result is meaningful only against another object measured the same way.
    /// </summary>
    private static float Height(SceneObject o)
    {
        float top = float.MinValue, bottom = float.MaxValue;
        void Walk(Transform t)
        {
            top = MathF.Max(top, t.Position.Y);
            bottom = MathF.Min(bottom, t.Position.Y);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(o.Transform);
        return top - bottom;
    }

    [Fact]
    public void TheRunnerIsTaggedAndHasExactlyOneColliderOnItsRoot()
    {
        using var host = Shipped();
        var runner = host.World.Instantiate(Library.instance.playerPrefab);
        Assert.Equal("Player", runner.Tag);
        // The first check finds one collider on the root, the second finds one in the whole
        // hierarchy, inactive objects included; together they rule out colliders on children.
        // Other tests fetch the runner's collider with a plain GetComponent and depend on this.
        Assert.Single(runner.Components.OfType<Collider>());
        Assert.Single(runner.GetComponentsInChildren<Collider>(true));
        var p = runner.GetComponent<PlayerController>()!;
        Assert.NotNull(p.anim);
        // Animator parameters are looked up by name, so a renamed one shows up here as null.
        foreach (var name in new[] { "VerticalSpeed", "HorizontalSpeed", "StaggerRight", "StaggerLeft", "Dead", "Jump", "Dance" })
            Assert.NotNull(p.anim!.Controller!.GetParameter(name));
        Assert.NotNull(p.trail);
        Assert.NotNull(p.wind);
        Assert.NotNull(p.stars);
        Assert.NotNull(p.feetShine);
        Assert.Equal(2, p.goldenTrails.Length);
    }

    [Fact]
    public void TheGiantStandsFourToSixRunnersTallWithItsCatchVolumeAndFootsteps()
    {
        using var host = Shipped();
        // The two stand 200 units apart so that the giant cannot touch the runner during the two
        // seconds run below.
        var runner = host.World.Instantiate(Library.instance.playerPrefab, new Vector3(100, 0, 0), Quaternion.Identity);
        var giant = host.World.Instantiate(Library.instance.chaserPrefab, new Vector3(-100, 0, 0), Quaternion.Identity);
        // Only the Model child is measured, which keeps the giant's separate catch volume out of
        // the height.
        float ratio = Height(giant.Transform.Find("Model")!.SceneObject) / Height(runner.Transform.Find("Model")!.SceneObject);
        Assert.InRange(ratio, 4f, 6f);
        var chaser = giant.GetComponent<ChaserBehavior>()!;
        Assert.NotNull(chaser.humanoid);
        Assert.NotNull(giant.GetComponentInChildren<ColliderEventTransmitter>());
        var controller = chaser.anim!.Controller!;
        foreach (var name in new[] { "HorizontalSpeed", "VerticalSpeed", "Far", "Kick", "Falling" })
            Assert.NotNull(controller.GetParameter(name));
        Assert.Contains(controller.Clips(), c => c.Events.Any(e => e.MethodName == "FootStep"));
        int steps = 0;
        // Counts footsteps through the whole chain, from the clip's FootStep event to the
        // humanoid's own event, which is also what ChaseFixture listens to for stomps.
        chaser.humanoid!.footStepEvent.Subscribe(() => steps++);
        host.RunSeconds(2f);
        Assert.True(steps >= 2, $"only {steps} footsteps in two seconds");
    }

    [Fact]
    public void LedgesReachTheRunnerButNeverTheGiantAndKillZonesLieBelowTheRoad()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        float ledgeTop = float.MinValue, ledgeBottom = float.MaxValue, killTop = float.MinValue;
        int pieces = 0;
        // The start and end pieces are not in roads, which is why the count checked below is the
        // catalogue's number plus 2.
        foreach (var t in lm.roads.Append(lm.startRoad!).Append(lm.endRoad!))
        {
            // Each piece is placed at the same spot and destroyed before the next one. The frame
            // in between lets its colliders settle before their bounds are read.
            var piece = host.World.Instantiate(t, new Vector3(0, 0, 500), Quaternion.Identity);
            host.RunFrames(1);
            var ledges = piece.GetComponentsInChildren<Ledge>(true);
            var kills = piece.GetComponentsInChildren<Killzone>(true);
            Assert.True(ledges.Count >= 2 && kills.Count >= 2, $"{t.Name}: {ledges.Count} ledges, {kills.Count} kill zones");
            foreach (var l in ledges)
            {
                ledgeTop = MathF.Max(ledgeTop, l.GetComponent<Collider>()!.Bounds.Max.Y);
                ledgeBottom = MathF.Min(ledgeBottom, l.GetComponent<Collider>()!.Bounds.Min.Y);
            }
            foreach (var k in kills) killTop = MathF.Max(killTop, k.GetComponent<Collider>()!.Bounds.Max.Y);
            Component.Destroy(piece);
            pieces++;
        }
        Assert.Equal(CourseCatalogue.RoadTemplateCount + 2, pieces);
        // Giant, runner and pieces all stand at height 0 but far apart along z, so their bounds
        // can be compared by height without any of them touching.
        var giant = host.World.Instantiate(Library.instance.chaserPrefab, new Vector3(0, 0, -500), Quaternion.Identity);
        var runner = host.World.Instantiate(Library.instance.playerPrefab, new Vector3(0, 0, -800), Quaternion.Identity);
        host.RunFrames(1);
        float giantBottom = giant.GetComponentsInChildren<Collider>(true).Min(c => c.Bounds.Min.Y);
        var capsule = runner.GetComponent<Collider>()!.Bounds;
        // The highest ledge top has to stay below the lowest of the giant's colliders, catch
        // volume included, or the giant would set off ledges meant for the runner.
        Assert.True(ledgeTop < giantBottom, $"ledges reach {ledgeTop}, the giant's volumes start at {giantBottom}");
        // Two height ranges overlap when each one starts below the other's end, hence the two
        // comparisons.
        Assert.True(capsule.Min.Y < ledgeTop && capsule.Max.Y > ledgeBottom, $"the runner's capsule ({capsule.Min.Y} to {capsule.Max.Y}) misses the ledges");
        // Below the road's underside: a runner that steps off is seen to drop before the level restarts.
        Assert.True(killTop <= -3.5f, $"kill zones reach up to {killTop}");
    }

    /// <summary>
    /// The parent does the spinning, so two coins under one parent would swing around each other
    /// instead of turning in place.
    /// </summary>
    [Fact]
    public void EveryCoinHasItsOwnSpinningParent()
    {
        using var host = Shipped();
        foreach (var t in LevelManager.instance.roads)
        {
            var piece = host.World.Instantiate(t);
            foreach (var coin in piece.GetComponentsInChildren<CoinBehaviour>(true))
            {
                var parent = coin.Transform.Parent!;
                Assert.Single(parent.SceneObject.GetComponentsInChildren<CoinBehaviour>(true));
                // The spin axis (the parent's own x) stands upright, along the pickup's rise.
                Assert.True(Vector3.Distance(Vector3.UnitY, parent.Right) < 1e-4f);
            }
            Component.Destroy(piece);
        }
    }

    [Fact]
    public void TheClimbEndsTheIntroAndTheDollStartsLimp()
    {
        using var host = Shipped();
        var climber = host.World.Instantiate(Library.instance.climberPrefab);
        // The behaviour must sit on the default state, the one the animator enters by itself,
        // since nothing here asks for another state.
        var state = climber.GetComponent<Animator>()!.Controller!.DefaultState!;
        Assert.Contains(state.Behaviours, b => b is StartChaseAfterAnimation);
        var doll = host.World.Instantiate(Library.instance.dollPrefab);
        var ragdoll = doll.GetComponent<Ragdoll>()!;
        // With this set the doll needs no call from its spawner to go limp.
        Assert.True(ragdoll.activateOnAwake);
        Assert.True(ragdoll.BodyCount >= 10);
        Assert.NotNull(doll.GetComponentInChildren<Stompede.Engine.Rendering.SkinnedRenderer>());
    }

    [Fact]
    public void TheShippedVignetteFlashesOnAStomp()
    {
        using var host = Shipped();
        var v = VignetteController.instance;
        Assert.NotNull(v.OverlayImage);
        // The flash has to reach zero at the same distance where stomps stop counting. With alpha
        // as 1 - distance / maxDistance, 0.75 at 6 units means a range of 24.
        Assert.Equal(Stompede.Content.Characters.CharacterTuning.StompRange, v.maxDistance);
        v.StompEffect(6f);
        Assert.Equal(0.75f, v.OverlayImage!.Color.A, 3);
    }
}
