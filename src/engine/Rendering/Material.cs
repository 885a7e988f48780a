using System.Numerics;

namespace Stompede.Engine.Rendering;

public class Material : EngineObject
{
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 Tiling { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool Transparent { get; set; }
    public Material Clone() => (Material)MemberwiseClone();
}
