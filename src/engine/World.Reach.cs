using System.Numerics;
using Stompede.Engine.Rendering;

namespace Stompede.Engine;

public sealed partial class World
{
    // Room past the far plane for an object's own size and a frame of the camera's travel.
    private const float ReachMargin = 50f;

    /// <summary>A thing drawn smaller than this, in pixels across, cannot be seen move.</summary>
    public const float SightPixels = 1f;

    // Systems are never taken out of a world: once found, the scene is kept rather than looked up each frame.
    private RenderScene? reachScene;
    private Vector3 reachCentre;
    private float reachRadiusSquared = float.PositiveInfinity;
    // Squared pixels across, per unit of size, of a thing one unit from the camera.
    private float sightScaleSquared = float.PositiveInfinity;

    /// <summary>
    /// Whether anything can see or touch what happens at <paramref name="point"/>: within the main
    /// camera's far plane (the runner and the giant are always nearer the camera than that), as the
    /// camera stood when the frame began. Without a camera everything is in reach. Decorations far
    /// down a long course skip their per-frame work and take up their motion, computed from time,
    /// when they come back into reach.
    /// </summary>
    public bool InReach(Vector3 point) => Vector3.DistanceSquared(point, reachCentre) <= reachRadiusSquared;

    /// <summary>
    /// Whether a thing <paramref name="size"/> units across at <paramref name="point"/> is in reach
    /// and drawn at least <see cref="SightPixels"/> across: from the menu's overview of a whole long
    /// course, most coins, spinners and shadows are specks. What skips its frames for that must
    /// take up, when next seen, the pose its rule gives it then (a pose computed from the time).
    /// </summary>
    public bool InSight(Vector3 point, float size)
    {
        float d2 = Vector3.DistanceSquared(point, reachCentre);
        return d2 <= reachRadiusSquared && size * size * sightScaleSquared >= SightPixels * SightPixels * d2;
    }

    private void UpdateReach()
    {
        var camera = (reachScene ??= FindSystem<RenderScene>())?.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            reachRadiusSquared = float.PositiveInfinity;
            sightScaleSquared = float.PositiveInfinity;
            return;
        }
        reachCentre = camera.Transform.Position;
        float radius = camera.FarClip + ReachMargin;
        reachRadiusSquared = radius * radius;
        float tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
        float scale = ScreenHeight / (2f * tanHalf);
        sightScaleSquared = ScreenHeight > 0 ? scale * scale : float.PositiveInfinity;
    }
}
