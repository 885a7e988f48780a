using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>
/// How a surface looks under the game's one lit shader: colour, main texture with tiling and
/// offset, transparency, a glow and a rim light. Renderers share materials; dressing one
/// character takes a <see cref="Clone"/>.
/// </summary>
public class Material : EngineObject
{
    private static int nextId;

    public Material()
    {
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(Color color, Texture? mainTexture = null)
        : this()
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public int Id { get; private set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>How many times the texture repeats across the surface.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Blended by alpha and drawn after the opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Added after lighting: glowing pickups, lit windows.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Strength of the bright edge that separates figures from the background.</summary>
    public float Rim { get; set; } = 0.35f;

    /// <summary>Ignores the sun and fog: effects, sky sprites.</summary>
    public bool Unlit { get; set; }

    /// <summary>A copy with its own identity: changing it leaves the original alone.</summary>
    public virtual Material Clone()
    {
        var copy = (Material)MemberwiseClone();
        copy.Id = Interlocked.Increment(ref nextId);
        copy.destroyed = false;
        copy.destroyPending = false;
        return copy;
    }
}
