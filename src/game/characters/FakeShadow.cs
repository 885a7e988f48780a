using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;

namespace Stompede.Game.Characters;

/// <summary>A flat blob shadow under an object, shrinking as the object rises.</summary>
public sealed class FakeShadow : Component
{
    private const float ShadowHeight = 0.1f;
    private const float RayLength = 200f;
    private SceneObject? shadow;
    private float yDistance;
    private Mesh? mesh;
    private Vector3 boundsSize;

    public SceneObject? Shadow => shadow;

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm != null && !gm.dynamicCartoonShadows)
        {
            Destroy(this);
            return;
        }
        var mr = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        mesh = mr?.Mesh;
        if (mesh == null)
        {
            Destroy(this);
            return;
        }
        boundsSize = mesh.BoundsSize;

        shadow = new SceneObject("shadow " + SceneObject.Name);
        var p = Transform.Position;
        shadow.Transform.Position = new Vector3(p.X, ShadowHeight, p.Z);
        shadow.Transform.Rotation = Mathx.Euler(90f, 0f, 0f);
        var quad = shadow.AddComponent<MeshRenderer>();
        quad.Mesh = Mesh.Quad();
        quad.Material = Library.instance?.shadowMat;
    }

    protected override void Update()
    {
        if (shadow == null) return;
        var p = Transform.Position;
        // Out of the camera's reach, or a speck from afar, the shadow waits and catches up when seen.
        if (!World.InSight(p, (boundsSize * Vector3.Abs(Transform.LossyScale)).Length())) return;
        // Cast from the object itself: a ray from a quad left behind after a miss would never find ground again.
        if (!Physics.Raycast(p, -Vector3.UnitY, out _, RayLength))
        {
            shadow.SetActive(false);
            return;
        }
        shadow.SetActive(true);
        shadow.Transform.Position = new Vector3(p.X, ShadowHeight, p.Z);
        yDistance = MathF.Abs(shadow.Transform.Position.Y - p.Y);

        float m = MathF.Min(boundsSize.X, MathF.Min(boundsSize.Y, boundsSize.Z));
        var s = Transform.LocalScale;
        shadow.Transform.LocalScale = new Vector3(ScaleOf(m * s.X), ScaleOf(m * s.Y), ScaleOf(m * s.Z));
    }

    private float ScaleOf(float size) => yDistance <= 0f ? 1f : Mathx.Clamp01(size / yDistance);

    protected override void OnDestroy()
    {
        if (shadow != null) Destroy(shadow);
    }
}
