using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// A rim around the element's graphic: the graphic drawn again in one colour at a ring of offsets
/// behind it (over its drop shadow), so a coloured title keeps its edge over scenery of its own hue.
/// </summary>
public sealed class Outline : Component
{
    /// <summary>Width of the rim in canvas units.</summary>
    public float Width { get; set; } = 6f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The eight directions the rim is drawn in, as unit offsets.</summary>
    public static readonly Vector2[] Directions =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
}
