namespace Stompede.Engine.Effects;

public sealed class ParticleSystem : Component
{
    public float RateOverTime { get; set; } = 10f;
    public float SimulationSpeed { get; set; } = 1f;
    public MinMax StartLifetime { get; set; } = 5f;
    public bool IsPlaying { get; private set; }
    public void Play(bool withChildren = true) { _ = withChildren; IsPlaying = true; }
    public void Stop(bool withChildren = true, bool clear = false) { _ = withChildren; _ = clear; IsPlaying = false; }
}
