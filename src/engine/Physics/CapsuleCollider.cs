/*
 * Gives the physics world a capsule along one of three local axes. Setters store the value and
 * mark the shape dirty; PhysicsWorld later calls ShapeSize to turn radius, height and scale into a
 * world radius and straight length, which Volume, CreateShape and ResizeShape take. The inner
 * shape runs along Y, so AxisRotation turns it into the chosen direction, and Bounds uses both to
 * match it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stompede.Engine.Physics;

/// <summary>
/// A capsule of <see cref="Height"/> end to end along <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z),
/// with hemispherical ends of <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinimumRadius = 1e-4f;
    /// <summary>
    /// A quarter turn that takes +Y to +X; the next one takes +Y to +Z.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            MarkShapeDirty();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var size = ShapeSize(Transform.LossyScale);
            float r = size.X;
            float half = size.Y * 0.5f;
            var axis = Vector3.Transform(Vector3.UnitY, Transform.Rotation * AxisRotation);
            var c = Transform.TransformPoint(Center);
            var a = c + (axis * half);
            var b = c - (axis * half);
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    internal override Quaternion AxisRotation => direction switch
    {
        0 => YToX,
        2 => YToZ,
        _ => Quaternion.Identity,
    };

    /// <summary>X: world radius; Y: length of the straight part between the two caps.</summary>
    internal override Vector3 ShapeSize(Vector3 scale)
    {
        var s = Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so the larger of the two crosswise scales sets the
        // radius.
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(MathF.Abs(radius) * across, MinimumRadius);
        float total = MathF.Abs(height) * along;
        // The defaults at scale 1 give radius 0.5 and a straight part of 2 - 1 = 1. A height below
        // the diameter gives 0, leaving a ball taller than the height asked for.
        return new Vector3(r, MathF.Max(total - (2f * r), 0f), 0f);
    }

    /// <summary>
    /// A cylinder plus two caps that together make one sphere; 4.18879 is 4/3 of pi.
    /// </summary>
    internal override float Volume(Vector3 size) => (MathF.PI * size.X * size.X * size.Y) + (4.18879f * size.X * size.X * size.X);

    internal override RigidBodyShape CreateShape(Vector3 s) => new CapsuleShape(s.X, s.Y);

    internal override void ResizeShape(RigidBodyShape inner, Vector3 s)
    {
        var capsule = (CapsuleShape)inner;
        capsule.Radius = s.X;
        capsule.Length = s.Y;
    }
}
