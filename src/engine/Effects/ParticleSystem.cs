namespace Stompede.Engine.Effects;

public sealed class ParticleSystem : Component
{
    public float EmissionRate { get; set; }
    public float SimulationSpeed { get; set; } = 1f;
    public float StartLifetime { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
