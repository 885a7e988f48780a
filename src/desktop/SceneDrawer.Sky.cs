/*
 * Paints the background in screen space, in one of two ways that Draw chooses by the skybox's
 * type. A SkyboxMaterial goes through DrawSkyBands before the scene's matrices are set, as 64
 * strips whose edge colours come from SkyAt. Any other material goes through DrawSky after the
 * opaque scene, as one full-window rectangle in the shader that LoadSky compiled in the
 * constructor. Both read the camera rotation that Draw stored earlier in the same frame, and both
 * expect the window's own matrices to be in place.
 */
using System.Numerics;
using Raylib_cs;
using Stompede.Engine.Rendering;
using EngineColor = Stompede.Engine.Color;
using EngineMaterial = Stompede.Engine.Rendering.Material;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

// The sky behind the scene: gradient bands drawn plainly, or a textured sky through its own shader.
internal sealed partial class SceneDrawer
{
    private Shader sky;
    private int locSkyResolution, locSkyForward, locSkyRight, locSkyUp, locSkyTop, locSkyHorizon, locSkyBottom, locSkyParams, locSkyTexture;

    // The shader of a textured or plain sky, compiled once with the window.
    private void LoadSky()
    {
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(sky)) throw new InvalidOperationException("the scene shaders did not compile on this OpenGL driver");
        locSkyResolution = Raylib.GetShaderLocation(sky, "resolution");
        locSkyForward = Raylib.GetShaderLocation(sky, "camForward");
        locSkyRight = Raylib.GetShaderLocation(sky, "camRight");
        locSkyUp = Raylib.GetShaderLocation(sky, "camUp");
        locSkyTop = Raylib.GetShaderLocation(sky, "skyTop");
        locSkyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");
        locSkyBottom = Raylib.GetShaderLocation(sky, "skyBottom");
        locSkyParams = Raylib.GetShaderLocation(sky, "skyParams");
        locSkyTexture = Raylib.GetShaderLocation(sky, "skyTexture");
    }

    private void DrawSky(EngineMaterial skybox, int width, int height, float fov, float aspect)
    {
        float tanHalf = MathF.Tan(fov * 0.5f);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        // Right and up are stretched to the half-width and half-height of the view at distance 1.
        // With a 90 degree field and an aspect of 1.78, up has length 1 and right 1.78, so their
        // ends mark the view's edges. The field of view is in radians.
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation) * tanHalf * aspect;
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation) * tanHalf;
        Raylib.SetShaderValue(sky, locSkyResolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, locSkyForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyUp, up, ShaderUniformDataType.Vec3);
        if (skybox is SkyboxMaterial gradient)
        {
            Raylib.SetShaderValue(sky, locSkyTop, ToVector3(gradient.Top), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, locSkyHorizon, ToVector3(gradient.Horizon), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, locSkyBottom, ToVector3(gradient.Bottom), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, locSkyParams, new Vector4(gradient.Exponent, 0f, 0f, 0f), ShaderUniformDataType.Vec4);
        }
        else
        {
            // A plain material: its texture wrapped around the view, or just its colour.
            var c = ToVector3(skybox.Color);
            bool textured = skybox.MainTexture != null;
            Raylib.SetShaderValue(sky, locSkyTop, c, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, locSkyHorizon, c, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sky, locSkyBottom, c, ShaderUniformDataType.Vec3);
            // The second component tells the shader whether a texture is bound; the first is the
            // exponent, which has nothing to shape here because all three colours are equal.
            Raylib.SetShaderValue(sky, locSkyParams, new Vector4(1f, textured ? 1f : 0f, 0f, 0f), ShaderUniformDataType.Vec4);
            if (textured) Raylib.SetShaderValueTexture(sky, locSkyTexture, cache.Get(skybox.MainTexture!));
        }
        Raylib.BeginShaderMode(sky);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RColor.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }

    // Without roll, the sky's colour depends only on the screen row: bands of vertex colours drawn
    // with the plain shader cost far less per pixel than evaluating the gradient in a shader.
    private void DrawSkyBands(SkyboxMaterial sky, float fov)
    {
        const int Bands = 64;
        const float FarDepth = 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation) * MathF.Tan(fov * 0.5f);
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        // Rlgl gathers vertices and draws them later, so pending work is flushed before blending
        // is switched off, and the bands are flushed before it is switched on again. Otherwise the
        // wrong geometry would be drawn without blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The plain shader multiplies texture by vertex colour, so white lets the band colours
        // through unchanged.
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(7);
        var top = SkyAt(sky, forward, up, 1f);
        for (int i = 0; i < Bands; i++)
        {
            float y0 = h * i / Bands;
            float y1 = h * (i + 1) / Bands;
            // Rows run from 1 at the top of the window to -1 at the bottom: the lower edge of band
            // 31 is 1 - 2 * 32 / 64 = 0, the middle. Only the centre column is evaluated, and its
            // colour spans the full width.
            var bottom = SkyAt(sky, forward, up, 1f - (2f * (i + 1) / Bands));
            // A colour holds for the vertices that follow it, so it is set again only when the
            // edge changes.
            Rlgl.Color4ub(top.R, top.G, top.B, 255);
            Rlgl.Vertex3f(0f, y0, FarDepth);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
            Rlgl.Vertex3f(0f, y1, FarDepth);
            Rlgl.Vertex3f(w, y1, FarDepth);
            Rlgl.Color4ub(top.R, top.G, top.B, 255);
            Rlgl.Vertex3f(w, y0, FarDepth);
            // The next band starts with this band's lower colour, which leaves no seam and saves a
            // second evaluation.
            top = bottom;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls++;
    }

    private static RColor SkyAt(SkyboxMaterial sky, Vector3 forward, Vector3 up, float ndcY)
    {
        var dir = Vector3.Normalize(forward + (up * ndcY));
        // The floor of 0.01 keeps the division finite. With exponent 2, k is 0.5, so a direction
        // with Y 0.25 is already halfway from horizon to top. At Y 0 both branches give the
        // horizon colour, so they meet without a step.
        float k = 1f / MathF.Max(sky.Exponent, 0.01f);
        var c = dir.Y >= 0f
            ? EngineColor.Lerp(sky.Horizon, sky.Top, MathF.Pow(dir.Y, k))
            : EngineColor.Lerp(sky.Horizon, sky.Bottom, MathF.Pow(-dir.Y, k));
        return ToRaylib(c.WithAlpha(1f));
    }
}
