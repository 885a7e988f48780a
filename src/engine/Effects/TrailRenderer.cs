namespace Stompede.Engine.Effects;

public sealed class TrailRenderer : Component
{
    public float Time { get; set; } = 5f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public Gradient ColorGradient { get; set; } = new();
    public bool Emitting { get; set; } = true;
}
