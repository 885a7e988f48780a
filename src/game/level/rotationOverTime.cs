using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.Level;

/// <summary>Spins its object about its own up axis.</summary>
#pragma warning disable IDE1006 // The designers' own lower-case name.
public sealed class rotationOverTime : Component
#pragma warning restore IDE1006
{
    public float RotationSpeed;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, RotationSpeed * Time.DeltaTime, Space.Self);
}
