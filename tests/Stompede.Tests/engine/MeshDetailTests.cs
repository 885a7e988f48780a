using System.Numerics;
using Stompede.Engine.Rendering;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The round primitives' coarser versions: drawn only while they look the same as the full mesh.</summary>
public class MeshDetailTests
{
    // How far a point of the mesh lies inside the true shape (0 on it), for the shape's round part.
    private static float Inside(string shape, Vector3 p) => shape switch
    {
        "Sphere" => 0.5f - p.Length(),
        "Capsule" => 0.5f - Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f)),
        _ => 0.5f - new Vector2(p.X, p.Z).Length(),
    };

    // Cylinders and cones are round only along their rims: their straight edges and flat caps are exact.
    private static bool OnRoundPart(string shape, Vector3 p) =>
        shape is "Sphere" or "Capsule" || MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.5f) < 1e-4f;

    private static Mesh Get(string shape) => shape switch
    {
        "Sphere" => Mesh.Sphere(),
        "Capsule" => Mesh.Capsule(),
        "Cylinder" => Mesh.Cylinder(),
        _ => Mesh.Cone(),
    };

    /// <summary>The most an edge's midpoint falls inside the true outline, in mesh units.</summary>
    private static float OutlineError(string shape, Mesh mesh)
    {
        float worst = 0f;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                var a = v[idx[t + e]];
                var b = v[idx[t + ((e + 1) % 3)]];
                if (!OnRoundPart(shape, a) || !OnRoundPart(shape, b)) continue;
                worst = MathF.Max(worst, Inside(shape, (a + b) * 0.5f));
            }
        }
        return worst;
    }

    [Theory]
    [InlineData("Sphere")]
    [InlineData("Capsule")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    public void EachCoarserVersionIsDrawnOnlyWhereItsOutlineStraysLessThanAPixel(string shape)
    {
        var full = Get(shape);
        float boundingRadius = full.BoundsSize.Length() * 0.5f;
        Assert.NotNull(full.Coarser);

        var finer = full;
        int levels = 0;
        while (finer.Coarser is { } coarser)
        {
            levels++;
            // The biggest the coarser version is ever drawn: just under its finer version's threshold.
            float largest = finer.CoarserBelowPixels;
            float strayPixels = OutlineError(shape, coarser) / boundingRadius * largest;
            Assert.True(strayPixels < 1f, $"{shape} level {levels} ({coarser.TriangleCount} triangles) strays {strayPixels:0.00} px from the outline at {largest} px");
            Assert.True(coarser.TriangleCount < finer.TriangleCount, $"{shape} level {levels} saves nothing: {coarser.TriangleCount} of {finer.TriangleCount} triangles");
            Assert.Same(finer, full.ForRadius(largest + 0.01f));
            Assert.Same(coarser, full.ForRadius(largest - 0.01f));
            finer = coarser;
        }
        Assert.Equal(2, levels);
        Assert.Same(full, full.ForRadius(1000f));
        Assert.Same(finer, full.ForRadius(0f));
    }

    [Fact]
    public void AMeshCannotBeItsOwnCoarserVersionNorSwitchAtNoSize()
    {
        var mesh = Primitives.Sphere(6, 4);
        Assert.Throws<ArgumentException>(() => mesh.WithCoarser(mesh, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.WithCoarser(Primitives.Sphere(4, 3), 0f));
        Assert.Same(mesh, mesh.ForRadius(0f));
    }
}
