namespace Stompede.Game.Flow;

public sealed class Level
{
}
