using Stompede.Engine;

namespace Stompede.Game.Level;

/// <summary>A waypoint of the course: the start, each corner and the end.</summary>
public class LevelNode : Component
{
}
