using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Level;

/// <summary>Swings its object about the world z axis, like a pendulum hammer.</summary>
public sealed class SwingOverTime : Component
{
    public float speed = 1f;
    public float maxRotation = 30f;
    private float size;

    protected override void Start() => size = DrawnSize.Of(SceneObject);

    // A swing out of sight skips its frames: the angle comes from the time alone.
    protected override void Update()
    {
        if (World.InSight(Transform.Position, size)) Transform.Rotation = Mathx.Euler(0f, 0f, maxRotation * MathF.Sin(Time.SinceStart * speed));
    }
}
