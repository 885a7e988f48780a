using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// Frames the menu's slowly turning overview so the whole course fills the window: the level
/// builder sets the distance and angles of that view, so the lever here is the field of view,
/// fitted on every frame to the course as the camera now sees it (a long course seen end-on
/// needs less room than seen side-on), with the fog thinned to match the distance. Sits on the
/// camera rig after its controller, so its field of view is the one drawn.
/// </summary>
public sealed class OverviewFraming : Component
{
    /// <summary>Room left around the course, as a share of the half-view.</summary>
    public const float Margin = 1.06f;

    /// <summary>
    /// The overview sees the course from about seven times the chase's distance: the sky's fog,
    /// tuned for the chase, would wash it out.
    /// </summary>
    public const float FogScale = 0.3f;

    public const float MinFieldOfView = 8f;

    /// <summary>
    /// From the overview's fixed distance the longest courses pass almost under the camera at some
    /// headings, where no sane field of view holds them whole: past this the ends leave the window.
    /// </summary>
    public const float MaxFieldOfView = 120f;

    private readonly List<Vector3> points = new(4096);
    private CameraController? controller;
    private LevelNode? gatheredFirst;
    private int gatheredNodes;
    private int gatheredChildren;
    private float fieldOfView;
    private bool framing;

    /// <summary>The field of view the overview was last drawn with.</summary>
    public float FieldOfView => fieldOfView;

    public bool Framing => framing;

    protected override void Awake() => controller = GetComponent<CameraController>();

    protected override void LateUpdate()
    {
        var cc = controller;
        var cam = cc?.cam;
        if (cc == null || cam == null) return;
        // Circling a fixed point is the menu's overview; every other view follows the runner or stands still.
        bool overview = cc.target == null && cc.rotationSpeed != 0f;
        var lm = LevelManager.instance;
        var sky = RenderSettings.Skybox as LitSky;
        if (!overview || lm == null || lm.nodes.Count == 0 || lm.Holder == null)
        {
            if (framing)
            {
                framing = false;
                cam.FieldOfView = cc.TargetFOV;
                if (sky != null) RenderSettings.FogDensity = sky.FogDensity;
            }
            return;
        }

        if (!ReferenceEquals(gatheredFirst, lm.nodes[0]) || gatheredNodes != lm.nodes.Count || gatheredChildren != lm.Holder.ChildCount) Gather(lm);
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        var view = cam.Transform;
        fieldOfView = Fit(points, view.Position, view.Rotation, aspect);
        framing = true;
        cam.FieldOfView = fieldOfView;
        if (sky != null) RenderSettings.FogDensity = sky.FogDensity * FogScale;
    }

    // Once per course (a build frame): the corners of everything drawn for it, not the world laid around it.
    private void Gather(LevelManager lm)
    {
        gatheredFirst = lm.nodes[0];
        gatheredNodes = lm.nodes.Count;
        gatheredChildren = lm.Holder!.ChildCount;
        points.Clear();
        var holder = lm.Holder!;
        foreach (var r in holder.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh;
            if (mesh == null || InScenery(r.Transform, holder)) continue;
            var t = r.Transform;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                points.Add(t.TransformPoint(corner));
            }
        }
    }

    private static bool InScenery(Transform t, Transform holder)
    {
        for (var p = t; p != null && p != holder; p = p.Parent)
        {
            if (p.SceneObject.Name == Scenery.RootName) return true;
        }
        return false;
    }

    /// <summary>
    /// The narrowest field of view (vertical, in degrees) that keeps every one of
    /// <paramref name="points"/> inside a window of <paramref name="aspect"/>, seen from
    /// <paramref name="eye"/> turned by <paramref name="rotation"/>.
    /// </summary>
    public static float Fit(List<Vector3> points, Vector3 eye, Quaternion rotation, float aspect)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var v = points[i] - eye;
            float z = Vector3.Dot(v, forward);
            if (z < 1f) continue;
            tanV = MathF.Max(tanV, MathF.Abs(Vector3.Dot(v, up)) / z);
            tanV = MathF.Max(tanV, MathF.Abs(Vector3.Dot(v, right)) / (z * aspect));
        }
        if (tanV <= 0f) return MaxFieldOfView;
        float fov = 2f * MathF.Atan(tanV * Margin) * Mathx.Rad2Deg;
        return Math.Clamp(fov, MinFieldOfView, MaxFieldOfView);
    }
}
