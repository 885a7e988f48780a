using System.Numerics;

namespace Stompede.Engine.Physics;

public sealed class CharacterJoint : Component
{
    public Rigidbody? ConnectedBody { get; set; }
    public Vector3 Anchor { get; set; }
    public Vector3 Axis { get; set; } = Vector3.UnitX;
}
