using System.Numerics;

namespace Stompede.Engine.Physics;

/// <summary>The first collider a ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when the collider has a body, the collider's own otherwise.</summary>
    public readonly Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
