using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>A boost slab: a fixed burst of speed and invincibility, whatever the template says.</summary>
public sealed class PlayerEffectSlab : Component
{
    public ParticleSystem? ps;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player == null) return;
        player.AddToCurrentSpeed(5f);
        player.MakeInvicibleFor(5f);
        ps?.Play();
    }
}
