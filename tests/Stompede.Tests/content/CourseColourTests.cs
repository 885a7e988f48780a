using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Content;

/// <summary>
/// Colour is never the only sign on the course: the shipped obstacles, boosts, coins and the road's
/// edge (where the kill zones wait below) are told apart under simulated protanopia, deuteranopia
/// and tritanopia. Two looks of different kinds with the same shape (a mesh, its build and whether it
/// lies on the road) must differ in simulated colour by a clear step (CIE76 distance in Lab); looks of
/// different shapes are told apart by their shape.
/// </summary>
public class CourseColourTests(ITestOutputHelper output)
{
    private const float ClearStep = 20f;

    // Machado, Oliveira and Fernandes (2009), full severity, on linear RGB.
    private static readonly (string Name, Matrix4x4 M)[] Visions =
    [
        ("typical", Matrix4x4.Identity),
        ("protanopia", Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f)),
        ("deuteranopia", Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f)),
        ("tritanopia", Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f)),
    ];

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);

    private static float ToLinear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    /// <summary>A colour as one of the visions sees it, in CIE Lab (D65).</summary>
    public static Vector3 Seen(Color c, Matrix4x4 m)
    {
        var lin = new Vector3(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));
        var v = new Vector3(
            Math.Clamp((m.M11 * lin.X) + (m.M12 * lin.Y) + (m.M13 * lin.Z), 0f, 1f),
            Math.Clamp((m.M21 * lin.X) + (m.M22 * lin.Y) + (m.M23 * lin.Z), 0f, 1f),
            Math.Clamp((m.M31 * lin.X) + (m.M32 * lin.Y) + (m.M33 * lin.Z), 0f, 1f));
        float x = ((0.4124f * v.X) + (0.3576f * v.Y) + (0.1805f * v.Z)) / 0.95047f;
        float y = (0.2126f * v.X) + (0.7152f * v.Y) + (0.0722f * v.Z);
        float z = ((0.0193f * v.X) + (0.1192f * v.Y) + (0.9505f * v.Z)) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116f * F(y)) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private sealed record Look(string Kind, string Part, string Shape, Color Colour);

    // The body of a template (its largest drawn part, what the eye takes it by) with the shape it
    // shows: its mesh, and whether it lies flat on the road. Only the parts named <paramref name="part"/> count when it is given.
    private static IEnumerable<Look> Looks(string kind, SceneObject root, string? part = null)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        MeshRenderer? body = null;
        float largest = 0f;
        foreach (var r in renderers)
        {
            if (r.Mesh == null || r.Material == null || r.Material.Transparent) continue;
            if (part != null && r.SceneObject.Name != part) continue;
            var size = r.Transform.LossyScale;
            float volume = MathF.Abs(size.X * MathF.Max(size.Y, 0.05f) * size.Z);
            if (volume <= largest) continue;
            largest = volume;
            body = r;
        }
        if (body == null) yield break;
        var s = body.Transform.LossyScale;
        // Lying on the road (a slab, a kerb) or standing on it; a disc or a plate, a rod or a bar, or a lump.
        bool onRoad = s.Y < 0.15f * MathF.Max(s.X, s.Z) && body.Transform.Position.Y - root.Transform.Position.Y < 0.3f;
        float[] d = [MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z)];
        Array.Sort(d);
        string build = d[0] < 0.2f * d[2] && d[1] > 0.5f * d[2] ? "thin" : d[2] > 3f * d[1] ? "long" : "lump";
        yield return new(kind, body.SceneObject.Name, body.Mesh!.Name + " " + build + (onRoad ? " on the road" : ""), body.Material!.Color);
    }

    private static List<Look> ShippedLooks(TestHost host)
    {
        var lm = LevelManager.instance;
        var looks = new List<Look>();
        int[] boosts = [CourseCatalogue.ObstacleBoostCube, CourseCatalogue.ObstacleInvincibilityPickup, CourseCatalogue.ObstacleSpeedPickup];
        for (int i = 0; i < lm.obstacles.Length; i++)
        {
            var o = host.World.Instantiate(lm.obstacles[i], new Vector3(0f, -500f, i * 40f), Quaternion.Identity);
            looks.AddRange(Looks(Array.IndexOf(boosts, i) >= 0 ? "boost" : "obstacle", o));
        }
        var slab = host.World.Instantiate(lm.roads[CourseCatalogue.RoadBoostSlab], new Vector3(100f, -500f, 0f), Quaternion.Identity);
        looks.AddRange(Looks("boost", slab, "BoostSlab"));
        var jump = host.World.Instantiate(lm.roads[CourseCatalogue.RoadJumpZone], new Vector3(200f, -500f, 0f), Quaternion.Identity);
        looks.AddRange(Looks("boost", jump, "Pad"));
        var coins = host.World.Instantiate(lm.roads[CourseCatalogue.RoadCoinRows], new Vector3(300f, -500f, 0f), Quaternion.Identity);
        host.RunFrames(1);
        looks.AddRange(Looks("coin", coins, "Disc"));
        // The kill zones wait below the road's edge: what shows them is the edge's kerb over the void.
        var straight = host.World.Instantiate(lm.roads[CourseCatalogue.RoadStraight], new Vector3(400f, -500f, 0f), Quaternion.Identity);
        looks.AddRange(Looks("edge", straight, "Kerb"));
        return looks;
    }

    [Fact]
    public void ObstaclesBoostsCoinsAndTheRoadsEdgeAreToldApartByShapeOrByColourUnderEachColourBlindness()
    {
        using var host = ShippedSceneFixture.Open();
        var looks = ShippedLooks(host);
        foreach (string kind in new[] { "obstacle", "boost", "coin", "edge" }) Assert.Contains(looks, l => l.Kind == kind);
        var clashes = new List<string>();
        foreach (var (vision, m) in Visions)
        {
            float closest = float.MaxValue;
            string closestPair = "";
            for (int a = 0; a < looks.Count; a++)
            {
                for (int b = a + 1; b < looks.Count; b++)
                {
                    var x = looks[a];
                    var y = looks[b];
                    if (x.Kind == y.Kind || x.Shape != y.Shape) continue;
                    float d = Vector3.Distance(Seen(x.Colour, m), Seen(y.Colour, m));
                    if (d < closest)
                    {
                        closest = d;
                        closestPair = $"{x.Kind} {x.Part} and {y.Kind} {y.Part} ({x.Shape})";
                    }
                    if (d < ClearStep) clashes.Add($"{vision}: {x.Kind} {x.Part} {x.Colour} and {y.Kind} {y.Part} {y.Colour}, both {x.Shape}, {d:F1} apart");
                }
            }
            output.WriteLine($"{vision}: closest same-shape pair of different kinds {closest:F1} apart: {closestPair}");
        }
        Assert.Empty(clashes.Distinct());
    }
}
