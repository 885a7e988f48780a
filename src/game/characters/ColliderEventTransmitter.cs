/*
 * Forwards the trigger and collision callbacks of its own object as events, one per callback, with
 * the engine's argument passed on unchanged; ChaserBehavior listens to onTriggerEnter for its
 * catch volume.
 */
using Stompede.Engine;
using Stompede.Engine.Physics;

namespace Stompede.Game.Characters;

/// <summary>Re-publishes the contacts of a child's collider, so a parent can react to a volume other than its own.</summary>
public sealed class ColliderEventTransmitter : Component
{
    public readonly GameEvent<Collider> onTriggerEnter = new();
    public readonly GameEvent<Collider> onTriggerExit = new();
    public readonly GameEvent<Collision> onColliderEnter = new();
    public readonly GameEvent<Collision> onColliderExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        // With no subscriber the contact is dropped, not queued, so a listener added later misses
        // it.
        if (onTriggerEnter.Count > 0) onTriggerEnter.Raise(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (onTriggerExit.Count > 0) onTriggerExit.Raise(other);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onColliderEnter.Count > 0) onColliderEnter.Raise(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (onColliderExit.Count > 0) onColliderExit.Raise(collision);
    }
}
