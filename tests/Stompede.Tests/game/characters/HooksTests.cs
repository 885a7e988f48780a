/*
 * Checks four small scene components one at a time: the humanoid's footstep event, the ragdoll's
 * switch, the end platform's glide and the relay for trigger contacts. Each test opens its own
 * CourseFixture before it creates scene objects, and where time matters it advances only through
 * the fixture's host. Contacts are not produced by physics: the tests call RunOnTriggerEnter and
 * RunOnTriggerExit directly, so the outcome depends on the component under test alone.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Tests.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

public class HooksTests
{
    [Fact]
    public void EveryFootstepReachesEachListenerOnceAndALeftListenerNoMore()
    {
        using var f = new CourseFixture();
        var h = new SceneObject("model").AddComponent<Humanoid>();
        int a = 0, b = 0;
        // Kept in a variable because Unsubscribe has to be given the same delegate that was
        // subscribed; writing the lambda again would not be certain to match it.
        Action first = () => a++;
        h.footStepEvent.Subscribe(first);
        h.footStepEvent.Subscribe(() => b++);
        h.FootStep();
        h.FootStep();
        Assert.Equal((2, 2), (a, b));
        h.footStepEvent.Unsubscribe(first);
        h.FootStep();
        Assert.Equal((2, 3), (a, b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ActivateThenDesactivateRestoresTheRootOnlyWhenSet(bool parentSet)
    {
        using var f = new CourseFixture();
        var t = new Template("doll", () =>
        {
            var root = new SceneObject("doll");
            var rb = root.AddComponent<Rigidbody>();
            var col = root.AddComponent<BoxCollider>();
            var limb = new SceneObject("limb");
            limb.Transform.SetParent(root.Transform, false);
            limb.AddComponent<Rigidbody>();
            limb.AddComponent<SphereCollider>();
            var r = root.AddComponent<Ragdoll>();
            // Without these two references the ragdoll treats the root's body and collider like
            // any limb's, which is why the root's expected values below flip with parentSet while
            // the limb's stay the same.
            if (parentSet)
            {
                r.parentRigidbody = rb;
                r.parentCollider = col;
            }
            return root;
        });
        var doll = f.World.Instantiate(t).GetComponent<Ragdoll>()!;
        var rootBody = doll.GetComponent<Rigidbody>()!;
        var limbBody = doll.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody>()!;
        doll.Activate();
        // With the parent set, activation takes gravity from the root while the limb gains it;
        // without it, both fall.
        Assert.Equal(!parentSet, rootBody.UseGravity);
        Assert.True(limbBody.UseGravity);
        doll.Desactivate();
        Assert.Equal(parentSet, rootBody.UseGravity);
        Assert.False(limbBody.UseGravity);
        Assert.True(doll.Transform.GetChild(0).SceneObject.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(!parentSet, doll.GetComponent<Collider>()!.IsTrigger);
    }

    [Fact]
    public void TheEndPlatformMovesOnlyAfterTheLandingAlongItsParentsZ()
    {
        using var f = new CourseFixture();
        var platform = new SceneObject("platform");
        platform.Transform.LocalPosition = new Vector3(1, 2, 3);
        var trigger = new SceneObject("trigger");
        trigger.Transform.SetParent(platform.Transform, false);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        var dance = trigger.AddComponent<EndDance>();
        var p = Actors.Player(f);
        // A second without any contact must leave the platform where it was placed.
        f.Host.RunFrames(60);
        Assert.Equal(new Vector3(1, 2, 3), platform.Transform.LocalPosition);
        dance.RunOnTriggerEnter(Actors.ColliderOf(p));
        // The runner becomes a child of the trigger, itself a child of the platform, so it is
        // carried along.
        Assert.Same(trigger.Transform, p.Transform.Parent);
        f.Host.RunFrames(1);
        var moved = platform.Transform.LocalPosition;
        // The whole travel is 40 units, from 3 to 43, and a frame covers the fraction 2/60 of the
        // gap that is left: about 1.333 on the first frame, so Z is about 4.333.
        Assert.Equal(3f + (40f * 2f / 60f), moved.Z, 3);
        Assert.Equal((1f, 2f), (moved.X, moved.Y));
        f.Host.RunFrames(600);
        Assert.Equal(43f, platform.Transform.LocalPosition.Z, 1);
    }

    [Fact]
    public void TheTransmitterRelaysEachTriggerContactToTheListenersOfThatKindOnly()
    {
        using var f = new CourseFixture();
        var relay = new SceneObject("relay").AddComponent<ColliderEventTransmitter>();
        var other = new SceneObject("other").AddComponent<BoxCollider>();
        var seen = new List<string>();
        relay.onTriggerEnter.Subscribe(c => seen.Add("enter " + c.SceneObject.Name));
        relay.onTriggerExit.Subscribe(c => seen.Add("exit " + c.SceneObject.Name));
        relay.RunOnTriggerEnter(other);
        relay.RunOnTriggerExit(other);
        // Entering again after the exit shows that the relay does not stop after its first
        // contact.
        relay.RunOnTriggerEnter(other);
        Assert.Equal(["enter other", "exit other", "enter other"], seen);
    }
}
