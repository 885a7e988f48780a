using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Course;

/// <summary>
/// Lights the scene for whichever sky the level builder chose: when the skybox changes to a
/// <see cref="LitSky"/>, its sun, ambient light, fog and rim light become the scene's.
/// </summary>
public sealed class SkyMood : Component
{
    public Light? sun;
    private Material? applied;

    protected override void LateUpdate()
    {
        var sky = RenderSettings.Skybox;
        if (ReferenceEquals(sky, applied)) return;
        applied = sky;
        if (sky is LitSky lit) Apply(lit);
    }

    private void Apply(LitSky lit)
    {
        if (sun != null)
        {
            sun.Color = lit.SunColor;
            sun.Intensity = lit.SunIntensity;
            sun.Transform.Rotation = Mathx.Euler(lit.SunPitch, lit.SunYaw, 0f);
        }
        RenderSettings.AmbientColor = lit.Ambient;
        RenderSettings.FogColor = lit.FogColor ?? lit.Horizon;
        RenderSettings.FogDensity = lit.FogDensity;
        RenderSettings.RimLight = lit.RimLight;
    }
}
