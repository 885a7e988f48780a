/*
 * Awake gathers the colliders and rigidbodies of the model, inactive ones included, and Start
 * picks the first state from activateOnAwake. Activate gives the bodies gravity and solid
 * colliders, Desactivate reverses both, and the parent body and collider get the opposite setting
 * each time. Push shoves the first body found.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;

namespace Stompede.Game.Characters;

/// <summary>Switches a jointed model between animated and limp, and gives it a shove.</summary>
public sealed class Ragdoll : Component
{
    public Rigidbody? parentRigidbody;
    public Collider? parentCollider;
    public bool activateOnAwake;
    private Collider[] colliders = [];
    private Rigidbody[] rigidbodies = [];

    protected override void Awake()
    {
        colliders = [.. GetComponentsInChildren<Collider>(includeInactive: true)];
        rigidbodies = [.. GetComponentsInChildren<Rigidbody>(includeInactive: true)];
    }

    protected override void Start()
    {
        if (activateOnAwake) Activate();
        else Desactivate();
    }

    public int BodyCount => rigidbodies.Length;

    public void Activate()
    {
        foreach (var rb in rigidbodies) rb.UseGravity = true;
        foreach (var c in colliders) c.IsTrigger = false;
        // Must follow the loops: if the parent's body or collider is also in the arrays, this
        // later write wins.
        if (parentRigidbody != null) parentRigidbody.UseGravity = false;
        if (parentCollider != null) parentCollider.IsTrigger = true;
    }

    public void Desactivate()
    {
        foreach (var rb in rigidbodies) rb.UseGravity = false;
        foreach (var c in colliders) c.IsTrigger = true;
        if (parentRigidbody != null) parentRigidbody.UseGravity = true;
        if (parentCollider != null) parentCollider.IsTrigger = false;
    }

    public void Push(Vector3 vector)
    {
        // With one body or none there is no jointed model to shove, so the call does nothing.
        if (rigidbodies.Length <= 1) return;
        rigidbodies[0].AddForce(vector * Time.DeltaTime, ForceMode.Force);
    }
}
