/*
 * Opens a raylib window, uploads each distinct mesh once, and draws the whole list every frame
 * with one shared material. Everything fixed is prepared before the clock starts, so the timed
 * loop holds only clearing, drawing and presenting. Run returns frames per second by wall clock
 * and hands back processor time per frame separately. The window has to exist before any shader or
 * mesh is loaded, and stays open until they are unloaded.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stompede.Desktop;
using EngineColor = Stompede.Engine.Color;
using EngineMesh = Stompede.Engine.Rendering.Mesh;

namespace Stompede.Bench;

/// <summary>The comparison for the drawing benchmark: the same meshes and shader drawn straight through raylib, with no world, no scene and no UI.</summary>
public static unsafe class BareLoop
{
    /// <param name="multisample">As the game's window was: without multisampling on a software rasterizer.</param>
    public static double Run(List<(EngineMesh mesh, Matrix4x4 model, EngineColor color)> scene, int frames, int width, int height, out double cpuMsPerFrame, bool multisample = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags count only if set before InitWindow.
        Raylib.SetConfigFlags(multisample ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "bare raylib");
        // Zero lifts raylib's frame cap, which would otherwise hide the real speed.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Uniform values stay with the shader program, so these are set once here and not in the
        // timed loop.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uvTransform"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunColor"), new Vector3(1f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), new Vector3(0.4f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "surface"), new Vector4(0.35f, 0f, 1f, 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "rimLight"), new Vector3(0.76f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogParams"), new Vector4(0.8f, 0.9f, 1f, 0.012f), ShaderUniformDataType.Vec4);

        // The course is authored in the engine's left-handed frame: mirror it as the host does.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        // Keyed by engine mesh, so objects sharing a mesh share one upload.
        var uploaded = new Dictionary<EngineMesh, Raylib_cs.Mesh>();
        var draws = new (Raylib_cs.Mesh mesh, Matrix4x4 model, Color color)[scene.Count];
        for (int i = 0; i < scene.Count; i++)
        {
            var (mesh, model, color) = scene[i];
            if (!uploaded.TryGetValue(mesh, out var gpu))
            {
                gpu = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
                gpu.AllocVertices();
                gpu.AllocNormals();
                gpu.AllocTexCoords();
                gpu.AllocIndices();
                mesh.Vertices.AsSpan().CopyTo(gpu.VerticesAs<Vector3>());
                mesh.Normals.AsSpan().CopyTo(gpu.NormalsAs<Vector3>());
                mesh.Uvs.AsSpan().CopyTo(gpu.TexCoordsAs<Vector2>());
                mesh.Indices.AsSpan().CopyTo(gpu.IndicesAs<ushort>());
                // UploadMesh writes the buffer ids into the struct, so the copies in the
                // dictionary and in draws must be taken after it.
                Raylib.UploadMesh(ref gpu, false);
                uploaded[mesh] = gpu;
            }
            // Numerics matrices are laid out for row vectors and raylib's for column vectors,
            // hence the transpose. The product then applies the model first and the mirror second:
            // a point at z 60 in the world lands at z -60. Colour channels from 0 to 1 are cut
            // down to bytes, 0.5 becoming 127, and alpha is always full.
            draws[i] = (gpu, mirror * Matrix4x4.Transpose(model), new Color((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)255));
        }
        var camera = new Camera3D(new Vector3(0f, 5.5f, 9f), new Vector3(0f, 1f, -6f), Vector3.UnitY, 60f, CameraProjection.Perspective);

        // Sixty untimed frames keep first-use costs out of the figures.
        for (int i = 0; i < 60; i++) Frame();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        sw.Stop();
        // Covers all threads of the process, so it can exceed the wall time per frame.
        cpuMsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;

        // Walks the dictionary and not draws, where a shared mesh appears several times and would
        // be freed more than once.
        foreach (var gpu in uploaded.Values) Raylib.UnloadMesh(gpu);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return frames / sw.Elapsed.TotalSeconds;

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(207, 230, 255, 255));
            Raylib.BeginMode3D(camera);
            // Mirroring one axis reverses triangle winding, so front faces are culled here (0) and
            // back-face culling (1) is restored after the loop.
            Rlgl.SetCullFace(0);
            for (int d = 0; d < draws.Length; d++)
            {
                // Maps points to native memory, so this write reaches the by-value material passed
                // to DrawMesh.
                material.Maps[0].Color = draws[d].color;
                Raylib.DrawMesh(draws[d].mesh, material, draws[d].model);
            }
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }
}
