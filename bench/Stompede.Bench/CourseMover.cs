using Stompede.Engine;

namespace Stompede.Bench;

/// <summary>Keeps the bench course moving so transforms change every frame, as in play.</summary>
public sealed class CourseMover : Component
{
    public List<Transform> Movers { get; set; } = new();

    protected override void Update() => DrawCourse.Animate(Movers, World.Time);
}
