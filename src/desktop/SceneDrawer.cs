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
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GpuCache cache;
    private readonly EffectsDrawer effects = new();
    private readonly LitProgram lit;
    private readonly LitProgram litInstanced;
    private readonly Shader sky;
    private readonly Texture2D white;
    private readonly EngineTexture shadowDisc;
    private readonly EngineMaterial fallbackMaterial = new(new EngineColor(1f, 0f, 1f)) { Name = "missing" };
    private readonly EngineMaterial shadowMaterial;
    private readonly EngineMaterial outlineMaterial = new(EngineColor.White) { Unlit = true, Rim = 0f, Name = "outline" };

    private readonly int locSkyResolution, locSkyForward, locSkyRight, locSkyUp, locSkyTop, locSkyHorizon, locSkyBottom, locSkyParams, locSkyTexture;

    // Sized for a busy frame (course, scenery, characters' parts): growing them mid-chase would be garbage.
    private DrawItem[] opaque = new DrawItem[1024];
    private float[] opaqueKeys = new float[1024];
    private int[] opaqueOrder = new int[1024];
    private int opaqueCount;

    // Opaque draws of one mesh in one material go out as one instanced draw: groups in the order of
    // their nearest copy, copies near to far within a group.
    private readonly Dictionary<long, int> groupOf = new(256);
    private int[] groupCount = new int[1024];
    private int[] groupStart = new int[1024];
    private int[] groupItem = new int[1024];
    private int[] itemGroup = new int[1024];
    private Matrix4x4[] instanceModels = new Matrix4x4[1024];

    private DrawItem[] deferred = new DrawItem[256];
    private float[] deferredKeys = new float[256];
    private int[] deferredOrder = new int[256];
    private int deferredCount;

    private Vector3 cameraPosition;
    private Quaternion cameraRotation;
    private Vector3 sunDirection;
    private bool fogOn;

    // The view volume in the camera's own axes, for culling: what it cannot see is not submitted.
    private Vector3 viewForward, viewRight, viewUp;
    private float viewNear, viewFar, sideCos, sideSin, tiltCos, tiltSin;

    // Screen pixels one world unit spans at one unit in front of the camera.
    private float pixelsPerUnitAtOne;

    public SceneDrawer(GpuCache cache)
    {
        this.cache = cache;
        lit = new LitProgram(Shaders.LitVertex, Shaders.LitFragment, instanced: false);
        litInstanced = new LitProgram(Shaders.LitInstancedVertex, Shaders.LitFragment, instanced: true);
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

        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shadowDisc = MakeShadowDisc(64);
        shadowMaterial = new EngineMaterial(new EngineColor(0f, 0f, 0.05f, 0.45f), shadowDisc) { Transparent = true, Unlit = true, Rim = 0f, Name = "blob shadow" };
    }

    public int ParticlesDrawn => effects.ParticlesDrawn;

    public int TrailSegmentsDrawn => effects.TrailSegmentsDrawn;

    /// <summary>Draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether small far meshes are drawn in their coarser versions (off draws every mesh in full, for comparison).</summary>
    public bool Coarsening { get; set; } = true;

    /// <summary>Triangles of the scene's meshes in the last frame (instanced copies counted each).</summary>
    public int Triangles { get; private set; }

    /// <summary>Meshes drawn in a coarser version of themselves in the last frame because they looked small.</summary>
    public int Coarsened { get; private set; }

    /// <summary>Whether repeated opaque meshes are drawn instanced (off draws each copy on its own, for comparison).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Copies drawn by instanced draws in the last frame.</summary>
    public int Instanced { get; private set; }

    /// <summary>Meshes, parts, sprites and shadows left out of the last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>When set, the next frame's meshes are added to it, then it is let go.</summary>
    internal List<(EngineMesh Mesh, Matrix4x4 Model, EngineColor Color)>? Record { get; set; }

    private List<(EngineMesh Mesh, Matrix4x4 Model, EngineColor Color)>? recording;

    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        Culled = 0;
        Instanced = 0;
        Triangles = 0;
        Coarsened = 0;
        recording = Record;
        Record = null;
        var scene = RenderScene.Of(world);
        var camera = scene.MainCamera;
        if (camera == null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(RColor.Black);
            return;
        }
        cameraPosition = camera.Transform.Position;
        cameraRotation = camera.Transform.Rotation;
        float aspect = (float)width / height;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathx.Deg2Rad;
        SetViewVolume(camera, fov, aspect, height);

        Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        bool sky = camera.ClearFlags == CameraClearFlags.Skybox && scene.Skybox != null;
        // A gradient sky is the cheapest as the frame's first, opaque layer that the scene covers.
        if (sky && scene.Skybox is SkyboxMaterial gradient) DrawSkyBands(gradient, fov);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var view = Matrix4x4.Transpose(camera.ViewMatrix * Matrix4x4.CreateScale(1f, 1f, -1f));
        var projection = Matrix4x4.Transpose(GlPerspective(fov, aspect, MathF.Max(camera.NearClip, 1e-3f), MathF.Max(camera.FarClip, camera.NearClip + 0.01f)));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(scene);
        deferredCount = 0;
        DrawOpaque(scene);
        CollectSprites(scene);

        Rlgl.DisableDepthMask();
        if (sky && scene.Skybox is not SkyboxMaterial)
        {
            // A textured sky goes behind the opaque scene through the depth test, so covered pixels are never shaded.
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            Rlgl.SetCullFace(CullBack);
            DrawSky(scene.Skybox!, width, height, fov, aspect);
            Rlgl.SetCullFace(CullFront);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
        }
        DrawShadows(scene);
        DrawDeferred();
        effects.Collect(world);
        if (effects.HasWork) effects.Draw(world.Time, cameraPosition, cameraRotation, sunDirection, cache.Get(shadowDisc).Id, white.Id);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void SetViewVolume(Camera camera, float fov, float aspect, int height)
    {
        viewForward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        viewRight = Vector3.Transform(Vector3.UnitX, cameraRotation);
        viewUp = Vector3.Transform(Vector3.UnitY, cameraRotation);
        viewNear = MathF.Max(camera.NearClip, 1e-3f);
        viewFar = MathF.Max(camera.FarClip, viewNear + 0.01f);
        float tanTilt = MathF.Tan(fov * 0.5f);
        pixelsPerUnitAtOne = height * 0.5f / tanTilt;
        float side = MathF.Atan(tanTilt * aspect);
        float tilt = MathF.Atan(tanTilt);
        sideCos = MathF.Cos(side);
        sideSin = MathF.Sin(side);
        tiltCos = MathF.Cos(tilt);
        tiltSin = MathF.Sin(tilt);
    }

    /// <summary>Whether a sphere reaches into the view volume (the four sides, near and far).</summary>
    internal bool InView(Vector3 center, float radius)
    {
        var v = center - cameraPosition;
        float z = Vector3.Dot(v, viewForward);
        if (z < viewNear - radius || z > viewFar + radius) return false;
        float x = Vector3.Dot(v, viewRight);
        float y = Vector3.Dot(v, viewUp);
        float sz = z * sideSin, tz = z * tiltSin;
        return (x * sideCos) - sz <= radius && (-x * sideCos) - sz <= radius && (y * tiltCos) - tz <= radius && (-y * tiltCos) - tz <= radius;
    }

    // The mesh's bounding sphere carried by the model matrix (its largest axis scale).
    private static float BoundingRadius(EngineMesh mesh, in Matrix4x4 model)
    {
        float sx = (model.M11 * model.M11) + (model.M12 * model.M12) + (model.M13 * model.M13);
        float sy = (model.M21 * model.M21) + (model.M22 * model.M22) + (model.M23 * model.M23);
        float sz = (model.M31 * model.M31) + (model.M32 * model.M32) + (model.M33 * model.M33);
        return mesh.BoundsSize.Length() * 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Whether the mesh can be seen; if so, <paramref name="mesh"/> becomes the version to draw at
    /// its size on screen. A small far-off figure costs the software rasterizer a tenth of the
    /// triangles of a near one, in time and in the memory it bins them into.
    /// </summary>
    private bool Visible(ref EngineMesh mesh, in Matrix4x4 model)
    {
        var center = Vector3.Transform(mesh.BoundsCenter, model);
        float radius = BoundingRadius(mesh, model);
        if (!InView(center, radius))
        {
            Culled++;
            return false;
        }
        if (mesh.Coarser == null || !Coarsening) return true;
        float depth = MathF.Max(Vector3.Dot(center - cameraPosition, viewForward), viewNear);
        var drawn = mesh.ForRadius(radius * pixelsPerUnitAtOne / depth);
        if (drawn != mesh)
        {
            Coarsened++;
            mesh = drawn;
        }
        return true;
    }

    /// <summary>OpenGL's right-handed perspective in System.Numerics' row-vector form, depth −1..1.</summary>
    internal static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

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

    private void DrawSky(EngineMaterial skybox, int width, int height, float fov, float aspect)
    {
        float tanHalf = MathF.Tan(fov * 0.5f);
        var forward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(7);
        var top = SkyAt(sky, forward, up, 1f);
        for (int i = 0; i < Bands; i++)
        {
            float y0 = h * i / Bands;
            float y1 = h * (i + 1) / Bands;
            var bottom = SkyAt(sky, forward, up, 1f - (2f * (i + 1) / Bands));
            Rlgl.Color4ub(top.R, top.G, top.B, 255);
            Rlgl.Vertex3f(0f, y0, FarDepth);
            Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
            Rlgl.Vertex3f(0f, y1, FarDepth);
            Rlgl.Vertex3f(w, y1, FarDepth);
            Rlgl.Color4ub(top.R, top.G, top.B, 255);
            Rlgl.Vertex3f(w, y0, FarDepth);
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
        float k = 1f / MathF.Max(sky.Exponent, 0.01f);
        var c = dir.Y >= 0f
            ? EngineColor.Lerp(sky.Horizon, sky.Top, MathF.Pow(dir.Y, k))
            : EngineColor.Lerp(sky.Horizon, sky.Bottom, MathF.Pow(-dir.Y, k));
        return ToRaylib(c.WithAlpha(1f));
    }

    private void DrawOpaque(RenderScene scene)
    {
        var meshes = scene.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var model = r.Transform.LocalToWorld;
            var mesh = r.Mesh;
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
                if (part.Bone.SceneObject.IsDestroying || !part.Bone.SceneObject.ActiveInHierarchy) continue;
                var model = part.Offset * part.Bone.LocalToWorld;
                var mesh = part.Mesh;
                if (!Visible(ref mesh, model)) continue;
                if (mat.Transparent) Defer(model, mesh, mat, null, EngineColor.White, mat.Unlit);
                else Queue(model, mesh, mat);
            }
        }
        DrawQueued();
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
                if (!culling)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetCullFace(CullBack);
                    culling = true;
                }
                DrawSurface(model, mesh, outlineMaterial, null, r.Outline, unlit: true);
            }
        }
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
        float Grow(float rowLength, float extent) => rowLength * extent > 1e-6f ? 1f + (2f * width / (rowLength * extent)) : 1f;
        float kx = Grow(new Vector3(offset.M11, offset.M12, offset.M13).Length(), size.X);
        float ky = Grow(new Vector3(offset.M21, offset.M22, offset.M23).Length(), size.Y);
        float kz = Grow(new Vector3(offset.M31, offset.M32, offset.M33).Length(), size.Z);
        var c = mesh.BoundsCenter;
        return Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(kx, ky, kz) * Matrix4x4.CreateTranslation(c) * offset;
    }

    // Opaque surfaces go near to far: the depth test then spares the software rasterizer the hidden pixels.
    private void Queue(in Matrix4x4 model, EngineMesh mesh, EngineMaterial mat)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueKeys, opaque.Length);
            Array.Resize(ref opaqueOrder, opaque.Length);
        }
        opaque[opaqueCount] = new DrawItem(model, mesh, mat, null, EngineColor.White, mat.Unlit);
        opaqueKeys[opaqueCount] = Vector3.DistanceSquared(model.Translation, cameraPosition);
        opaqueOrder[opaqueCount] = opaqueCount;
        opaqueCount++;
    }

    private void DrawQueued()
    {
        opaqueKeys.AsSpan(0, opaqueCount).Sort(opaqueOrder.AsSpan(0, opaqueCount));
        if (Instancing) DrawGrouped();
        else
        {
            for (int i = 0; i < opaqueCount; i++)
            {
                ref var d = ref opaque[opaqueOrder[i]];
                DrawSurface(d.Model, d.Mesh, d.Material, d.Texture, d.Tint, d.Unlit);
            }
        }
        Array.Clear(opaque, 0, opaqueCount);
        opaqueCount = 0;
    }

    // Queued surfaces differ only in their model matrix when they share mesh and material (the
    // queue's tint is always white and its texture the material's), so a group is one draw.
    private void DrawGrouped()
    {
        if (groupCount.Length < opaque.Length)
        {
            groupCount = new int[opaque.Length];
            groupStart = new int[opaque.Length];
            groupItem = new int[opaque.Length];
            itemGroup = new int[opaque.Length];
            instanceModels = new Matrix4x4[opaque.Length];
        }
        groupOf.Clear();
        int groups = 0;
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var d = ref opaque[opaqueOrder[i]];
            long key = ((long)d.Mesh.Id << 32) | (uint)d.Material.Id;
            if (!groupOf.TryGetValue(key, out int g))
            {
                g = groups++;
                groupOf.Add(key, g);
                groupCount[g] = 0;
                groupItem[g] = opaqueOrder[i];
            }
            groupCount[g]++;
            itemGroup[i] = g;
        }
        int start = 0;
        for (int g = 0; g < groups; g++)
        {
            groupStart[g] = start;
            start += groupCount[g];
            groupCount[g] = 0;
        }
        for (int i = 0; i < opaqueCount; i++)
        {
            ref var d = ref opaque[opaqueOrder[i]];
            int g = itemGroup[i];
            // raylib takes its matrices transposed from System.Numerics' row-vector form.
            instanceModels[groupStart[g] + groupCount[g]++] = Matrix4x4.Transpose(d.Model);
            recording?.Add((d.Mesh, d.Model, d.Material.Color));
        }
        for (int g = 0; g < groups; g++)
        {
            ref var first = ref opaque[groupItem[g]];
            if (groupCount[g] == 1)
            {
                DrawSurface(first.Model, first.Mesh, first.Material, null, EngineColor.White, first.Unlit, record: false);
                continue;
            }
            var program = Prepare(litInstanced, first.Mesh, first.Material, null, EngineColor.White, first.Unlit, out var gpu);
            fixed (Matrix4x4* models = &instanceModels[groupStart[g]]) Raylib.DrawMeshInstanced(gpu, program.Material, models, groupCount[g]);
            DrawCalls++;
            Triangles += first.Mesh.TriangleCount * groupCount[g];
            Instanced += groupCount[g];
        }
    }

    private void CollectSprites(RenderScene scene)
    {
        var sprites = scene.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled) continue;
            var t = s.Transform;
            var scale = t.LossyScale;
            var size = Matrix4x4.CreateScale(s.Size.X * scale.X, s.Size.Y * scale.Y, 1f);
            var rotation = s.Billboard ? cameraRotation : t.Rotation;
            var model = size * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(t.Position);
            var mesh = EngineMesh.Quad();
            if (!Visible(ref mesh, model)) continue;
            var texture = s.Sprite is { } tex && tex ? tex : null;
            Defer(model, mesh, s.Material is { } own && own ? own : SpriteMaterial, texture, s.Color, s.Unlit);
        }
    }

    private EngineMaterial SpriteMaterial { get; } = new(EngineColor.White) { Transparent = true, Rim = 0f, Name = "sprite" };

    private void DrawShadows(RenderScene scene)
    {
        var meshes = scene.MeshRenderers;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.CastBlobShadow || !r.IsActiveAndEnabled) continue;
            float radius = r.BlobShadowRadius;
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
        float fade = 1f - Mathx.Clamp01(height / 8f);
        float size = radius * 2f * (1f + (0.3f * Mathx.Clamp01(height / 8f)));
        var model = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at.X, g + 0.02f, at.Z);
        DrawSurface(model, EngineMesh.Quad(), shadowMaterial, null, new EngineColor(1f, 1f, 1f, fade), unlit: true);
    }

    private void Defer(in Matrix4x4 model, EngineMesh mesh, EngineMaterial mat, EngineTexture? texture, EngineColor tint, bool unlit)
    {
        if (deferredCount == deferred.Length)
        {
            Array.Resize(ref deferred, deferred.Length * 2);
            Array.Resize(ref deferredKeys, deferred.Length);
            Array.Resize(ref deferredOrder, deferred.Length);
        }
        deferred[deferredCount] = new DrawItem(model, mesh, mat, texture, tint, unlit);
        // Far first: sorting by negative distance in ascending order.
        deferredKeys[deferredCount] = -Vector3.DistanceSquared(model.Translation, cameraPosition);
        deferredOrder[deferredCount] = deferredCount;
        deferredCount++;
    }

    private void DrawDeferred()
    {
        if (deferredCount == 0) return;
        deferredKeys.AsSpan(0, deferredCount).Sort(deferredOrder.AsSpan(0, deferredCount));
        for (int i = 0; i < deferredCount; i++)
        {
            ref var d = ref deferred[deferredOrder[i]];
            DrawSurface(d.Model, d.Mesh, d.Material, d.Texture, d.Tint, d.Unlit);
        }
        // Let the collected references go so destroyed assets are not kept alive by the buffer.
        Array.Clear(deferred, 0, deferredCount);
        deferredCount = 0;
    }

    private EngineMaterial Live(EngineMaterial? m) => m is not null && m ? m : fallbackMaterial;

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
        var texture = textureOverride ?? (mat.MainTexture is { } t && t ? t : null);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? cache.Get(texture) : white;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(mat.Color * tint);
        program.SetSurface(new Vector4(mat.Tiling.X, mat.Tiling.Y, mat.Offset.X, mat.Offset.Y), new Vector4(mat.Rim, unlit ? 1f : 0f, fogOn ? 1f : 0f, 0f), ToVector3(mat.Emission));
        return program;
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
                float a = Mathx.Clamp01(1f - d);
                t.SetPixel(x, y, new EngineColor(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }
        t.Apply();
        return t;
    }

    internal static RColor ToRaylib(EngineColor c) => new(GpuCache.ToByte(c.R), GpuCache.ToByte(c.G), GpuCache.ToByte(c.B), GpuCache.ToByte(c.A));

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        lit.Dispose();
        litInstanced.Dispose();
        Raylib.UnloadShader(sky);
    }

    private readonly record struct DrawItem(Matrix4x4 Model, EngineMesh Mesh, EngineMaterial Material, EngineTexture? Texture, EngineColor Tint, bool Unlit);
}
