using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Level;

/// <summary>Swings its object about the world z axis, like a pendulum hammer.</summary>
public sealed class SwingOverTime : Component
{
    /// <summary>Angular frequency of the swing, in radians per game second (a whole swing takes 2π / speed seconds).</summary>
    public float speed = 1f;
    /// <summary>Degrees the swing reaches either side, about the local Z axis.</summary>
    public float maxRotation = 30f;
    private float size;

    protected override void Start() => size = DrawnSize.Of(SceneObject);

    // A swing out of sight skips its frames: the angle comes from the time alone.
    protected override void Update()
    {
        if (World.InSight(Transform.Position, size)) Transform.Rotation = Mathx.Euler(0f, 0f, maxRotation * MathF.Sin(Time.SinceStart * speed));
    }
}
