namespace Stompede.Game.Level;

/// <summary>The end piece's waypoint, always the last node.</summary>
public sealed class LevelEnd : LevelNode
{
}
