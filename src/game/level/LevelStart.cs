namespace Stompede.Game.Level;

/// <summary>The start piece's waypoint, always the first node.</summary>
public sealed class LevelStart : LevelNode
{
}
