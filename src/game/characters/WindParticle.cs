/*
 * Scales the particle system's rate, simulation speed and lifetime linearly from one ratio, only
 * when Set is called.
 */
using Stompede.Engine;
using Stompede.Engine.Effects;

namespace Stompede.Game.Characters;

/// <summary>Wind streaks around the runner, denser and faster the faster it runs.</summary>
public sealed class WindParticle : Component
{
    private ParticleSystem? ps;
    public float ratio;
    public int maxParticle = 15;
    public float minSimulationSpeed = 1f;
    public float maxSimulationSpeed = 3f;
    public float minLifeTime = 0.5f;
    public float maxLifeTime = 2f;

    protected override void Awake() => ps = GetComponent<ParticleSystem>();

    public void Set(float ratio)
    {
        this.ratio = ratio;
        // Before Awake, or with no particle system found, only the ratio is stored.
        if (ps == null) return;
        // The cast drops the fraction: 15 at ratio 0.5 gives 7, not 7.5.
        ps.RateOverTime = (int)(maxParticle * ratio);
        ps.SimulationSpeed = minSimulationSpeed + (maxSimulationSpeed * ratio);
        ps.StartLifetime = minLifeTime + (maxLifeTime * ratio);
    }
}
