using System.Numerics;

namespace Stompede.Engine.Rendering;

/// <summary>How big a thing is drawn: what <see cref="World.InSight"/> weighs against its distance.</summary>
public static class DrawnSize
{
    // A course lays thousands of coins at once: one list for all their looks (one per thread, as
    // the physics warm-up builds a world of its own on a worker).
    [ThreadStatic]
    private static List<MeshRenderer>? scratch;

    /// <summary>
    /// The widest extent, in world units, of the meshes drawn for <paramref name="o"/> and its
    /// children as they stand (their boxes across, scaled); 1 when nothing is drawn for it.
    /// </summary>
    public static float Of(SceneObject o)
    {
        var renderers = scratch ??= new List<MeshRenderer>(16);
        o.GetComponentsInChildren(renderers);
        float widest = 0f;
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            widest = MathF.Max(widest, (r.Mesh.BoundsSize * Vector3.Abs(r.Transform.LossyScale)).Length());
        }
        renderers.Clear();
        return widest > 0f ? widest : 1f;
    }
}
