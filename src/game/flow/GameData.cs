namespace Stompede.Game.Flow;

public sealed class GameData
{
    public int[] seed = [];
    public Level[] levels = [];
}
