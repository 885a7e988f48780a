using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Characters;

/// <summary>The characters' shared materials.</summary>
public sealed class CharacterLooks
{
    public Material Runner { get; } = new(Color.FromHex("#4FC3F7")) { Rim = 0.5f };
    public Material Giant { get; } = new(Color.FromHex("#8E5BD8")) { Rim = 0.45f };
    public Material Fan { get; } = new(Color.FromHex("#FFFFFF"));
    public Material Detail { get; } = new(Color.FromHex("#1B1B2F"));

    /// <summary>The ink of the runner's outline: the details' navy, dark against the road under every skin.</summary>
    public Color Ink { get; } = Color.FromHex("#1B1B2F");
    public Material Golden { get; } = new(Color.FromHex("#FFD54F")) { Emission = Color.FromHex("#8D6E00"), Rim = 0.8f };
    public Material FootRing { get; } = new(new Color(0.45f, 0.36f, 0.3f, 0.5f)) { Transparent = true, Unlit = true };
    public Material Shadow { get; } = new(new Color(0f, 0f, 0f, 0.35f)) { Transparent = true, Unlit = true };
}
