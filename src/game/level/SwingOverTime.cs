using Stompede.Engine;

namespace Stompede.Game.Level;

/// <summary>Swings its object about the world z axis, like a pendulum hammer.</summary>
public sealed class SwingOverTime : Component
{
    public float speed = 1f;
    public float maxRotation = 30f;

    protected override void Update() =>
        Transform.Rotation = Mathx.Euler(0f, 0f, maxRotation * MathF.Sin(Time.SinceStart * speed));
}
