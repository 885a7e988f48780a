using System.Numerics;
using Raylib_cs;

namespace Stompede.Desktop;

/// <summary>
/// One compiled copy of the lit surface shader with its raylib material and uniform locations.
/// Per-surface values are sent only when they change, since most neighbours in a frame share them.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int locSunDirection, locSunColor, locAmbient, locViewPosition, locFog, locRim, locSurface, locEmission, locUv;
    private Vector4 lastUv, lastSurface;
    private Vector3 lastEmission;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the scene shaders did not compile on this OpenGL driver");
        // raylib feeds the per-copy matrices of an instanced draw to the attribute found in the model-matrix slot.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        locSunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(Shader, "ambientColor");
        locViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        locFog = Raylib.GetShaderLocation(Shader, "fogParams");
        locRim = Raylib.GetShaderLocation(Shader, "rimLight");
        locSurface = Raylib.GetShaderLocation(Shader, "surface");
        locEmission = Raylib.GetShaderLocation(Shader, "emission");
        locUv = Raylib.GetShaderLocation(Shader, "uvTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Forget();
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material;

    /// <summary>The frame's light, camera and fog.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector4 fog, Vector3 rim)
    {
        Raylib.SetShaderValue(Shader, locSunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, locFog, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, locRim, rim, ShaderUniformDataType.Vec3);
        Forget();
    }

    /// <summary>A surface's texture placement, rim share / unlit / fog switches and glow.</summary>
    public void SetSurface(Vector4 uv, Vector4 surface, Vector3 emission)
    {
        if (uv != lastUv)
        {
            Raylib.SetShaderValue(Shader, locUv, uv, ShaderUniformDataType.Vec4);
            lastUv = uv;
        }
        if (surface != lastSurface)
        {
            Raylib.SetShaderValue(Shader, locSurface, surface, ShaderUniformDataType.Vec4);
            lastSurface = surface;
        }
        if (emission != lastEmission)
        {
            Raylib.SetShaderValue(Shader, locEmission, emission, ShaderUniformDataType.Vec3);
            lastEmission = emission;
        }
    }

    private void Forget()
    {
        lastUv = lastSurface = new Vector4(float.NaN);
        lastEmission = new Vector3(float.NaN);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // The default material owns only its map array; textures are unloaded elsewhere.
        Raylib.MemFree(Material.Maps);
    }
}
