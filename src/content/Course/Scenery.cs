using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// The world around a course: floating islands and clouds below and beside the road at several
/// depths, and far rock spires for scale, laid once each time a level is built and destroyed with
/// it (they hang under the level's holder). Everything near the road stays below it and
/// everything tall stays far from it, so nothing ever comes between the chase camera (above and
/// in front of the runner) and what it must show. Shared meshes and materials only, no colliders.
/// </summary>
public sealed class Scenery : Component
{
    /// <summary>The name of the object the world of a course hangs under.</summary>
    public const string RootName = "Scenery";

    /// <summary>Decoration that rises above the road (the spires) keeps at least this far, horizontally, from every road node; the rest tops out ten units below the road.</summary>
    public const float FarReach = 70f;

    public Material? grass;
    public Material? rock;
    public Material? cloud;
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
                Island(root, islandAt, r, Hash(seed, i, 6 + k) * 360f);
            }

            // A cloud bank under or beside every other node.
            if ((i & 1) == 0)
            {
                var c = at + (side * Mathx.Lerp(-45f, 45f, Hash(seed, i, 7)));
                c.Y = Mathx.Lerp(-15f, -40f, Hash(seed, i, 8));
                Cloud(root, c, Mathx.Lerp(5f, 11f, Hash(seed, i, 9)), ahead);
            }

            // A far spire every third node, dropped where the course comes near it.
            if (i % 3 == 0)
            {
                float fs = Hash(seed, i, 10) < 0.5f ? -1f : 1f;
                var spireAt = at + (side * fs * Mathx.Lerp(FarReach + 25f, FarReach + 80f, Hash(seed, i, 11)));
                float radius = Mathx.Lerp(10f, 22f, Hash(seed, i, 12));
                if (Clear(nodes, spireAt, FarReach + radius + 2f)) Spire(root, spireAt, radius, Mathx.Lerp(0f, 45f, Hash(seed, i, 13)));
            }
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

    // A grassy cap over an upturned rock cone.
    private void Island(SceneObject root, Vector3 at, float radius, float yaw)
    {
        var rotation = Mathx.Euler(0f, yaw, 0f);
        Piece(root, "IslandTop", at, new Vector3(radius * 2f, 1.4f, radius * 2f), rotation, Mesh.Cylinder(), grass);
        Piece(root, "IslandRock", at - new Vector3(0f, (radius * 0.75f) + 0.7f, 0f), new Vector3(radius * 1.9f, radius * 1.5f, radius * 1.9f), rotation * Mathx.Euler(180f, 0f, 0f), Mesh.Cone(), rock);
    }

    private void Cloud(SceneObject root, Vector3 at, float size, Vector3 ahead)
    {
        Piece(root, "Cloud", at, new Vector3(size * 2.2f, size * 0.7f, size * 1.4f), Quaternion.Identity, Mesh.Sphere(), cloud);
        Piece(root, "Cloud", at + (ahead * size * 0.9f) + new Vector3(0f, size * 0.15f, 0f), new Vector3(size * 1.4f, size * 0.6f, size), Quaternion.Identity, Mesh.Sphere(), cloud);
        Piece(root, "Cloud", at - (ahead * size * 0.9f), new Vector3(size * 1.2f, size * 0.5f, size * 0.9f), Quaternion.Identity, Mesh.Sphere(), cloud);
    }

    private void Spire(SceneObject root, Vector3 at, float radius, float top)
    {
        const float bottom = -140f;
        var c = new Vector3(at.X, (top + bottom) * 0.5f, at.Z);
        Piece(root, "Spire", c, new Vector3(radius * 2f, top - bottom, radius * 2f), Quaternion.Identity, Mesh.Cone(), rock);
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
