using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, texture coordinates, indices and optional vertex
/// colours. Triangles wind so that the cross product of their edges points out of the surface.
/// The host uploads a mesh once per <see cref="Version"/>; the primitives are built once and shared.
/// </summary>
public sealed class Mesh
{
    private static int nextId;
    private static Mesh? cube, sphere, capsule, cylinder, plane, quad, cone;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
        {
            throw new ArgumentException("Every vertex needs one normal, one texture coordinate and (when given) one colour.");
        }
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triangle each.");
        foreach (var i in indices)
        {
            if (i >= vertices.Length) throw new ArgumentException($"Index {i} is past the last vertex ({vertices.Length - 1}).");
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    /// <summary>Identifies the mesh to the host, which keeps one upload per id.</summary>
    public int Id { get; }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public Color[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The same shape in fewer triangles, drawn instead while the mesh looks small (see <see cref="CoarserBelowPixels"/>).</summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>
    /// On screen, the radius in pixels of the bounding sphere (half the bounds' diagonal, scaled)
    /// below which <see cref="Coarser"/> is drawn instead: where its flatter facets stray from the
    /// true outline by well under a pixel.
    /// </summary>
    public float CoarserBelowPixels { get; private set; }

    /// <summary>Sets the coarser version and the size below which it is drawn; returns this mesh.</summary>
    public Mesh WithCoarser(Mesh coarser, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(coarser);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(belowPixels);
        if (coarser == this) throw new ArgumentException("A mesh cannot be its own coarser version.", nameof(coarser));
        Coarser = coarser;
        CoarserBelowPixels = belowPixels;
        return this;
    }

    /// <summary>The version to draw when the bounding sphere spans <paramref name="radiusPixels"/> on screen: the coarsest one that still looks the same.</summary>
    public Mesh ForRadius(float radiusPixels)
    {
        var mesh = this;
        while (mesh.Coarser is { } coarser && radiusPixels < mesh.CoarserBelowPixels) mesh = coarser;
        return mesh;
    }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Counts edits to the vertex data; the host uploads again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Cube() => cube ??= Primitives.Cube();

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere() => sphere ??= Primitives.Sphere(24, 16).WithCoarser(Primitives.Sphere(12, 8).WithCoarser(Primitives.Sphere(8, 5), SmallPixels), MiddlePixels);

    /// <summary>A capsule along Y: height 2, radius 0.5.</summary>
    public static Mesh Capsule() => capsule ??= Primitives.Capsule(20, 8).WithCoarser(Primitives.Capsule(12, 3).WithCoarser(Primitives.Capsule(8, 2), SmallPixels), MiddlePixels);

    /// <summary>A cylinder along Y: height 2, radius 0.5.</summary>
    public static Mesh Cylinder() => cylinder ??= Primitives.Cylinder(24).WithCoarser(Primitives.Cylinder(12).WithCoarser(Primitives.Cylinder(8), SmallPixels), MiddlePixels);

    /// <summary>A 10 × 10 plane on XZ facing up.</summary>
    public static Mesh Plane() => plane ??= Primitives.Plane();

    /// <summary>A 1 × 1 quad on XY facing −Z, toward a camera that looks along +Z.</summary>
    public static Mesh Quad() => quad ??= Primitives.Quad();

    /// <summary>A cone along Y: base radius 0.5 at y = −0.5, tip at y = 0.5.</summary>
    public static Mesh Cone() => cone ??= Primitives.Cone(24).WithCoarser(Primitives.Cone(12).WithCoarser(Primitives.Cone(8), SmallPixels), MiddlePixels);

    // The round primitives' ladder, in pixels of bounding radius. A circle drawn with n sides strays
    // from the true outline by r (1 - cos(pi / n)): with 12 sides 0.6 px at r = 18, with 8 sides
    // 0.5 px at r = 7. The bounding sphere is wider than the shape's own curve (0.87 against 0.5
    // for the sphere, 1.22 against 0.5 for the capsule and cylinder), so these err on the fine side.
    private const float MiddlePixels = 30f;
    private const float SmallPixels = 12f;
}
