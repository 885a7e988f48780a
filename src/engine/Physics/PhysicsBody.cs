using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Stompede.Engine.Physics;

/// <summary>
/// One Jitter2 body: a <see cref="Rigidbody"/>'s, or the own static body of a collider that has none.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld system, JRigidBody j, Rigidbody? owner, Transform transform, int index)
    {
        System = system;
        J = j;
        Owner = owner;
        Transform = transform;
        Index = index;
    }

    public PhysicsWorld System { get; }

    public JRigidBody J { get; }

    /// <summary>Null for a static collider's own body.</summary>
    public Rigidbody? Owner { get; }

    /// <summary>The transform whose pose the body carries.</summary>
    public Transform Transform { get; }

    public int Index { get; }

    public readonly List<Collider> Colliders = new(2);

    public int SeenVersion = int.MinValue;

    public int Depth;

    /// <summary>A static collider that code has moved: Jitter2 wants such bodies kinematic.</summary>
    public bool Moved;

    /// <summary>The step count when the body was made; moving it before any step is placement, not motion.</summary>
    public int CreatedAtStep;

    public bool SweptThisStep;

    /// <summary>The pose the last trigger pass saw, and whether a collider changed since: a body that kept both is not looked at again.</summary>
    public Vector3 PassPosition;

    public Quaternion PassOrientation;

    public bool PassDirty = true;

    public Vector3 VelocityBefore;

    /// <summary>The velocity standing in for code's move of the transform during this step.</summary>
    public Vector3 CodeVelocity;

    public bool CodeSwept;

    /// <summary>Centre of mass in the body's frame; Jitter2's body sits there, the transform at the origin.</summary>
    public Vector3 CenterOfMass;

    public Vector3 OriginPosition =>
        (Vector3)J.Position - Vector3.Transform(CenterOfMass, (Quaternion)J.Orientation);

    public Vector3 BodyPosition(Vector3 origin, Quaternion rotation) =>
        origin + Vector3.Transform(CenterOfMass, rotation);

    public float DampingStep = -1f;

    public float DampingDrag = -1f;

    public float DampingAngular = -1f;
}
