using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>A textured quad in the world, facing its transform's −Z or, as a billboard, the camera.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in metres before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; }

    /// <summary>Ignore the sun: the sprite shows its own colours.</summary>
    public bool Unlit { get; set; } = true;
}
