using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>A jump zone: the runner leaps (animation only) and its trail switches off.</summary>
public sealed class StopMove : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player == null) return;
        player.anim?.SetBool("Jump", true);
        if (player.trail != null) player.trail.Enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        player?.anim?.SetBool("Jump", true);
    }
}
