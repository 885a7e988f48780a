/*
 * Lays a soft disc flat on the ground under each active mesh or skinned renderer that casts one.
 * DrawShadows settles a radius per caster, then DrawShadow finds the ground below, fades and
 * widens the disc with height, and draws it at once through DrawSurface. Draw calls this after the
 * opaque scene with depth writes off, so the discs are hidden by nearer surfaces without hiding
 * anything themselves.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using EngineColor = Stompede.Engine.Color;
using EngineMaterial = Stompede.Engine.Rendering.Material;
using EngineMesh = Stompede.Engine.Rendering.Mesh;
using EngineTexture = Stompede.Engine.Rendering.Texture;

namespace Stompede.Desktop;

// Blob shadows: a soft disc laid on the ground under each caster that the camera can see.
internal sealed partial class SceneDrawer
{
    private readonly EngineTexture shadowDisc;

    private readonly EngineMaterial shadowMaterial;

    private void DrawShadows(RenderScene scene)
    {
        var meshes = scene.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.CastBlobShadow || !r.IsActiveAndEnabled) continue;
            float radius = r.BlobShadowRadius;
            // Without a set radius, half the wider of the scaled X and Z bounds serves: 2 by 3 at
            // scale 2 gives 3. With no mesh either, the radius stays at zero or less and
            // DrawShadow returns.
            if (radius <= 0f && r.Mesh != null)
            {
                var size = r.Mesh.BoundsSize * r.Transform.LossyScale;
                radius = MathF.Max(size.X, size.Z) * 0.5f;
            }
            DrawShadow(scene, r, r.Transform.Position, radius);
        }
        var skinned = scene.SkinnedRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (!r.CastBlobShadow || !r.IsActiveAndEnabled) continue;
            DrawShadow(scene, r, r.Transform.Position, r.BlobShadowRadius > 0f ? r.BlobShadowRadius : 0.5f * r.Transform.LossyScale.X);
        }
    }

    private void DrawShadow(RenderScene scene, Renderer caster, Vector3 at, float radius)
    {
        if (radius <= 0f) return;
        // A shadow the camera cannot see asks nothing; one it can see reuses its last ground probe while it stays put.
        if (!InView(at, radius * 1.5f + 8f))
        {
            Culled++;
            return;
        }
        var ground = scene.BlobShadowGround(caster, at);
        if (ground is not float g) return;
        float height = at.Y - g;
        if (height < -0.25f || height > 8f) return;
        // At height 4 the fade is 0.5 and the disc 2.3 radii wide; a caster sunk up to 0.25 below
        // ground clamps to full strength and 2 radii.
        float fade = 1f - Mathx.Clamp01(height / 8f);
        float size = radius * 2f * (1f + (0.3f * Mathx.Clamp01(height / 8f)));
        // Turns the upright quad flat, then lifts it 0.02 so it does not fight the ground for
        // depth.
        var model = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at.X, g + 0.02f, at.Z);
        DrawSurface(model, EngineMesh.Quad(), shadowMaterial, null, new EngineColor(1f, 1f, 1f, fade), unlit: true);
    }

    private EngineTexture MakeShadowDisc(int size)
    {
        var t = new EngineTexture("blob shadow", size, size) { Repeat = false };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                // Corners lie farther than 1 from the centre, so they clamp to zero alpha.
                float a = Mathx.Clamp01(1f - d);
                t.SetPixel(x, y, new EngineColor(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }
        t.Apply();
        return t;
    }
}
