using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Level;

/// <summary>Spins its object about its own up axis.</summary>
#pragma warning disable IDE1006 // The designers' own lower-case name.
public sealed class rotationOverTime : Component
#pragma warning restore IDE1006
{
    /// <summary>Spin about the local Y axis, in degrees per game second.</summary>
    public float RotationSpeed;
    private Quaternion startRotation;
    private float startTime;
    private float size;

    protected override void Start()
    {
        startRotation = Transform.LocalRotation;
        startTime = Time.SinceStart;
        size = DrawnSize.Of(SceneObject);
    }

    // The angle comes from the time, so a spinner out of sight can skip frames and still be where it should.
    protected override void Update()
    {
        if (!World.InSight(Transform.Position, size)) return;
        float degrees = RotationSpeed * (Time.SinceStart - startTime) % 360f;
        Transform.LocalRotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad);
    }
}
