/*
 * Gives the physics world a box to collide with. Setters store the value and mark the shape dirty;
 * PhysicsWorld later asks ShapeSize for the world dimensions and creates or resizes the Jitter2
 * box from them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stompede.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, in the collider's local space.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinimumSize = 1e-4f;
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(Center, m);
            var h = size * 0.5f;
            // Each world half extent sums the half sizes weighted by absolute matrix entries: a
            // unit cube turned 45 degrees about Y reaches 0.354 + 0.354 = 0.707 along X.
            var e = new Vector3(
                (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
                (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
                (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
            return new Bounds(c, e * 2f);
        }
    }

    /// <summary>
    /// Mirrored scales count as positive, and a side scaled to zero still gets 1e-4.
    /// </summary>
    internal override Vector3 ShapeSize(Vector3 scale) => Vector3.Max(Abs(size * scale), new Vector3(MinimumSize));

    internal override float Volume(Vector3 size) => size.X * size.Y * size.Z;

    internal override RigidBodyShape CreateShape(Vector3 s) => new BoxShape(s.X, s.Y, s.Z);

    internal override void ResizeShape(RigidBodyShape inner, Vector3 s) => ((BoxShape)inner).Size = new(s.X, s.Y, s.Z);
}
