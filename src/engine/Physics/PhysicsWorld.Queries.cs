using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Stompede.Engine.Physics;

// Ray casts and sphere overlaps against the current transforms.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> queryCandidates = new(64);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int queryMask;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, sync: true);

    /// <summary>
    /// A ray against the bodies and shapes where the last step (or query) left them: asking changes
    /// nothing the next step does. What only watches the game (its drawing, the bot's eyes) asks this
    /// way, so watching never moves it: a query's sync places the bodies that code moved since the
    /// step, which the step would otherwise sweep.
    /// </summary>
    public bool RaycastAsStepped(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, sync: false);

    private bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool sync)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length)) return false;
        if (sync) SyncTransforms();
        var dir = direction / length;
        queryMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jworld.DynamicTree.RayCast(origin, dir, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : jworld.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit.Point = origin + (dir * lambda);
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = shape.Owner;
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask) =>
        OverlapSphere(center, radius, results, layerMask, sync: true);

    /// <summary>A sphere overlap against the bodies and shapes where the last step (or query) left them, like <see cref="RaycastAsStepped"/>.</summary>
    public int OverlapSphereAsStepped(Vector3 center, float radius, List<Collider> results, int layerMask) =>
        OverlapSphere(center, radius, results, layerMask, sync: false);

    private int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool sync)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        if (sync) SyncTransforms();
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        queryCandidates.Clear();
        jworld.DynamicTree.Query(queryCandidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        JVector at = center;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            if (queryCandidates[i] is not ColliderShape shape || !Accepts(shape.Owner, layerMask)) continue;
            var j = shape.RigidBody;
            var orientation = j.Orientation;
            var position = j.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, at, position)) results.Add(shape.Owner);
        }
        queryCandidates.Clear();
        return results.Count;
    }

    private static bool Accepts(Collider c, int mask) => Live(c) && (mask & (1 << c.SceneObject.Layer)) != 0;

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Owner, queryMask);

    // Jitter2 reports a ray that starts inside a shape as a hit at zero; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
