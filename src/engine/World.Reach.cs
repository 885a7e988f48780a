using System.Numerics;
using Stompede.Engine.Rendering;

namespace Stompede.Engine;

public sealed partial class World
{
    // Room past the far plane for an object's own size and a frame of the camera's travel.
    private const float ReachMargin = 50f;

    // Systems are never taken out of a world: once found, the scene is kept rather than looked up each frame.
    private RenderScene? reachScene;
    private Vector3 reachCentre;
    private float reachRadiusSquared = float.PositiveInfinity;

    /// <summary>
    /// Whether anything can see or touch what happens at <paramref name="point"/>: within the main
    /// camera's far plane (the runner and the giant are always nearer the camera than that), as the
    /// camera stood when the frame began. Without a camera everything is in reach. Decorations far
    /// down a long course skip their per-frame work and take up their motion, computed from time,
    /// when they come back into reach.
    /// </summary>
    public bool InReach(Vector3 point) => Vector3.DistanceSquared(point, reachCentre) <= reachRadiusSquared;

    private void UpdateReach()
    {
        var camera = (reachScene ??= FindSystem<RenderScene>())?.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            reachRadiusSquared = float.PositiveInfinity;
            return;
        }
        reachCentre = camera.Transform.Position;
        float radius = camera.FarClip + ReachMargin;
        reachRadiusSquared = radius * radius;
    }
}
