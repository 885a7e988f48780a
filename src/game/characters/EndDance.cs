/*
 * Glides its parent towards a goal fixed in Start, beginning when a collider carrying a
 * PlayerController enters the trigger and the player is attached as a child.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;

namespace Stompede.Game.Characters;

/// <summary>The end platform's trigger: once the player lands, the platform glides on, carrying the dancer.</summary>
public sealed class EndDance : Component
{
    public float lerpSpeed = 2f;
    public float positionOffset = 40f;
    private Vector3 targetPosition;
    private bool platforomMove;

    public bool PlatformMoving => platforomMove;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent != null) targetPosition = parent.LocalPosition + new Vector3(0f, 0f, positionOffset);
    }

    protected override void Update()
    {
        if (!platforomMove) return;
        var parent = Transform.Parent;
        if (parent == null) return;
        // Each frame covers a share of what remains, so the glide slows near the goal: 0.02 s at
        // speed 2 is 4%, or 1.6 of the first 40.
        parent.LocalPosition = Mathx.Lerp(parent.LocalPosition, targetPosition, Time.DeltaTime * lerpSpeed);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player == null) return;
        platforomMove = true;
        player.Transform.SetParent(Transform, worldPositionStays: true);
    }
}
