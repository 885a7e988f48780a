using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Course;

/// <summary>A gradient sky with the light that goes with it: the sun's colour and direction, the ambient light, the fog and the rim light.</summary>
public sealed class LitSky : SkyboxMaterial
{
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; init; } = 0.9f;

    /// <summary>Degrees below the horizon the sunlight travels (pitch) and its heading (yaw).</summary>
    public float SunPitch { get; init; } = 50f;

    public float SunYaw { get; init; } = -35f;

    public Color Ambient { get; init; } = new(0.55f, 0.55f, 0.65f);

    /// <summary>Fog melts the far course into this colour; the sky's horizon unless set.</summary>
    public Color? FogColor { get; init; }

    public float FogDensity { get; init; } = 0.003f;

    /// <summary>The bright edge on figures under this sky (its brightness is its strength); unset mixes the sun and the ambient light.</summary>
    public Color? RimLight { get; init; }
}
