namespace Stompede.Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient: bottom, horizon and top colours.</summary>
public class SkyboxMaterial : Material
{
    public Color Top { get; set; } = new(0.30f, 0.55f, 0.95f);

    public Color Horizon { get; set; } = new(0.80f, 0.90f, 1.00f);

    public Color Bottom { get; set; } = new(0.95f, 0.85f, 0.80f);

    /// <summary>Higher values keep the horizon colour in a thinner band.</summary>
    public float Exponent { get; set; } = 1.5f;
}
