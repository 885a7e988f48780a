using System.Numerics;

namespace Stompede.Engine.UI;

public sealed class Shadow : Component
{
    public Vector2 Offset { get; set; } = new(1f, -1f);
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);
    public bool UseGraphicAlpha { get; set; } = true;
}
