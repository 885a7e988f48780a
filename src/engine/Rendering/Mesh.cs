using System.Numerics;

namespace Stompede.Engine.Rendering;

public sealed class Mesh
{
    public Vector3 BoundsMin { get; init; } = new(-0.5f);
    public Vector3 BoundsMax { get; init; } = new(0.5f);
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public static Mesh Cube() => new();
    public static Mesh Sphere() => new();
    public static Mesh Capsule() => new() { BoundsMin = new(-0.5f, -1f, -0.5f), BoundsMax = new(0.5f, 1f, 0.5f) };
    public static Mesh Cylinder() => new() { BoundsMin = new(-0.5f, -1f, -0.5f), BoundsMax = new(0.5f, 1f, 0.5f) };
    public static Mesh Plane() => new() { BoundsMin = new(-5f, 0f, -5f), BoundsMax = new(5f, 0f, 5f) };
    public static Mesh Quad() => new() { BoundsMin = new(-0.5f, -0.5f, 0f), BoundsMax = new(0.5f, 0.5f, 0f) };
    public static Mesh Cone() => new();
}
