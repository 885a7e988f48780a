using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>
/// The open side of the road, just past its edge: the runner that steps over it falls, in view,
/// until the kill zone below the road takes it.
/// </summary>
public sealed class Ledge : Component
{
    protected override void OnTriggerEnter(Collider other) => other.GetComponent<PlayerController>()?.FallOff(Transform.Position);
}
