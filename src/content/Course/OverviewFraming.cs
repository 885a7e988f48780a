using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// Frames the menu's slowly turning overview so the whole course fills the window: the level
/// builder sets the distance and angles of that view (the rig circles the course's centre 300
/// units off), so the levers here are the camera's aim inside the rig and its field of view. The
/// camera turns toward the middle of the course as it now sees it, then the field of view is
/// fitted to it; a long course that passes under the camera at some headings is then seen whole
/// from above instead of losing its near end. The fog is thinned to match the distance. Sits on
/// the camera rig after its controller, so its aim and field of view are the ones drawn.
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
    /// Degrees of the widest view drawn across the window's narrower side. A portrait window's
    /// vertical field of view may go past it as far as the same horizontal one allows: the longest
    /// courses seen side-on need about 131 degrees from top to bottom there (about 102 across).
    /// </summary>
    public const float MaxFieldOfView = 120f;

    /// <summary>Degrees the view may lean about its own axis to lay the course along the window's long side.</summary>
    public const float MaxRoll = 40f;

    /// <summary>Degrees per second the lean follows the course as it turns.</summary>
    public const float RollRate = 30f;

    private readonly List<Vector3> points = new(4096);
    private readonly CornerTree tree;
    private float roll;
    private CameraController? controller;
    private LevelNode? gatheredFirst;
    private int gatheredNodes;
    private int gatheredChildren;
    private float fieldOfView;
    private bool framing;

    /// <summary>The field of view the overview was last drawn with.</summary>
    public float FieldOfView => fieldOfView;

    public bool Framing => framing;

    public OverviewFraming() => tree = new CornerTree(points);

    /// <summary>Corners the last frame's framing measured: a few hundred, whatever the course's length.</summary>
    public int CornersMeasured => tree.Visited;

    /// <summary>Degrees the view leans about its own axis now (see <see cref="Roll"/>).</summary>
    public float Lean => roll;

    /// <summary>The corners of the course the overview frames.</summary>
    public int Corners => points.Count;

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
                // The aim outside the overview is the portrait tilt's, set afresh every frame before this.
                cam.FieldOfView = cc.TargetFOV;
                if (sky != null) RenderSettings.FogDensity = sky.FogDensity;
            }
            return;
        }

        if (!ReferenceEquals(gatheredFirst, lm.nodes[0]) || gatheredNodes != lm.nodes.Count || gatheredChildren != lm.Holder.ChildCount) Gather(lm);
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;
        var view = cam.Transform;
        // The rig's own look (the camera faces the pivot); the aim turns the camera inside it.
        var look = view.Parent != null ? view.Parent.Rotation : Quaternion.Identity;
        tree.StartFrame();
        var aim = points.Count == 0 ? Quaternion.Identity : Aim(new InBoxes(tree), view.Position, look);
        // A course seen along the window's short side is a sliver: the view leans about its own axis
        // (at most MaxRoll, easing there) to lay the course's length toward the window's long side.
        float target = Roll(tree.Centres, view.Position, look * aim, aspect);
        float step = RollRate * Time.UnscaledDeltaTime;
        roll = framing ? Math.Clamp(target, roll - step, roll + step) : target;
        aim *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Mathx.Deg2Rad);
        view.LocalRotation = aim;
        fieldOfView = Fit(new InBoxes(tree), view.Position, look * aim, aspect);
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
        tree.Build();
    }

    private static bool InScenery(Transform t, Transform holder)
    {
        for (var p = t; p != null && p != holder; p = p.Parent)
        {
            if (p.SceneObject.Name == Scenery.RootName) return true;
        }
        return false;
    }

    /// <summary>The widest vertical field of view for a window of <paramref name="aspect"/>: <see cref="MaxFieldOfView"/> across its narrower side.</summary>
    public static float WidestFor(float aspect)
    {
        if (aspect >= 1f) return MaxFieldOfView;
        float half = MathF.Tan(0.5f * MaxFieldOfView * Mathx.Deg2Rad) / aspect;
        return 2f * MathF.Atan(half) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// The turn of the camera, from <paramref name="look"/>, that centres <paramref name="points"/>
    /// seen from <paramref name="eye"/>: first up or down to the middle of their spread of angles
    /// about the view's sideways axis (continuous through straight down, so a course passing under
    /// the camera stays one spread), then sideways to the middle of their spread in that view.
    /// </summary>
    public static Quaternion Aim(List<Vector3> points, Vector3 eye, Quaternion look) =>
        points.Count == 0 ? Quaternion.Identity : Aim(new EveryPoint(points), eye, look);

    /// <summary>
    /// Degrees to lean the view (about its forward axis, seen from <paramref name="eye"/> turned by
    /// <paramref name="rotation"/>) so the long axis of <paramref name="points"/> on screen turns
    /// toward the window's long side, at most <see cref="MaxRoll"/> either way; zero for a course
    /// that is not much longer one way than the other.
    /// </summary>
    public static float Roll(List<Vector3> points, Vector3 eye, Quaternion rotation, float aspect)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        double sx = 0, sy = 0, sxx = 0, syy = 0, sxy = 0;
        int n = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var v = points[i] - eye;
            float z = Vector3.Dot(v, forward);
            if (z < 1f) continue;
            // Pixels are as wide as they are tall in this plane, whatever the window's aspect.
            double x = Vector3.Dot(v, right) / z, y = Vector3.Dot(v, up) / z;
            sx += x;
            sy += y;
            sxx += x * x;
            syy += y * y;
            sxy += x * y;
            n++;
        }
        if (n < 2) return 0f;
        double cxx = (sxx / n) - ((sx / n) * (sx / n)), cyy = (syy / n) - ((sy / n) * (sy / n)), cxy = (sxy / n) - ((sx / n) * (sy / n));
        double spread = Math.Sqrt(((cxx - cyy) * (cxx - cyy)) + (4 * cxy * cxy));
        // Round enough already: no lean.
        if (spread < 0.5 * (cxx + cyy)) return 0f;
        double axis = 0.5 * Math.Atan2(2 * cxy, cxx - cyy) * Mathx.Rad2Deg;
        double wanted = aspect >= 1f ? 0 : 90;
        double turn = wanted - axis;
        while (turn > 90) turn -= 180;
        while (turn <= -90) turn += 180;
        // The view leaning one way turns what it sees the other way.
        return (float)Math.Clamp(-turn, -MaxRoll, MaxRoll);
    }

    /// <summary>
    /// The narrowest field of view (vertical, in degrees) that keeps every one of
    /// <paramref name="points"/> inside a window of <paramref name="aspect"/>, seen from
    /// <paramref name="eye"/> turned by <paramref name="rotation"/>.
    /// </summary>
    public static float Fit(List<Vector3> points, Vector3 eye, Quaternion rotation, float aspect) =>
        Fit(new EveryPoint(points), eye, rotation, aspect);

    private static Quaternion Aim<TPoints>(TPoints points, Vector3 eye, Quaternion look)
        where TPoints : struct, IPointSource
    {
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        // Angle below the view's axis, about its sideways axis: 90 is straight under the view.
        float high = points.Max(new AngleMeasure(forward, -up, 1f), eye);
        float low = -points.Max(new AngleMeasure(forward, -up, -1f), eye);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * (low + high));
        var pitched = look * pitch;
        forward = Vector3.Transform(Vector3.UnitZ, pitched);
        var right = Vector3.Transform(Vector3.UnitX, pitched);
        float rightmost = points.Max(new AngleMeasure(forward, right, 1f), eye);
        float left = -points.Max(new AngleMeasure(forward, right, -1f), eye);
        return pitch * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * (left + rightmost));
    }

    private static float Fit<TPoints>(TPoints points, Vector3 eye, Quaternion rotation, float aspect)
        where TPoints : struct, IPointSource
    {
        var spread = new SpreadMeasure(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), aspect);
        float tanV = MathF.Max(0f, points.Max(spread, eye));
        float widest = WidestFor(aspect);
        if (tanV <= 0f) return widest;
        float fov = 2f * MathF.Atan(tanV * Margin) * Mathx.Rad2Deg;
        return Math.Clamp(fov, MinFieldOfView, widest);
    }

    /// <summary>Where the framing's measures are taken: every point in turn, or the boxes of a <see cref="CornerTree"/>.</summary>
    private interface IPointSource
    {
        float Max<T>(in T measure, Vector3 eye)
            where T : struct, IViewMeasure;
    }

    private readonly struct EveryPoint(List<Vector3> points) : IPointSource
    {
        public float Max<T>(in T measure, Vector3 eye)
            where T : struct, IViewMeasure
        {
            float best = float.NegativeInfinity;
            for (int i = 0; i < points.Count; i++) best = MathF.Max(best, measure.Value(points[i] - eye));
            return best;
        }
    }

    private readonly struct InBoxes(CornerTree tree) : IPointSource
    {
        public float Max<T>(in T measure, Vector3 eye)
            where T : struct, IViewMeasure => tree.Max(measure, eye);
    }
}
