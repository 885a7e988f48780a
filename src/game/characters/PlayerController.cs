using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>Seam of the player; running, steering and the finish come with the characters issue.</summary>
public sealed class PlayerController : Component
{
    public static PlayerController instance = null!;

    protected override void Awake() => instance = this;
}
