using System.Numerics;
using Raylib_cs;
using EngineColor = Stompede.Engine.Color;
using EngineMaterial = Stompede.Engine.Rendering.Material;
using EngineMesh = Stompede.Engine.Rendering.Mesh;

namespace Stompede.Desktop;

// Opaque surfaces queued near to far, and repeats of one mesh in one material drawn as one instanced draw.
internal sealed unsafe partial class SceneDrawer
{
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

    /// <summary>Whether repeated opaque meshes are drawn instanced (off draws each copy on its own, for comparison).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Copies drawn by instanced draws in the last frame.</summary>
    public int Instanced { get; private set; }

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
}
