using System.Numerics;
using Stompede.Game.Characters;

namespace Stompede.Tests.Game.Characters;

/// <summary>A bare runner on the motion base: moves straight ahead every physics step.</summary>
public sealed class StraightRunner : CharacterController
{
    protected override void FixedUpdate() => Move(Transform.Forward);

    public void SetTargetRotation(Vector3 v) => targetRotation = v;
}
