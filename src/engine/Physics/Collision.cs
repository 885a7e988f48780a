using System.Numerics;

namespace Stompede.Engine.Physics;

/// <summary>
/// What a collision callback is told about the other side of a solid contact. The record belongs to
/// the contact and is reused after it ends: copy what must outlive the contact.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body; null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's own object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's body transform when it has a body, its collider's otherwise.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>Contact points when the contact began; empty in an exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    /// <summary>The other side's velocity seen from the side told (other minus own).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal List<ContactPoint> ContactList => contacts;

    // A pooled record lets go of the other side, so a destroyed course is not kept alive through it.
    internal void Forget()
    {
        Collider = null!;
        RelativeVelocity = default;
        contacts.Clear();
    }
}
