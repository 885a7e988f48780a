using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>A hinge about <see cref="Joint.Axis"/> through <see cref="Joint.Anchor"/>, optionally limited to an angle range.</summary>
public sealed class HingeJoint : Joint
{
    private bool useLimits;
    private float minAngle = -90f;
    private float maxAngle = 90f;
    private JHinge? hinge;

    public bool UseLimits
    {
        get => useLimits;
        set => SetAndRebuild(ref useLimits, value);
    }

    /// <summary>Lower limit in degrees from the rest pose.</summary>
    public float MinAngle
    {
        get => minAngle;
        set => SetAndRebuild(ref minAngle, Math.Clamp(value, -180f, 180f));
    }

    public float MaxAngle
    {
        get => maxAngle;
        set => SetAndRebuild(ref maxAngle, Math.Clamp(value, -180f, 180f));
    }

    /// <summary>The hinge's angle in degrees from its rest pose, as the solver sees it.</summary>
    public float Angle => hinge != null && hinge.HingeAngle.IsValid ? hinge.HingeAngle.Angle.Degree : 0f;

    internal override void CreateConstraints(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var limit = useLimits ? AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle)) : AngularLimit.Full;
        hinge = new JHinge(world, connected, own, worldAnchor, worldAxis, limit, JointDrive.None);
    }

    internal override void Unbuild(JWorld world)
    {
        if (hinge != null && hinge.HingeAngle.IsValid) hinge.Remove();
        hinge = null;
    }
}
