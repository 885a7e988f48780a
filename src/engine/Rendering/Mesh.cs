using System.Numerics;

namespace Stompede.Engine.Rendering;

public sealed class Mesh
{
    public Vector3 BoundsMin { get; init; } = new(-0.5f);
    public Vector3 BoundsMax { get; init; } = new(0.5f);
    public static Mesh Cube { get; } = new();
    public static Mesh Sphere { get; } = new();
    public static Mesh Capsule { get; } = new() { BoundsMin = new(-0.5f, -1f, -0.5f), BoundsMax = new(0.5f, 1f, 0.5f) };
    public static Mesh Cylinder { get; } = new() { BoundsMin = new(-0.5f, -1f, -0.5f), BoundsMax = new(0.5f, 1f, 0.5f) };
    public static Mesh Plane { get; } = new() { BoundsMin = new(-5f, 0f, -5f), BoundsMax = new(5f, 0f, 5f) };
    public static Mesh Quad { get; } = new() { BoundsMin = new(-0.5f, -0.5f, 0f), BoundsMax = new(0.5f, 0.5f, 0f) };
    public static Mesh Cone { get; } = new();
}
