using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>A corner's waypoint; its trigger turns every running character to the new heading.</summary>
public sealed class LevelTurn : LevelNode
{
    public Transform? direction;

    protected override void OnTriggerEnter(Collider other)
    {
        var character = other.GetComponent<CharacterController>();
        if (character != null && direction != null) character.Turn(direction);
    }
}
