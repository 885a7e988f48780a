using System.Numerics;

namespace Stompede.Engine.UI;

public sealed class Shadow : Component
{
    public Vector2 EffectDistance { get; set; } = new(0f, -8f);
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
}
