using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;

namespace Stompede.Game.Level;

/// <summary>Plays a set of particle systems when a named object enters the volume.</summary>
public sealed class TriggerParticlesPlay : Component
{
    public ParticleSystem[] particles = [];
    public List<string> triggers = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (!triggers.Contains(other.SceneObject.Name)) return;
        foreach (var p in particles) p?.Play();
    }
}
