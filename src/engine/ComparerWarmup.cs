using Stompede.Engine.Effects;
using Stompede.Engine.Physics;

namespace Stompede.Engine;

/// <summary>
/// A list's Remove, Contains or IndexOf asks the runtime for the element type's default comparer,
/// which it makes, allocating, the first time a process asks for that type: in the middle of the
/// frame that first switches off a taken coin's collider or destroys a loose crate. The types the
/// frame paths remove by get theirs here, as the world is made (Jitter2's own lists included).
/// </summary>
internal static class ComparerWarmup
{
    public static void Run()
    {
        _ = EqualityComparer<Component>.Default;
        _ = EqualityComparer<SceneObject>.Default;
        _ = EqualityComparer<Transform>.Default;
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<Rigidbody>.Default;
        _ = EqualityComparer<PhysicsBody>.Default;
        _ = EqualityComparer<ParticleSystem>.Default;
        _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
        _ = EqualityComparer<Jitter2.Dynamics.RigidBody>.Default;
    }
}
