/*
 * Reduces the local radius and the world scale to one world radius, which ShapeSize returns in X
 * for the bounds, volume and Jitter2 sphere to use.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stompede.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest axis of the world scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinimumRadius = 1e-4f;
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Stored as given, even when negative; ShapeSize drops the sign and applies the
            // minimum.
            radius = value;
            MarkShapeDirty();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var r = ShapeSize(Transform.LossyScale).X;
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r * 2f));
        }
    }

    internal override bool RotationInvariant => true;

    internal override Vector3 ShapeSize(Vector3 scale)
    {
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero radius or scale gives 0.0001, keeping
        // the sphere's size above zero.
        float r = MathF.Max(MathF.Abs(radius) * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z), MinimumRadius);
        return new Vector3(r, 0f, 0f);
    }

    /// <summary>
    /// 4π/3 · r³, with X as radius, not diameter.
    /// </summary>
    internal override float Volume(Vector3 size) => 4.18879f * size.X * size.X * size.X;

    internal override RigidBodyShape CreateShape(Vector3 s) => new SphereShape(s.X);

    internal override void ResizeShape(RigidBodyShape inner, Vector3 s) => ((SphereShape)inner).Radius = s.X;
}
