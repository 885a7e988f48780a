using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for limbs: the pivot holds, the main axis may swing inside a cone of
/// <see cref="SwingLimit"/> degrees and twist about itself between the two twist limits.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float swingLimit = 45f;
    private float lowTwistLimit = -20f;
    private float highTwistLimit = 70f;
    private BallSocket? socket;
    private ConeLimit? cone;
    private TwistAngle? twist;

    /// <summary>Largest angle in degrees between the main axis now and at rest.</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set => SetAndRebuild(ref swingLimit, Math.Clamp(value, 0f, 180f));
    }

    public float LowTwistLimit
    {
        get => lowTwistLimit;
        set => SetAndRebuild(ref lowTwistLimit, Math.Clamp(value, -180f, 180f));
    }

    public float HighTwistLimit
    {
        get => highTwistLimit;
        set => SetAndRebuild(ref highTwistLimit, Math.Clamp(value, -180f, 180f));
    }

    /// <summary>The main axis' angle in degrees from its rest direction, as the solver sees it.</summary>
    public float SwingAngle => cone != null && cone.IsValid ? cone.Angle.Degree : 0f;

    /// <summary>The twist in degrees about the main axis, as the solver sees it.</summary>
    public float TwistAngle => twist != null && twist.IsValid ? twist.Angle.Degree : 0f;

    internal override void CreateConstraints(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        socket = world.CreateConstraint<BallSocket>(connected, own);
        socket.Initialize(worldAnchor);
        cone = world.CreateConstraint<ConeLimit>(connected, own);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swingLimit));
        twist = world.CreateConstraint<TwistAngle>(connected, own);
        float low = MathF.Min(lowTwistLimit, highTwistLimit);
        float high = MathF.Max(lowTwistLimit, highTwistLimit);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(low, high));
    }

    internal override void Unbuild(JWorld world)
    {
        if (socket != null && socket.IsValid) world.Remove(socket);
        if (cone != null && cone.IsValid) world.Remove(cone);
        if (twist != null && twist.IsValid) world.Remove(twist);
        socket = null;
        cone = null;
        twist = null;
    }
}
