using Stompede.Engine;

namespace Stompede.Game.Level;

/// <summary>Seam of the course-end marker; its trigger comes with the level issue.</summary>
public sealed class EndLevel : Component
{
    public static EndLevel instance = null!;

    protected override void Awake() => instance = this;
}
