using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>A drop shadow: the element's graphic drawn again behind it, offset and in one colour.</summary>
public sealed class Shadow : Component
{
    /// <summary>Offset in canvas units; negative Y puts the shadow below.</summary>
    public Vector2 Offset { get; set; } = new(1f, -1f);

    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Multiply the shadow's alpha by the graphic's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
