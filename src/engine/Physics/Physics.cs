using System.Numerics;

namespace Stompede.Engine.Physics;

/// <summary>Queries and settings of the running world's physics.</summary>
public static class Physics
{
    public const int DefaultLayer = 0;

    /// <summary>Objects on this layer are skipped by rays unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static PhysicsWorld System => World.Require().GetSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>The first collider along the ray within <paramref name="maxDistance"/>; one the ray starts inside is not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Clears <paramref name="results"/> and fills it with every collider touching the sphere.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers) =>
        System.OverlapSphere(center, radius, results, layerMask);

    /// <summary>
    /// <see cref="OverlapSphere"/> against the physics as its last step left it: asking changes
    /// nothing the game does next. For what only watches the game, as a player's eyes would.
    /// </summary>
    public static int OverlapSphereAsStepped(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers) =>
        System.OverlapSphereAsStepped(center, radius, results, layerMask);

    public static void SyncTransforms() => System.SyncTransforms();
}
