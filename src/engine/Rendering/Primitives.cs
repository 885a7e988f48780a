/*
 * Generates the vertex and index data for the basic shapes that Mesh caches and hands out. Each
 * static builder takes a fresh instance as scratch space, appends vertices, joins them into
 * triangles and ends in Build, which copies the lists into a new Mesh. Vertices have to be
 * appended before a triangle names them, because Triangle reads their positions and normals to
 * pick the winding.
 */
using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>Builds the shared primitive meshes, winding every triangle to face its normals.</summary>
internal sealed class Primitives
{
    /// <summary>
    /// The first three lists run in parallel, one entry per vertex, and only Vertex appends to
    /// them, which keeps their lengths equal as the Mesh constructor demands; idx holds three
    /// entries per triangle.
    /// </summary>
    private readonly List<Vector3> v = new();
    private readonly List<Vector3> n = new();
    private readonly List<Vector2> uv = new();
    private readonly List<ushort> idx = new();

    private int Vertex(Vector3 p, Vector3 normal, Vector2 t)
    {
        v.Add(p);
        n.Add(normal);
        uv.Add(t);
        return v.Count - 1;
    }

    // The order is chosen from the geometry, so no builder below has to get winding right by hand.
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var normal = n[a] + n[b] + n[c];
        // Indices are stored as ushort, so one shape can address at most 65,536 vertices;
        // Sphere(24, 16) uses 17 × 25 = 425.
        idx.Add((ushort)a);
        // The corners a, b, c of Quad give a face along +Z while their normals point to −Z, so the
        // dot product is negative and the triangle is stored as a, c, b.
        if (Vector3.Dot(face, normal) >= 0f)
        {
            idx.Add((ushort)b);
            idx.Add((ushort)c);
        }
        else
        {
            idx.Add((ushort)c);
            idx.Add((ushort)b);
        }
    }

    /// <summary>
    /// The corners must go around the outline in order, since the split runs along the diagonal
    /// from a to c.
    /// </summary>
    private void QuadFace(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private Mesh Build(string name) => new(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());

    public static Mesh Cube()
    {
        var p = new Primitives();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Top and bottom run u along X; the sides run u around and v up.
            var side = MathF.Abs(normal.Y) > 0.5f ? -Vector3.UnitZ : Vector3.UnitY;
            // The side vector must not be parallel to the normal, or this product is zero and the
            // face collapses to a point. For +X the side is +Y, the tangent −Z and the bitangent
            // +Y.
            var tangent = Vector3.Cross(side, normal);
            var bitangent = Vector3.Cross(normal, tangent);
            var centre = normal * 0.5f;
            int a = p.Vertex(centre - (tangent * 0.5f) - (bitangent * 0.5f), normal, new Vector2(0f, 0f));
            int b = p.Vertex(centre + (tangent * 0.5f) - (bitangent * 0.5f), normal, new Vector2(1f, 0f));
            int c = p.Vertex(centre + (tangent * 0.5f) + (bitangent * 0.5f), normal, new Vector2(1f, 1f));
            int d = p.Vertex(centre - (tangent * 0.5f) + (bitangent * 0.5f), normal, new Vector2(0f, 1f));
            p.QuadFace(a, b, c, d);
        }
        return p.Build("Cube");
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var p = new Primitives();
        for (int r = 0; r <= rings; r++)
        {
            // Phi climbs from 0 at the bottom pole to pi at the top one; each pole row puts its
            // vertices on practically one point, hence skipDegenerate below.
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's positions with u = 1 instead of 0, so the
            // texture does not run backwards across the seam.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                p.Vertex(dir * 0.5f, dir, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        p.Grid(0, segments, rings, skipDegenerate: true);
        return p.Build("Sphere");
    }

    /// <summary>Joins rows of <paramref name="segments"/> + 1 vertices into quads.</summary>
    private void Grid(int first, int segments, int rows, bool skipDegenerate)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * stride) + s;
                int b = a + 1;
                int c = a + stride + 1;
                int d = a + stride;
                // At a pole one edge of the quad has no length, so only the half with area is
                // added; Sphere(8, 5) gets 80 − 16 = 64 triangles. The tolerance is there because
                // the sine of pi is not exactly 0 in floats.
                if (skipDegenerate && Vector3.DistanceSquared(v[a], v[b]) < 1e-12f) Triangle(a, c, d);
                else if (skipDegenerate && Vector3.DistanceSquared(v[c], v[d]) < 1e-12f) Triangle(a, b, c);
                else QuadFace(a, b, c, d);
            }
        }
    }

    public static Mesh Capsule(int segments, int capRings)
    {
        var p = new Primitives();
        const float radius = 0.5f;
        const float half = 0.5f; // half the straight part: total height 2
        int rows = (capRings * 2) + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Lower cap rings, then upper cap rings; the row between them is the straight side.
            bool upper = r > capRings;
            // With capRings = 8, rows 8 and 9 both have phi = pi / 2 but sit at y = −0.5 and 0.5,
            // so the quads between them form the straight side, and row 17 reaches the top at y =
            // 1. The division needs capRings to be at least 1.
            float phi = upper ? MathF.PI * 0.5f * (1f + ((float)(r - capRings - 1) / capRings)) : MathF.PI * 0.5f * r / capRings;
            float y = -MathF.Cos(phi) * radius + (upper ? half : -half);
            float ring = MathF.Sin(phi) * radius;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var normal = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var pos = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                p.Vertex(pos, normal, new Vector2((float)s / segments, (y + 1f) * 0.5f));
            }
        }
        p.Grid(0, segments, rows, skipDegenerate: true);
        return p.Build("Capsule");
    }

    public static Mesh Cylinder(int segments)
    {
        var p = new Primitives();
        int first = p.v.Count;
        for (int r = 0; r <= 1; r++)
        {
            float y = r == 0 ? -1f : 1f;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var normal = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                p.Vertex(new Vector3(normal.X * 0.5f, y, normal.Z * 0.5f), normal, new Vector2((float)s / segments, r));
            }
        }
        p.Grid(first, segments, 1, skipDegenerate: false);
        // The caps bring rim vertices of their own with vertical normals, which keeps the edge
        // against the side sharp in the lighting.
        p.Cap(segments, -1f, -Vector3.UnitY);
        p.Cap(segments, 1f, Vector3.UnitY);
        return p.Build("Cylinder");
    }

    private void Cap(int segments, float y, Vector3 normal)
    {
        int centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = v.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            float x = MathF.Cos(theta), z = MathF.Sin(theta);
            Vertex(new Vector3(x * 0.5f, y, z * 0.5f), normal, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
        }
        // The same order serves top and bottom caps, as Triangle flips whichever would face
        // inward.
        for (int s = 0; s < segments; s++) Triangle(centre, first + s, first + s + 1);
    }

    public static Mesh Cone(int segments)
    {
        var p = new Primitives();
        // The side normal leans up by the slope: radius 0.5 over height 1.
        float lean = 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float t0 = 2f * MathF.PI * s / segments;
            float t1 = 2f * MathF.PI * (s + 1) / segments;
            float tm = (t0 + t1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(t0), lean, MathF.Sin(t0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(t1), lean, MathF.Sin(t1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(tm), lean, MathF.Sin(tm)));
            int a = p.Vertex(new Vector3(MathF.Cos(t0) * 0.5f, -0.5f, MathF.Sin(t0) * 0.5f), n0, new Vector2((float)s / segments, 0f));
            int b = p.Vertex(new Vector3(MathF.Cos(t1) * 0.5f, -0.5f, MathF.Sin(t1) * 0.5f), n1, new Vector2((float)(s + 1) / segments, 0f));
            // The tip is repeated for each segment because no single normal suits the whole side
            // there; each copy takes the direction halfway between its two base corners.
            int tip = p.Vertex(new Vector3(0f, 0.5f, 0f), nm, new Vector2((s + 0.5f) / segments, 1f));
            p.Triangle(a, b, tip);
        }
        p.Cap(segments, -0.5f, -Vector3.UnitY);
        return p.Build("Cone");
    }

    public static Mesh Plane()
    {
        var p = new Primitives();
        const int cells = 10;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                // Eleven points each way give 121 vertices and 200 triangles, with the texture
                // spanning the plane once.
                p.Vertex(new Vector3(x - 5f, 0f, z - 5f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
            }
        }
        p.Grid(0, cells, cells, skipDegenerate: false);
        return p.Build("Plane");
    }

    public static Mesh Quad()
    {
        var p = new Primitives();
        var normal = -Vector3.UnitZ;
        int a = p.Vertex(new Vector3(-0.5f, -0.5f, 0f), normal, new Vector2(0f, 0f));
        int b = p.Vertex(new Vector3(0.5f, -0.5f, 0f), normal, new Vector2(1f, 0f));
        int c = p.Vertex(new Vector3(0.5f, 0.5f, 0f), normal, new Vector2(1f, 1f));
        int d = p.Vertex(new Vector3(-0.5f, 0.5f, 0f), normal, new Vector2(0f, 1f));
        p.QuadFace(a, b, c, d);
        return p.Build("Quad");
    }
}
