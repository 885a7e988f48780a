using Stompede.Engine;

namespace Stompede.Game.Level;

/// <summary>The course-end marker: the runner jumps to the finish, the giant falls.</summary>
public sealed class EndLevel : Component
{
    public static EndLevel instance = null!;

    static EndLevel() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }
}
