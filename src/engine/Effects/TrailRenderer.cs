namespace Stompede.Engine.Effects;

public sealed class TrailRenderer : Component
{
    public float Time { get; set; } = 1f;
    public float Width { get; set; } = 1f;
    public Gradient ColorGradient { get; set; } = new();
    public bool Emitting { get; set; } = true;
}
