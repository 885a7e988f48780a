using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>The running world's sky, ambient light, fog and shadow ground.</summary>
public static class RenderSettings
{
    private static RenderScene S => RenderScene.Of(World.Require());

    /// <summary>A <see cref="SkyboxMaterial"/> draws a gradient; a plain material draws its texture (or colour) around the view.</summary>
    public static Material? Skybox
    {
        get => S.Skybox;
        set => S.Skybox = value;
    }

    public static Color AmbientColor
    {
        get => S.AmbientColor;
        set => S.AmbientColor = value;
    }

    public static bool Fog
    {
        get => S.Fog;
        set => S.Fog = value;
    }

    public static Color FogColor
    {
        get => S.FogColor;
        set => S.FogColor = value;
    }

    /// <summary>Exponential-squared fog density per metre.</summary>
    public static float FogDensity
    {
        get => S.FogDensity;
        set => S.FogDensity = value;
    }

    /// <summary>The rim light's colour; null mixes it from the sun and the ambient light.</summary>
    public static Color? RimLight
    {
        get => S.RimLight;
        set => S.RimLight = value;
    }

    /// <summary>Height of the ground under a blob shadow at a point; null means no ground there (no shadow). Without a probe shadows fall on y = <see cref="ShadowPlaneHeight"/>.</summary>
    public static Func<Vector3, float?>? GroundProbe
    {
        get => S.GroundProbe;
        set => S.GroundProbe = value;
    }

    public static float ShadowPlaneHeight
    {
        get => S.ShadowPlaneHeight;
        set => S.ShadowPlaneHeight = value;
    }
}
