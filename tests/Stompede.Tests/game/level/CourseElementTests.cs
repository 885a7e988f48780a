/*
 * Exercises what a course puts in the runner's way: pickups, the slab, kill zones, bursting cubes,
 * particle triggers and moving decorations. Trigger behaviours are called directly through
 * RunOnTriggerEnter with an actor's collider, so no physics contact has to be arranged, and the
 * outcome is read from the player, the haptic requests or the world. Actors are given a frame to
 * run before they touch anything. The tests that involve a camera build two equal sets of
 * decorations, near and far, and require their poses to agree as soon as the far set can be seen.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Platform;
using Stompede.Tests.Game.Characters;
using Xunit;

namespace Stompede.Tests.Game.Level;

public class CourseElementTests
{
    [Fact]
    public void APickupWithBothValuesZeroStillCountsAsUsed()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        var pickup = Actors.Element<TriggerPlayerModifier>();
        int used = 0;
        void Count() => used++;
        TriggerPlayerModifier.onUse.Subscribe(Count);
        try
        {
            float speed = p.GetCurrentSpeed();
            pickup.RunOnTriggerEnter(Actors.ColliderOf(p));
            // The use event reports the touch, not an effect: it fires once although neither speed
            // nor invincibility changes.
            Assert.Equal(1, used);
            Assert.False(p.invicible);
            Assert.Equal(speed, p.GetCurrentSpeed());
        }
        finally
        {
            TriggerPlayerModifier.onUse.Unsubscribe(Count);
        }
    }

    /// <summary>
    /// Only the buzz differs between the rows; the boost, the invincibility and the removal are the
    /// same with vibrations off.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ASpeedPickupBuzzesOnlyWithVibrationsOn(bool vibrations, int haptics)
    {
        using var f = new CourseFixture();
        Save.data.vibrations = vibrations;
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        var pickup = Actors.Element<TriggerPlayerModifier>();
        pickup.speedBoostValue = 4f;
        pickup.invicibleTime = 2f;
        pickup.destroyAfter = true;
        Haptics.Clear();
        pickup.RunOnTriggerEnter(Actors.ColliderOf(p));
        Assert.Equal(haptics, Haptics.Requests.Count(r => r.Kind == HapticKind.LightImpact));
        // The runner's speed of 10 plus the boost of 4.
        Assert.Equal(14f, p.GetCurrentSpeed());
        Assert.True(p.invicible);
        // No frame has run since the touch, so the timer still holds its full value and can be
        // compared exactly.
        Assert.Equal(2f, p.InvicibleTimer);
        Assert.True(pickup.IsDestroying);
    }

    [Fact]
    public void TheSlabGivesFivePlusFiveWhateverTheTemplate()
    {
        using var f = new CourseFixture();
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        var slab = Actors.Element<PlayerEffectSlab>();
        // The slab is made without its template here, so the particle system that it plays has to
        // be supplied by hand.
        slab.ps = slab.AddComponent<ParticleSystem>();
        Haptics.Clear();
        slab.RunOnTriggerEnter(Actors.ColliderOf(p));
        // The runner's 10 plus the slab's own 5; the test sets neither the boost nor the time on
        // the slab.
        Assert.Equal(15f, p.GetCurrentSpeed());
        Assert.Equal(5f, p.InvicibleTimer);
        Assert.True(slab.ps.IsPlaying);
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void TheGiantInAKillZoneIsRemovedWithoutARestart()
    {
        using var f = new CourseFixture();
        f.SetCatalogue(CourseFixture.MakeLevel([0, 0]));
        f.Builder.Open(0);
        f.Host.RunFrames(2);
        var g = Actors.Giant(f);
        f.Host.RunFrames(1);
        // Counted before the touch, so that it can be compared once there has been time for a
        // rebuild.
        int pieces = f.Builder.Holder!.ChildCount;
        var zone = Actors.Element<Killzone>();
        zone.RunOnTriggerEnter(Actors.ColliderOf(g));
        Assert.True(g.SceneObject.IsDestroying);
        f.Host.RunFrames(2);
        // No rebuild: the very same pieces are still there.
        Assert.Equal(pieces, f.Builder.Holder!.ChildCount);
        // An equal count alone would not rule out a rebuild, because the same level laid again has
        // as many pieces. None being on its way out does.
        Assert.All(f.Builder.Holder!.Children, c => Assert.False(c.SceneObject.IsDestroying));
    }

    [Fact]
    public void TheRunnerInAKillZoneRestartsTheLevelWithTheChaseRunning()
    {
        using var f = new CourseFixture();
        f.SetCatalogue(CourseFixture.MakeLevel([0, 0]));
        f.Builder.Open(0);
        f.Host.RunFrames(2);
        // Kept to tell the courses apart: the restarted level has the same layout, so only the
        // identity of its first node shows that it was laid anew.
        var first = f.Builder.nodes[0];
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        var zone = Actors.Element<Killzone>();
        zone.RunOnTriggerEnter(Actors.ColliderOf(p));
        Assert.True(p.SceneObject.IsDestroying);
        f.Host.RunFrames(2);
        Assert.NotSame(first, f.Builder.nodes[0]);
        // The joystick is off under the menu, so finding it on shows that the restart went
        // straight back into play.
        Assert.True(f.Joystick.Enabled);
    }

    [Fact]
    public void ABurstCubeThrowsItsFragmentsAndShrinksThemToAFifth()
    {
        using var f = new CourseFixture();
        var t = new Template("cube", () =>
        {
            var root = new SceneObject("cubes");
            root.AddComponent<BoxCollider>().IsTrigger = true;
            var c = root.AddComponent<CubeDestruction>();
            // Fewer fragments than the count: only those that exist are walked.
            for (int i = 0; i < 3; i++)
            {
                var frag = new SceneObject("frag" + i);
                frag.Transform.SetParent(root.Transform, false);
                frag.Transform.LocalPosition = new Vector3(i - 1, 0.5f, 0);
                frag.Transform.LocalScale = new Vector3(0.5f);
                // Fragments start as kinematic triggers, at rest and out of the way; the burst has
                // to switch both flags before they can fly and collide.
                frag.AddComponent<BoxCollider>().IsTrigger = true;
                frag.AddComponent<Rigidbody>().IsKinematic = true;
            }
            return root;
        });
        var cube = f.World.Instantiate(t).GetComponent<CubeDestruction>()!;
        var p = Actors.Player(f);
        f.Host.RunFrames(1);
        cube.RunOnTriggerEnter(Actors.ColliderOf(p));
        Assert.True(cube.Breaked);
        // Fetched while the cube still lives, since the cube is gone by the end of the test.
        var frag0 = cube.Transform.GetChild(0).SceneObject;
        Assert.False(frag0.GetComponent<Collider>()!.IsTrigger);
        Assert.False(frag0.GetComponent<Rigidbody>()!.IsKinematic);
        f.Host.RunFrames(60);
        // A fifth of the starting scale of 0.5, reached within 60 frames. The whole cube is
        // removed by frame 130.
        Assert.Equal(0.1f, frag0.Transform.LocalScale.X, 2);
        f.Host.RunFrames(70);
        Assert.False(cube.SceneObject.IsAlive);
    }

    [Fact]
    public void ParticlesPlayOnlyForTheNamedTriggers()
    {
        using var f = new CourseFixture();
        var zone = Actors.Element<TriggerParticlesPlay>();
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        // Stopped explicitly, so that the first assert tests the zone and not whether a new system
        // plays by itself.
        ps.Stop();
        zone.particles = [ps];
        var runner = new SceneObject("Player").AddComponent<BoxCollider>();
        zone.RunOnTriggerEnter(runner);
        Assert.False(ps.IsPlaying);
        // The list is matched against the object's name, as no tag is set on the runner. The same
        // collider enters twice, and only this entry differs.
        zone.triggers.Add("Player");
        zone.RunOnTriggerEnter(runner);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void DecorationsSpinSwingAndBobInGameTime()
    {
        using var f = new CourseFixture();
        var spinner = new SceneObject("spin").AddComponent<rotationOverTime>();
        spinner.RotationSpeed = 90f;
        var swing = new SceneObject("swing").AddComponent<SwingOverTime>();
        var bob = new SceneObject("bob").AddComponent<TranslationOverTime>();
        bob.Transform.Position = new Vector3(0, 1, 0);
        f.Host.RunFrames(60);
        // 90 degrees per second for 60 frames is a quarter turn, which carries forward from z to
        // x.
        Assert.True(Vector3.Distance(Vector3.UnitX, spinner.Transform.Forward) < 0.05f);
        // The swing follows the world's clock, with 30 degrees to either side: at time 1 it stands
        // at 30 × sin(1), about 25.2 degrees.
        float expectedSwing = 30f * MathF.Sin(f.World.Time);
        Assert.Equal(expectedSwing, Mathx.ToEuler(swing.Transform.Rotation).Z, 1);
        // Rate 1: five units up in the first second, back down in the next.
        Assert.Equal(6f, bob.Transform.Position.Y, 1);
        f.Host.RunFrames(30);
        // Half a second into the way down: 6 - 2.5 = 3.5.
        Assert.Equal(3.5f, bob.Transform.Position.Y, 1);
        f.Host.RunFrames(30);
        Assert.Equal(1f, bob.Transform.Position.Y, 1);
    }

    // Beyond the camera's far plane nothing is seen or touched: decorations there wait, and the
    // frame they come into reach they stand exactly where twins that never waited stand.
    [Fact]
    public void DecorationsOutOfTheCamerasReachWaitAndThenMatchTwinsThatNeverWaited()
    {
        using var f = new CourseFixture();
        var camera = new SceneObject("camera") { Tag = "MainCamera" }.AddComponent<Stompede.Engine.Rendering.Camera>();
        // Puts the near set at 30 units in reach and the far set at 3,000 out of it.
        camera.FarClip = 100f;
        var near = Decorations(new Vector3(0f, 1f, 30f));
        var far = Decorations(new Vector3(0f, 1f, 3000f));
        // Two frames let the decorations settle, so the versions noted next are not changed by
        // their start.
        f.Host.RunFrames(2);
        // ToArray takes a snapshot. A lazy Select would read the versions again at the assert and
        // match whatever had happened.
        var farVersions = far.Select(t => t.Version).ToArray();
        var nearVersions = near.Select(t => t.Version).ToArray();
        f.Host.RunFrames(45);
        Assert.Equal(farVersions, far.Select(t => t.Version));
        // The near set must have moved in the same frames, or the far set's unchanged versions
        // would prove nothing.
        Assert.All(near.Zip(nearVersions), p => Assert.NotEqual(p.Second, p.First.Version));

        // In reach, and zoomed in on so that they are more than specks.
        camera.FarClip = 5000f;
        camera.FieldOfView = 2f;
        // A single frame has to be enough to catch up on all that was missed.
        f.Host.RunFrames(1);
        AssertTwins(near, far);
    }

    // In reach but a speck on the screen, a decoration waits too; seen closer (the view narrowed
    // onto it) it stands where its twin that was always seen stands.
    [Fact]
    public void DecorationsTooSmallOnScreenToSeeWaitAndThenMatchTwinsThatNeverWaited()
    {
        using var f = new CourseFixture();
        var camera = new SceneObject("camera") { Tag = "MainCamera" }.AddComponent<Stompede.Engine.Rendering.Camera>();
        // The far set is within this plane from the start, so only its size on the screen can hold
        // it back.
        camera.FarClip = 5000f;
        var near = Decorations(new Vector3(0f, 1f, 30f));
        var far = Decorations(new Vector3(0f, 1f, 3000f));
        f.Host.RunFrames(2);
        var farVersions = far.Select(t => t.Version).ToArray();
        f.Host.RunFrames(45);
        // A unit across at 3,000 units is about a third of a pixel in a 960-pixel-high view of 60 degrees.
        Assert.True(f.World.InReach(far[0].Position) && !f.World.InSight(far[0].Position, 1f));
        Assert.Equal(farVersions, far.Select(t => t.Version));

        // At 2 degrees the view is about 105 units high at a distance of 3,000, so a unit grows
        // from a third of a pixel to about 9.
        camera.FieldOfView = 2f;
        f.Host.RunFrames(1);
        AssertTwins(near, far);
    }

    /// <summary>
    /// Pairs the sets by index, which relies on Decorations returning them in a fixed order. Only
    /// rotation and height are compared, as the sets stand at different distances along z.
    /// </summary>
    private static void AssertTwins(Transform[] near, Transform[] far)
    {
        for (int i = 0; i < near.Length; i++)
        {
            var a = near[i].LocalRotation;
            var b = far[i].LocalRotation;
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit allows a difference of about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f, $"{near[i].SceneObject.Name}: {a} against {b}");
            Assert.Equal(near[i].Position.Y, far[i].Position.Y, 4);
        }
    }

    // A spinner, a swing, a coin's spin parent and a bobbing block at a place.
    private static Transform[] Decorations(Vector3 at)
    {
        var spinner = new SceneObject("spinner").AddComponent<rotationOverTime>();
        spinner.RotationSpeed = 110f;
        spinner.Transform.Position = at;
        var swing = new SceneObject("swing").AddComponent<SwingOverTime>();
        swing.Transform.Position = at + new Vector3(5f, 0f, 0f);
        var spin = new SceneObject("coin spin");
        spin.Transform.Position = at + new Vector3(-5f, 0f, 0f);
        var coin = new SceneObject("coin");
        coin.Transform.SetParent(spin.Transform, false);
        coin.AddComponent<CoinBehaviour>();
        var bob = new SceneObject("bob").AddComponent<TranslationOverTime>();
        bob.Transform.Position = at + new Vector3(0f, 0f, 5f);
        // The coin turns its parent and not itself, so the parent's transform is the one to watch.
        return [spinner.Transform, swing.Transform, spin.Transform, bob.Transform];
    }
}
