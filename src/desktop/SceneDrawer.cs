/*
 * Draws one frame of a world from its main camera. Draw stores the camera and frame state that the
 * passes share, then runs them in a fixed order: gradient sky, opaque meshes, outlines, any other
 * sky, blob shadows, transparent surfaces and effects. Meshes are first sorted into an opaque or a
 * deferred queue, and each ends in Prepare, which loads its texture, colour and uniforms into a
 * lit program just before the draw call. Batches are flushed around changes of matrices and
 * culling, and the window's state is put back at the end for whatever draws next.
 */
using System.Numerics;
using Raylib_cs;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using EngineColor = Stompede.Engine.Color;
using EngineMaterial = Stompede.Engine.Rendering.Material;
using EngineMesh = Stompede.Engine.Rendering.Mesh;
using EngineTexture = Stompede.Engine.Rendering.Texture;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>
/// Draws a world's scene through one lit shader. The engine's frame is left-handed; the view
/// handed to OpenGL mirrors Z, which turns the winding around, so front faces are culled.
/// </summary>
internal sealed unsafe partial class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuCache cache;
    private readonly EffectsDrawer effects = new();
    /// <summary>
    /// Both programs share a fragment shader and differ in the vertex stage: this one takes a
    /// single model matrix, the other an array of them.
    /// </summary>
    private readonly LitProgram lit;
    private readonly LitProgram litInstanced;

    /// <summary>
    /// Wraps rlgl's own default texture and stands in where a surface has none. It is not created
    /// here, so Dispose leaves it alone.
    /// </summary>
    private readonly Texture2D white;

    private readonly EngineMaterial fallbackMaterial = new(new EngineColor(1f, 0f, 1f)) { Name = "missing" };

    /// <summary>
    /// White, so the outline colour passed as tint comes out unchanged.
    /// </summary>
    private readonly EngineMaterial outlineMaterial = new(EngineColor.White) { Unlit = true, Rim = 0f, Name = "outline" };

    /// <summary>
    /// Set by each Draw before any pass runs; the queues' sort keys, the skies and the effects read
    /// these, so they must not change in mid-frame.
    /// </summary>
    private Vector3 cameraPosition;
    private Quaternion cameraRotation;
    private Vector3 sunDirection;
    private bool fogOn;

    /// <summary>
    /// Needs an open window, because it compiles shaders and asks rlgl for its default texture. The
    /// disc must be made before the material that holds it.
    /// </summary>
    public SceneDrawer(GpuCache cache)
    {
        this.cache = cache;
        lit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment, instanced: false);
        litInstanced = new LitProgram(Shaders.LitInstancedVertex, Shaders.LitFragment, instanced: true);
        LoadSky();

        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadowDisc = MakeShadowDisc(64);
        shadowMaterial = new EngineMaterial(new EngineColor(0f, 0f, 0.05f, 0.45f), shadowDisc) { Transparent = true, Unlit = true, Rim = 0f, Name = "blob shadow" };
    }

    public int ParticlesDrawn => effects.ParticlesDrawn;

    public int TrailSegmentsDrawn => effects.TrailSegmentsDrawn;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the scene's meshes in the last frame (instanced copies counted each).</summary>
    public int Triangles { get; private set; }

    /// <summary>When set, the next frame's meshes are added to it, then it is let go.</summary>
    internal List<(EngineMesh Mesh, Matrix4x4 Model, EngineColor Color)>? Record { get; set; }

    private List<(EngineMesh Mesh, Matrix4x4 Model, EngineColor Color)>? recording;

    public void Draw(World world, int width, int height)
    {
        // Reset before the early return below, so a frame without a camera reports zeros and not
        // the previous frame's counts.
        DrawCalls = 0;
        Culled = 0;
        Instanced = 0;
        Triangles = 0;
        Coarsened = 0;
        // Taking the list and clearing the property limits recording to one frame; the next frame
        // sets this to null again. A frame without a camera uses the request up with nothing
        // added.
        recording = Record;
        Record = null;
        var scene = RenderScene.Of(world);
        var camera = scene.MainCamera;
        // An empty target, such as a minimised window, stops here too, before the height is used
        // as a divisor.
        if (camera == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        cameraPosition = camera.Transform.Position;
        cameraRotation = camera.Transform.Rotation;
        float aspect = (float)width / height;
        // Degrees are kept within 1 to 179, since the tangent of half the angle runs off to
        // infinity at 180, then turned into radians: 60 becomes about 1.047.
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathx.Deg2Rad;
        SetViewVolume(camera, fov, aspect, height);

        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        bool sky = camera.ClearFlags == CameraClearFlags.Skybox && scene.Skybox != null;
        // A gradient sky is the cheapest as the frame's first, opaque layer that the scene covers.
        if (sky && scene.Skybox is SkyboxMaterial gradient) DrawSkyBands(gradient, fov);

        // Anything still batched was meant for the window's matrices, so it must be drawn before
        // they are replaced.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // The mirror comes after the view transform: a point 5 units ahead goes from Z 5 to Z -5,
        // the side OpenGL looks towards. The transpose turns the row-vector form into the layout
        // raylib takes.
        var view = Matrix4x4.Transpose(camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f));
        // The near plane is held at 0.001 or more and the far plane at least 0.01 past the
        // camera's near value, so a near clip of 0 still gives a usable depth range.
        var projection = Matrix4x4.Transpose(GlPerspective(fov, aspect, MathF.Max(camera.NearClip, 1e-3f), MathF.Max(camera.FarClip, camera.NearClip + 0.01f)));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(scene);
        // Must precede DrawOpaque, which already defers transparent meshes; a reset between it and
        // CollectSprites would lose them.
        deferredCount = 0;
        DrawOpaque(scene);
        CollectSprites(scene);

        // From here on surfaces are tested against the opaque depth but do not write their own, so
        // one blended surface cannot cut a hole in another.
        Rlgl.DisableDepthMask();
        if (sky && scene.Skybox is not SkyboxMaterial)
        {
            // A textured sky goes behind the opaque scene through the depth test, so covered pixels are never shaded.
            Rlgl.SetMatrixProjection(savedProjection);
            // The sky is a rectangle in window coordinates with ordinary winding, so it needs the
            // saved matrices and back-face culling for its one draw.
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.SetCullFace(CullBack);
            DrawSky(scene.Skybox!, width, height, fov, aspect);
            Rlgl.SetCullFace(CullFront);
            // The rectangle has already been flushed by EndShaderMode in DrawSky, so switching
            // back cannot affect it.
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
        }
        DrawShadows(scene);
        DrawDeferred();
        effects.Collect(world);
        if (effects.HasWork) effects.Draw(world.Time, cameraPosition, cameraRotation, sunDirection, cache.Get(shadowDisc).Id, white.Id);
        // Must be on again before the next frame, because OpenGL's depth clear obeys this mask.
        Rlgl.EnableDepthMask();

        // Flushes what is still batched while the scene's matrices and culling are in force; only
        // then is the window's state restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>
    /// Runs before any surface is drawn, because Prepare reads fogOn. Both programs get the same
    /// values, so a mesh looks alike whether drawn alone or instanced. Without a sun, a slanted
    /// light from above at 0.9 grey takes its place.
    /// </summary>
    private void SetFrameUniforms(RenderScene scene)
    {
        var sun = scene.Sun;
        sunDirection = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var sunColor = sun != null ? ToVector3(sun.Color) * sun.Intensity : new Vector3(0.9f);
        var ambient = ToVector3(scene.AmbientColor);
        var fogColor = scene.FogColor;
        var fog = new Vector4(fogColor.R, fogColor.G, fogColor.B, MathF.Max(0f, scene.FogDensity));
        // The sky's own rim colour when it has one; otherwise the edge glows in a mix of sun and sky light.
        var rim = scene.RimLight is { } own ? ToVector3(own) : (0.6f * sunColor) + (0.4f * ambient);
        lit.SetFrame(sunDirection, sunColor, ambient, cameraPosition, fog, rim);
        litInstanced.SetFrame(sunDirection, sunColor, ambient, cameraPosition, fog, rim);
        fogOn = scene.Fog && scene.FogDensity > 0f;
    }

    /// <summary>
    /// Sends each visible mesh to one of two queues by its material's transparency, then draws only
    /// the opaque queue. Skinned figures are handled as separate rigid parts, each following one
    /// bone.
    /// </summary>
    private void DrawOpaque(RenderScene scene)
    {
        var meshes = scene.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var model = r.Transform.LocalToWorld;
            var mesh = r.Mesh;
            // The mesh goes in by reference, so what is queued afterwards is whichever mesh
            // Visible leaves there.
            if (!Visible(ref mesh, model)) continue;
            var mat = Live(r.Material);
            if (mat.Transparent) Defer(model, mesh, mat, null, EngineColor.White, mat.Unlit);
            else Queue(model, mesh, mat);
        }
        var skinned = scene.SkinnedRenderers;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (!r.IsActiveAndEnabled) continue;
            var mat = Live(r.Material);
            var parts = r.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                // Checked for each part, so a figure can lose a limb while the rest of it is still
                // drawn.
                if (part.Bone.SceneObject.IsDestroying || !part.Bone.SceneObject.ActiveInHierarchy) continue;
                // In row-vector order the left factor applies first: the part is placed relative
                // to its bone, then carried into the world by it.
                var model = part.Offset * part.Bone.LocalToWorld;
                var mesh = part.Mesh;
                if (!Visible(ref mesh, model)) continue;
                if (mat.Transparent) Defer(model, mesh, mat, null, EngineColor.White, mat.Unlit);
                else Queue(model, mesh, mat);
            }
        }
        DrawQueued();
        // Comes after the queue is drawn, because the depth of the figures is what hides the inner
        // area of each hull.
        DrawOutlines(scene);
    }

    // The inverted hull: each part grown by the outline's width and drawn inside out in the ink's
    // colour, so only the rim that stands out past the figure (and past a part in front of another) shows.
    private void DrawOutlines(RenderScene scene)
    {
        var skinned = scene.SkinnedRenderers;
        bool culling = false;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (r.Outline.A <= 0f || r.OutlineWidth <= 0f || !r.IsActiveAndEnabled) continue;
            var parts = r.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                var part = parts[p];
                if (part.Bone.SceneObject.IsDestroying || !part.Bone.SceneObject.ActiveInHierarchy) continue;
                var model = Hull(part.Mesh, part.Offset, r.OutlineWidth) * part.Bone.LocalToWorld;
                // The line shows only past the silhouette: the next coarser shape draws it as well, at fewer triangles.
                var mesh = part.Mesh.Coarser ?? part.Mesh;
                if (!Visible(ref mesh, model)) continue;
                // Culling is switched once, at the first outlined part in view, so a frame without
                // outlines pays for no flush. In this mirrored frame, culling back faces keeps the
                // sides turned away from the camera.
                if (!culling)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetCullFace(CullBack);
                    culling = true;
                }
                DrawSurface(model, mesh, outlineMaterial, null, r.Outline, unlit: true);
            }
        }
        // The passes that follow rely on front-face culling, so it is restored whenever it was
        // switched.
        if (culling)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullFront);
        }
    }

    /// <summary>A part's placement grown about its mesh's centre by <paramref name="width"/> on every side, in the offset's own units.</summary>
    internal static Matrix4x4 Hull(EngineMesh mesh, in Matrix4x4 offset, float width)
    {
        var size = mesh.BoundsSize;
        // Row length times extent is the part's size along one axis, and the factor adds twice the
        // width to it. Extent 2 at row length 0.5 is size 1; width 0.05 gives 1.1, which is 0.05
        // more on each side. An axis with almost no thickness keeps factor 1, which avoids
        // dividing by zero.
        float Grow(float rowLength, float extent) => rowLength * extent > 1e-6f ? 1f + (2f * width / (rowLength * extent)) : 1f;
        // Each of the first three rows shows where one mesh axis lands, so its length is the scale
        // along that axis.
        float kx = Grow(new Vector3(offset.M11, offset.M12, offset.M13).Length(), size.X);
        float ky = Grow(new Vector3(offset.M21, offset.M22, offset.M23).Length(), size.Y);
        float kz = Grow(new Vector3(offset.M31, offset.M32, offset.M33).Length(), size.Z);
        var c = mesh.BoundsCenter;
        // The centre is moved to the origin for the scaling and back again; otherwise a mesh built
        // off-centre would drift instead of growing evenly.
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(kx, ky, kz) * Matrix4x4.CreateTranslation(c) * offset;
    }

    /// <summary>
    /// A material must be non-null and also pass its own truth test, or the magenta one is used, so
    /// the passes after this need no null check.
    /// </summary>
    private EngineMaterial Live(EngineMaterial? m) => m is not null && m ? m : fallbackMaterial;

    /// <summary>
    /// Issues one draw call for one surface. DrawGrouped passes record as false because it has
    /// already recorded each copy itself.
    /// </summary>
    private void DrawSurface(in Matrix4x4 model, EngineMesh mesh, EngineMaterial mat, EngineTexture? textureOverride, EngineColor tint, bool unlit, bool record = true)
    {
        var program = Prepare(lit, mesh, mat, textureOverride, tint, unlit, out var gpu);
        Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
        if (record) recording?.Add((mesh, model, mat.Color * tint));
    }

    // The surface's texture, colour and uniforms on one of the two programs.
    private LitProgram Prepare(LitProgram program, EngineMesh mesh, EngineMaterial mat, EngineTexture? textureOverride, EngineColor tint, bool unlit, out Raylib_cs.Mesh gpu)
    {
        gpu = cache.Get(mesh);
        // The override wins, then the material's own texture if it passes its truth test;
        // otherwise white leaves the colour as it is.
        var texture = textureOverride ?? (mat.MainTexture is { } t && t ? t : null);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? cache.Get(texture) : white;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mat.Color * tint);
        // The first vector packs tiling and offset; the second packs rim strength, the unlit flag
        // and the fog flag.
        program.SetSurface(new Vector4(mat.Tiling.X, mat.Tiling.Y, mat.Offset.X, mat.Offset.Y), new Vector4(mat.Rim, unlit ? 1f : 0f, fogOn ? 1f : 0f, 0f), ToVector3(mat.Emission));
        return program;
    }

    internal static RColor ToRaylib(EngineColor c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Must run while the window's OpenGL context still exists. The cache was handed in by the
    /// caller and is not disposed here.
    /// </summary>
    public void Dispose()
    {
        lit.Dispose();
        litInstanced.Dispose();
        Raylib.UnloadShader(sky);
    }

    /// <summary>
    /// One queued surface, used by both queues. The matrix is held by value, so a transform that
    /// moves after queuing does not shift it. A null texture means the material's own.
    /// </summary>
    private readonly record struct DrawItem(Matrix4x4 Model, EngineMesh Mesh, EngineMaterial Material, EngineTexture? Texture, EngineColor Tint, bool Unlit);
}
