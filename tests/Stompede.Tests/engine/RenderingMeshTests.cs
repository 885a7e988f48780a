/*
 * Checks the geometry of the built-in meshes and the argument checks of the Mesh constructor.
 * Primitives pairs a shape name with its expected bounds, Get turns that name into a mesh, and the
 * theory walks the mesh triangle by triangle. The fact below it builds small meshes by hand to try
 * bad arrays and an edit made in place.
 */
using System.Numerics;
using Stompede.Engine.Rendering;
using Xunit;

namespace Stompede.Tests.Engine;

public class RenderingMeshTests
{
    public static TheoryData<string, Vector3, Vector3> Primitives => new()
    {
        { "Cube", new Vector3(-0.5f), new Vector3(0.5f) },
        { "Sphere", new Vector3(-0.5f), new Vector3(0.5f) },
        { "Capsule", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "Cylinder", new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { "Plane", new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
        { "Quad", new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
        { "Cone", new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
    };

    /// <summary>
    /// A name without its own arm falls through to the cone, so a new row in Primitives needs an
    /// arm here or it is measured against the wrong mesh.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => Mesh.Cube(),
        "Sphere" => Mesh.Sphere(),
        "Capsule" => Mesh.Capsule(),
        "Cylinder" => Mesh.Cylinder(),
        "Plane" => Mesh.Plane(),
        "Quad" => Mesh.Quad(),
        _ => Mesh.Cone(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesHaveTheirSizeUnitNormalsAndTrianglesWoundOutward(string name, Vector3 min, Vector3 max)
    {
        var mesh = Get(name);
        // A second call must return the same instance. Primitives are therefore shared, and a test
        // that edited one would change it for other users.
        Assert.Same(mesh, Get(name));
        Assert.True(Vector3.Distance(min, mesh.BoundsMin) < 1e-3f, $"{name} min {mesh.BoundsMin}");
        Assert.True(Vector3.Distance(max, mesh.BoundsMax) < 1e-3f, $"{name} max {mesh.BoundsMax}");
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var centre = mesh.BoundsCenter;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a collapsed triangle has
            // no usable direction and is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            // The sum stays unnormalised because only the sign of the dot product matters.
            var normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {t / 3} winds against its normals");
            // Closed shapes: the face points away from the middle.
            if (name is not ("Plane" or "Quad")) Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - centre) > 0f, $"{name} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void AMeshRejectsMismatchedArraysAndIndicesPastItsVertices()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] n = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Vector2[] uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        // These three calls break one rule each: two normals for three vertices, index 3 where the
        // last vertex is 2, and two indices, which make no whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n[..2], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1]));
        var ok = new Mesh("ok", v, n, uv, [0, 1, 2]);
        Assert.NotEqual(Mesh.Cube().Id, ok.Id);
        int version = ok.Version;
        // Writing into the array is followed by MarkChanged before anything is read back; the top
        // of the bounds then goes from 1 to 5.
        ok.Vertices[2] = new Vector3(0f, 5f, 0f);
        ok.MarkChanged();
        Assert.Equal(version + 1, ok.Version);
        Assert.Equal(5f, ok.BoundsMax.Y);
    }
}
