namespace Stompede.Engine.Rendering;

public sealed class SpriteRenderer : Renderer
{
    public Color Color { get; set; } = Color.White;
}
