namespace Stompede.Engine.UI;

public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
}
