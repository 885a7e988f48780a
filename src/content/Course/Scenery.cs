using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// The world around a course: floating islands (grass on soil over rock, with boulders and trees)
/// and clouds below and beside the road at several depths, and big islands and high clouds far off, laid once each time a level is built and destroyed with
/// it (they hang under the level's holder). Everything near the road stays below it and
/// everything tall stays far from it, so nothing ever comes between the chase camera (above and
/// in front of the runner) and what it must show. Shared meshes and materials only, no colliders.
/// </summary>
public sealed class Scenery : Component
{
    /// <summary>The name of the object the world of a course hangs under.</summary>
    public const string RootName = "Scenery";

    /// <summary>Decoration that rises above the road (the far islands and high clouds) keeps at least this far, horizontally, from every road node; the rest tops out ten units below the road.</summary>
    public const float FarReach = 70f;

    public Material? grass;
    public Material? rock;
    public Material? cloud;
    public Material? soil;
    public Material? stone;
    public Material? bark;
    public Material? leaves;
    public Material? leavesLight;

    // The small pieces stay low-poly at any distance: a fir of eight sides, a rock of few facets.
    private static Mesh Coarsest(Mesh m) => m.Coarser?.Coarser ?? m.Coarser ?? m;

    // Islands and clouds are big soft shapes: the middle of the shared shapes draws them as well,
    // at a quarter of the triangles the software rasterizer would bin.
    private static Mesh Middle(Mesh m) => m.Coarser ?? m;
    private LevelNode? builtFor;
    private int pieces;

    /// <summary>Scene objects laid for the present course.</summary>
    public int Pieces => pieces;

    protected override void LateUpdate()
    {
        var lm = LevelManager.instance;
        if (lm == null || lm.Holder == null || lm.nodes.Count == 0) return;
        var first = lm.nodes[0];
        if (ReferenceEquals(first, builtFor)) return;
        builtFor = first;
        Lay(lm);
    }

    private void Lay(LevelManager lm)
    {
        pieces = 0;
        var nodes = lm.nodes;
        var root = new SceneObject(RootName);
        root.Transform.SetParent(lm.Holder!, false);
        int seed = (lm.GetCurrentLevelIndex() * 7919) + 17;
        for (int i = 0; i < nodes.Count; i++)
        {
            var at = nodes[i].Transform.Position;
            var ahead = i + 1 < nodes.Count ? nodes[i + 1].Transform.Position - at : at - nodes[Math.Max(0, i - 1)].Transform.Position;
            ahead.Y = 0f;
            ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            var side = new Vector3(ahead.Z, 0f, -ahead.X);

            // An island on each side of every node, each at a depth of its own.
            for (int s = -1; s <= 1; s += 2)
            {
                int k = (s + 1) * 20;
                float r = Mathx.Lerp(6f, 15f, Hash(seed, i, 2 + k));
                var islandAt = at + (side * s * Mathx.Lerp(12f, 50f, Hash(seed, i, 3 + k))) + (ahead * Mathx.Lerp(-8f, 8f, Hash(seed, i, 4 + k)));
                islandAt.Y = Mathx.Lerp(-20f, -55f, Hash(seed, i, 5 + k));
                Island(root, islandAt, r, Hash(seed, i, 6 + k) * 360f, seed, i, k);
            }

            // A cloud bank under or beside every other node; between them, a smaller one just under
            // the road's edge, where the chase sees it beside the road.
            if ((i & 1) == 0)
            {
                var c = at + (side * Mathx.Lerp(-45f, 45f, Hash(seed, i, 7)));
                c.Y = Mathx.Lerp(-15f, -40f, Hash(seed, i, 8));
                Cloud(root, c, Mathx.Lerp(5f, 11f, Hash(seed, i, 9)), ahead);
            }
            else
            {
                float size = Mathx.Lerp(3f, 5f, Hash(seed, i, 19));
                var c = at + (side * (Hash(seed, i, 20) < 0.5f ? -1f : 1f) * Mathx.Lerp(16f, 28f, Hash(seed, i, 21)));
                c.Y = at.Y - 10f - (size * 0.5f) - Mathx.Lerp(0f, 6f, Hash(seed, i, 22));
                Cloud(root, c, size, ahead);
            }

            // Every third node: a big island far off, up at the road's height or above it, with a
            // high cloud beside it; dropped where the course comes near it.
            if (i % 3 == 0)
            {
                float fs = Hash(seed, i, 10) < 0.5f ? -1f : 1f;
                var farAt = at + (side * fs * Mathx.Lerp(FarReach + 30f, FarReach + 90f, Hash(seed, i, 11)));
                float radius = Mathx.Lerp(14f, 26f, Hash(seed, i, 12));
                farAt.Y = Mathx.Lerp(-12f, 22f, Hash(seed, i, 13));
                if (Clear(nodes, farAt, FarReach + radius + 2f)) Island(root, farAt, radius, Hash(seed, i, 14) * 360f, seed, i, 60);
                var high = at + (side * -fs * Mathx.Lerp(FarReach + 40f, FarReach + 120f, Hash(seed, i, 15))) + (ahead * Mathx.Lerp(-30f, 30f, Hash(seed, i, 16)));
                high.Y = Mathx.Lerp(25f, 60f, Hash(seed, i, 17));
                float size = Mathx.Lerp(10f, 18f, Hash(seed, i, 18));
                if (Clear(nodes, high, FarReach + (size * 2.5f))) Cloud(root, high, size, ahead);
            }
        }

        // A backdrop past the start, where the chase camera looks (back down the course): big
        // islands and high clouds on the horizon, hazed by the fog, at several distances.
        var start = nodes[0].Transform.Position;
        var back = nodes.Count > 1 ? start - nodes[1].Transform.Position : -Vector3.UnitZ;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var across = new Vector3(back.Z, 0f, -back.X);
        for (int b = 0; b < 6; b++)
        {
            var far = start + (back * Mathx.Lerp(160f, 380f, Hash(seed, b, 30))) + (across * Mathx.Lerp(-170f, 170f, Hash(seed, b, 31)));
            far.Y = Mathx.Lerp(-30f, 25f, Hash(seed, b, 32));
            float radius = Mathx.Lerp(16f, 30f, Hash(seed, b, 33));
            if (Clear(nodes, far, FarReach + radius + 2f)) Island(root, far, radius, Hash(seed, b, 34) * 360f, seed, b, 80);
            var high = start + (back * Mathx.Lerp(200f, 420f, Hash(seed, b, 35))) + (across * Mathx.Lerp(-220f, 220f, Hash(seed, b, 36)));
            high.Y = Mathx.Lerp(20f, 70f, Hash(seed, b, 37));
            float size = Mathx.Lerp(14f, 24f, Hash(seed, b, 38));
            if (Clear(nodes, high, FarReach + (size * 2.5f))) Cloud(root, high, size, across);
        }
    }

    private static bool Clear(List<LevelNode> nodes, Vector3 at, float reach)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var d = nodes[i].Transform.Position - at;
            d.Y = 0f;
            if (d.LengthSquared() < reach * reach) return false;
        }
        return true;
    }

    // A grassy cap on a lip of soil over an upturned rock cone, a boulder or two, and trees on the
    // bigger ones; everything on it stays within its radius and under its trees' tops.
    private void Island(SceneObject root, Vector3 at, float radius, float yaw, int seed, int index, int salt)
    {
        var rotation = Mathx.Euler(0f, yaw, 0f);
        Piece(root, "IslandTop", at, new Vector3(radius * 2f, 1.4f, radius * 2f), rotation, Middle(Mesh.Cylinder()), grass);
        Piece(root, "IslandSoil", at - new Vector3(0f, 1.3f, 0f), new Vector3(radius * 1.94f, 1.6f, radius * 1.94f), rotation, Coarsest(Mesh.Cylinder()), soil);
        Piece(root, "IslandRock", at - new Vector3(0f, (radius * 0.75f) + 1.6f, 0f), new Vector3(radius * 1.85f, radius * 1.5f, radius * 1.85f), rotation * Mathx.Euler(180f, 0f, 0f), Middle(Mesh.Cone()), rock);
        var across = Vector3.Transform(Vector3.UnitX, rotation);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        float b = Mathx.Lerp(0.14f, 0.22f, Hash(seed, index, salt + 7)) * radius;
        Piece(root, "Boulder", at + (across * radius * 0.55f) + new Vector3(0f, 0.5f + (b * 0.3f), 0f), new Vector3(b, b * 0.7f, b * 0.85f), rotation, Coarsest(Mesh.Sphere()), stone);
        int trees = radius < 8f ? 1 : radius < 12f ? 2 : 3;
        for (int t = 0; t < trees; t++)
        {
            float angle = (t * 2.1f) + (Hash(seed, index, salt + 8 + t) * 1.2f);
            float reach = radius * Mathx.Lerp(0.1f, 0.5f, Hash(seed, index, salt + 11 + t));
            var foot = at + (across * MathF.Cos(angle) * reach) + (along * MathF.Sin(angle) * reach) + new Vector3(0f, 0.7f, 0f);
            Tree(root, foot, Mathx.Lerp(0.28f, 0.42f, Hash(seed, index, salt + 14 + t)) * MathF.Min(radius, 14f), (t & 1) == 0 ? leaves : leavesLight);
        }
    }

    /// <summary>A low-poly fir: a trunk under two stacked cones, <paramref name="height"/> tall.</summary>
    private void Tree(SceneObject root, Vector3 foot, float height, Material? crown)
    {
        Piece(root, "Trunk", foot + new Vector3(0f, height * 0.15f, 0f), new Vector3(height * 0.12f, height * 0.3f, height * 0.12f), Quaternion.Identity, Coarsest(Mesh.Cylinder()), bark);
        Piece(root, "Crown", foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(height * 0.62f, height * 0.5f, height * 0.62f), Quaternion.Identity, Coarsest(Mesh.Cone()), crown);
        Piece(root, "Crown", foot + new Vector3(0f, height * 0.8f, 0f), new Vector3(height * 0.44f, height * 0.4f, height * 0.44f), Quaternion.Identity, Coarsest(Mesh.Cone()), crown);
    }

    private void Cloud(SceneObject root, Vector3 at, float size, Vector3 ahead)
    {
        Piece(root, "Cloud", at, new Vector3(size * 2.2f, size * 0.7f, size * 1.4f), Quaternion.Identity, Middle(Mesh.Sphere()), cloud);
        Piece(root, "Cloud", at + (ahead * size * 0.9f) + new Vector3(0f, size * 0.15f, 0f), new Vector3(size * 1.4f, size * 0.6f, size), Quaternion.Identity, Middle(Mesh.Sphere()), cloud);
        Piece(root, "Cloud", at - (ahead * size * 0.9f), new Vector3(size * 1.2f, size * 0.5f, size * 0.9f), Quaternion.Identity, Middle(Mesh.Sphere()), cloud);
    }

    private void Piece(SceneObject root, string name, Vector3 at, Vector3 size, Quaternion rotation, Mesh mesh, Material? material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        pieces++;
    }

    // The same course always gets the same world: a hash, not the game's random numbers (a
    // draw here would shift every later draw of the run).
    private static float Hash(int seed, int index, int salt)
    {
        uint h = (uint)seed * 374761393u + ((uint)index * 668265263u) + ((uint)salt * 2246822519u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
