namespace Stompede.Engine.Effects;

public sealed class ParticleSystem : Component
{
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color? StartColorMax { get; set; }
    public float SimulationSpeed { get; set; } = 1f;
    public float GravityModifier { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    public float RateOverTime { get; set; } = 10f;
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    public float ShapeAngle { get; set; } = 25f;
    public Gradient? ColorOverLifetime { get; set; }
    public float EndSizeFactor { get; set; } = 1f;
    public ParticleSystem AddBurst(float time, int count) { _ = time; _ = count; return this; }
    public bool IsPlaying { get; private set; }
    public void Play(bool withChildren = true) { _ = withChildren; IsPlaying = true; }
    public void Stop(bool withChildren = true, bool clear = false) { _ = withChildren; _ = clear; IsPlaying = false; }
}
