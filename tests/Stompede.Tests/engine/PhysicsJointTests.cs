/*
 * Checks that joints hold their bodies together, first in an eleven-body doll thrown by a huge
 * push, then in a single door on a hinge. BuildDoll assembles the doll through three local helpers
 * that fill shared body and joint lists, and the push test reads those lists to judge the doll as
 * a whole. The scene builders take no world argument, so a TestHost is opened before any of them
 * runs. Both tests step the world with World.Tick in their own loops, which lets them sample the
 * scene after each tick.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Xunit;
using static Stompede.Tests.Engine.PhysicsFixture;

namespace Stompede.Tests.Engine;

public class PhysicsJointTests
{
    /// <summary>
    /// An eleven-body doll: each limb's transform sits at its joint, its collider hangs from there,
    /// elbows and knees are hinges, the rest ball-and-socket joints.
    /// </summary>
    private static (Rigidbody root, List<Joint> joints, List<Rigidbody> bodies) BuildDoll(Vector3 at)
    {
        var bodies = new List<Rigidbody>();
        var joints = new List<Joint>();

        // Puts the body on the object that already carries the collider and records it, so the
        // checks at the end cover the limb too.
        Rigidbody Part(Collider shape, float mass)
        {
            var rb = shape.SceneObject.AddComponent<Rigidbody>();
            rb.Mass = mass;
            bodies.Add(rb);
            return rb;
        }

        // The parent is set before Position, which is a world position, so callers give every
        // offset from the pelvis however deep the limb is nested. The lower arm sits three levels
        // down and still passes at + 0.52 on X.
        SceneObject Limb(string name, Transform? parent, Vector3 position)
        {
            var o = new SceneObject(name);
            if (parent != null) o.Transform.SetParent(parent, worldPositionStays: false);
            o.Transform.Position = position;
            return o;
        }

        // Callers run Part first, so the limb has its own Rigidbody by the time the joint that
        // ties it to the connected body is added.
        T Add<T>(SceneObject o, Rigidbody? connected, Vector3 axis) where T : Joint, new()
        {
            var j = o.AddComponent<T>();
            j.ConnectedBody = connected;
            j.Axis = axis;
            joints.Add(j);
            return j;
        }

        var pelvisObject = Limb("pelvis", null, at);
        var pelvisBox = pelvisObject.AddComponent<BoxCollider>();
        pelvisBox.Size = new Vector3(0.35f, 0.25f, 0.2f);
        var pelvis = Part(pelvisBox, 3f);

        // The spine joint lies on the pelvis box's top face: half of its 0.25 height is 0.125.
        var chestObject = Limb("chest", pelvisObject.Transform, at + new Vector3(0f, 0.125f, 0f));
        var chestBox = chestObject.AddComponent<BoxCollider>();
        chestBox.Size = new Vector3(0.4f, 0.45f, 0.22f);
        chestBox.Center = new Vector3(0f, 0.25f, 0f);
        var chest = Part(chestBox, 3f);
        var spine = Add<CharacterJoint>(chestObject, pelvis, Vector3.UnitY);
        spine.SwingLimit = 30f;

        // The neck sits on top of the chest box: 0.125 + 0.25 + 0.45 / 2 = 0.6.
        var headObject = Limb("head", chestObject.Transform, at + new Vector3(0f, 0.6f, 0f));
        var headBall = headObject.AddComponent<SphereCollider>();
        headBall.Radius = 0.13f;
        headBall.Center = new Vector3(0f, 0.14f, 0f);
        Part(headBall, 1f);
        Add<CharacterJoint>(headObject, chest, Vector3.UnitY);

        foreach (float side in new[] { -1f, 1f })
        {
            var upperArmObject = Limb("upper arm", chestObject.Transform, at + new Vector3(0.22f * side, 0.5f, 0f));
            var upperArmCapsule = upperArmObject.AddComponent<CapsuleCollider>();
            // Lays the capsule along X. With its center 0.15 out and a height of 0.3 it spans from
            // the shoulder at 0.22 to the elbow at 0.52.
            upperArmCapsule.Direction = 0;
            upperArmCapsule.Radius = 0.06f;
            upperArmCapsule.Height = 0.3f;
            upperArmCapsule.Center = new Vector3(0.15f * side, 0f, 0f);
            var upperArm = Part(upperArmCapsule, 1f);
            var shoulder = Add<CharacterJoint>(upperArmObject, chest, new Vector3(side, 0f, 0f));
            shoulder.SwingLimit = 70f;

            var lowerArmObject = Limb("lower arm", upperArmObject.Transform, at + new Vector3(0.52f * side, 0.5f, 0f));
            var lowerArmCapsule = lowerArmObject.AddComponent<CapsuleCollider>();
            lowerArmCapsule.Direction = 0;
            lowerArmCapsule.Radius = 0.05f;
            lowerArmCapsule.Height = 0.3f;
            lowerArmCapsule.Center = new Vector3(0.15f * side, 0f, 0f);
            Part(lowerArmCapsule, 0.8f);
            var elbow = Add<HingeJoint>(lowerArmObject, upperArm, Vector3.UnitY);
            elbow.UseLimits = true;
            // Both elbows share the Y axis while the arms point opposite ways, so the ranges are
            // mirrored; with equal ranges one forearm would fold forward and the other backward.
            elbow.MinAngle = side < 0f ? 0f : -140f;
            elbow.MaxAngle = side < 0f ? 140f : 0f;

            var upperLegObject = Limb("upper leg", pelvisObject.Transform, at + new Vector3(0.1f * side, -0.125f, 0f));
            var upperLegCapsule = upperLegObject.AddComponent<CapsuleCollider>();
            upperLegCapsule.Radius = 0.08f;
            upperLegCapsule.Height = 0.42f;
            upperLegCapsule.Center = new Vector3(0f, -0.21f, 0f);
            var upperLeg = Part(upperLegCapsule, 1.5f);
            var hip = Add<CharacterJoint>(upperLegObject, pelvis, -Vector3.UnitY);
            hip.SwingLimit = 60f;

            // The knee is one upper leg below the hip: -0.125 - 0.42 = -0.545.
            var lowerLegObject = Limb("lower leg", upperLegObject.Transform, at + new Vector3(0.1f * side, -0.545f, 0f));
            var lowerLegCapsule = lowerLegObject.AddComponent<CapsuleCollider>();
            lowerLegCapsule.Radius = 0.07f;
            lowerLegCapsule.Height = 0.42f;
            lowerLegCapsule.Center = new Vector3(0f, -0.21f, 0f);
            Part(lowerLegCapsule, 1.2f);
            var knee = Add<HingeJoint>(lowerLegObject, upperLeg, Vector3.UnitX);
            knee.UseLimits = true;
            knee.MinAngle = -130f;
            knee.MaxAngle = 0f;
        }
        return (pelvis, joints, bodies);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.7f, 0.7f)]
    public void DollPushedLikeTheKickStaysInOnePiece(float x, float z)
    {
        using var host = new TestHost();
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var (root, joints, bodies) = BuildDoll(new Vector3(0f, 1.1f, 0f));
        Assert.True(bodies.Count >= 10);
        // The joints must be built before the push, or the force would move a pelvis that nothing
        // is tied to yet.
        host.RunFrames(2);
        Assert.All(joints, j => Assert.True(j.IsBuilt));

        // The kick: a unit direction × 1 000 000, applied once as a force × the step.
        var direction = Vector3.Normalize(new Vector3(x, 0f, z));
        // The direction was normalized, so the diagonal case (-0.7, 0.7) is pushed exactly as hard
        // as the two along an axis. Only the pelvis gets the force; the other ten bodies move
        // because the joints drag them.
        root.AddForce(direction * 1_000_000f * host.World.FixedDeltaTime);
        float worst = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.World.Tick(TestHost.Frame);
            // The first 30 ticks, right after the push, are left out, so worst covers ticks 30 to
            // 119.
            if (i >= 30) foreach (var j in joints) worst = MathF.Max(worst, j.AnchorSeparation);
        }

        // The doll starts at x 0 and z 0, so the dot product is the distance travelled along the
        // push.
        Assert.True(Vector3.Dot(root.Transform.Position, direction) > 5f, $"doll at {root.Transform.Position}");
        // Hitting the ground stretches joints for a moment; they must never come apart.
        Assert.True(worst < 0.2f, $"a joint opened by {worst} m in flight");
        // By the last tick the limit is ten times tighter than the one for the flight, so a joint
        // that stretched has to have closed again.
        Assert.All(joints, j => Assert.True(j.AnchorSeparation < 0.02f, $"{j.Name} opened by {j.AnchorSeparation} m"));
        // It came down onto the ground rather than through it.
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, -0.05f, 3f));
    }

    [Fact]
    public void JoinedLimbsDoNotCollideAndTheHingeTurnsOnItsAxis()
    {
        using var host = new TestHost();
        var frame = Box("frame", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        var door = Box("door", new Vector3(0f, 2f, 0f), new Vector3(0.3f, 0.3f, 1f));
        // The door reaches from z 0.1 to z 1.1, its near face against the frame's face at 0.1. Its
        // pivot stays at the object's origin, inside the frame, so swinging turns the door's
        // corners into the frame and would log a contact if joined bodies collided.
        door.Center = new Vector3(0f, 0f, 0.6f);
        var frameBody = Body(frame);
        // A kinematic frame stays where it is, which leaves gravity on the door as the only thing
        // that moves the pair.
        frameBody.IsKinematic = true;
        var doorBody = Body(door);
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = frameBody;
        hinge.Axis = Vector3.UnitX;
        var log = Log(door);

        float lowestTip = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            host.World.Tick(TestHost.Frame);
            // The door may swing past the bottom and rise again, so the lowest height is kept
            // instead of the last one. The point is the middle of the far face, 1.1 from the
            // pivot, and starts at y 2.
            lowestTip = MathF.Min(lowestTip, door.Transform.TransformPoint(new Vector3(0f, 0f, 1.1f)).Y);
        }
        Assert.Empty(log.Entries);
        Assert.True(hinge.AnchorSeparation < 0.01f, $"opened by {hinge.AnchorSeparation}");
        // Hanging from an X hinge, the door swung down in the YZ plane only.
        Assert.Equal(0f, door.Transform.Position.X, 3);
        // Hanging straight down the tip would be at 0.9.
        Assert.InRange(lowestTip, 0.85f, 1.0f);
        _ = doorBody;
    }
}
