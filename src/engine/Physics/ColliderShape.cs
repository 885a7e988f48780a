using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stompede.Engine.Physics;

/// <summary>The collider's shape as Jitter2 sees it, placed in its body's frame and naming its collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner)
        : base(inner, JVector.Zero, JMatrix.Identity) => Owner = owner;

    public Collider Owner { get; }
}
