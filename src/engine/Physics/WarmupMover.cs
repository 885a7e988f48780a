using System.Numerics;

namespace Stompede.Engine.Physics;

/// <summary>Sweeps the physics warm-up's kinematic body across its scene, as code moves the runner.</summary>
internal sealed class WarmupMover : Component
{
    protected override void FixedUpdate() => Transform.Position += new Vector3(8f * Time.DeltaTime, 0f, 0f);
}
