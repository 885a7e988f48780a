namespace Stompede.Game.Flow;

public sealed class GameData
{
    public Level[] levels = [];
}
