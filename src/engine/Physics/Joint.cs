using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Stompede.Engine.Physics;

/// <summary>
/// Base of the joints that tie this object's body to <see cref="ConnectedBody"/> (or to the world
/// when none is set). The joint takes the two bodies' poses when it is built — the first step after
/// both exist — as its rest pose. Joined bodies do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;

    internal PhysicsWorld? system;
    internal bool built;
    internal PhysicsBody? ownBody;
    internal PhysicsBody? connectedPhysicsBody;

    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set => SetAndRebuild(ref connectedBody, value);
    }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => SetAndRebuild(ref anchor, value);
    }

    /// <summary>The joint's main axis in this object's local space: the twist axis, or the hinge's axis.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => SetAndRebuild(ref axis, value);
    }

    /// <summary>The pivot in the connected body's local space (world space without one), taken when the joint was built.</summary>
    public Vector3 ConnectedAnchor { get; private set; }

    /// <summary>How far apart the two bodies' copies of the pivot are now; zero for a joint holding perfectly.</summary>
    public float AnchorSeparation
    {
        get
        {
            if (!built || owner == null) return 0f;
            var here = Transform.TransformPoint(anchor);
            var there = connectedBody is not null && connectedBody.owner != null ? connectedBody.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
            return Vector3.Distance(here, there);
        }
    }

    public bool IsBuilt => built;

    protected override void OnEnable() => World.GetSystem<PhysicsWorld>().AddJoint(this);

    /// <summary>Every setting of a joint is baked into its solver constraint: a change rebuilds it.</summary>
    protected void SetAndRebuild<T>(ref T field, T value)
    {
        field = value;
        system?.RebuildJoint(this);
    }

    protected override void OnDisable() => system?.RemoveJoint(this);

    internal void Build(JWorld world, JRigidBody connected, JRigidBody own)
    {
        var worldAnchor = Transform.TransformPoint(anchor);
        var worldAxis = Mathx.SafeNormalize(Transform.TransformDirection(axis));
        if (worldAxis == Vector3.Zero) worldAxis = Vector3.UnitX;
        ConnectedAnchor = connectedBody is not null && connectedBody.owner != null ? connectedBody.Transform.InverseTransformPoint(worldAnchor) : worldAnchor;
        CreateConstraints(world, connected, own, worldAnchor, worldAxis);
    }

    internal abstract void CreateConstraints(JWorld world, JRigidBody connected, JRigidBody own, Vector3 worldAnchor, Vector3 worldAxis);

    internal abstract void Unbuild(JWorld world);
}
