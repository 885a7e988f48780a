using System.Numerics;

namespace Stompede.Engine.Rendering;

public class Material : EngineObject
{
    public Material() { }
    public Material(Color color, Texture? mainTexture = null) { Color = color; MainTexture = mainTexture; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    public Vector2 Tiling { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool Transparent { get; set; }
    public Color Emission { get; set; } = Color.Black;
    public float Rim { get; set; } = 0.35f;
    public bool Unlit { get; set; }
    public virtual Material Clone() => (Material)MemberwiseClone();
}
