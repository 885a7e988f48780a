namespace Stompede.Game.Flow;

public sealed class Level
{
    public int[] roads = [];
    public int[] obstacles = [];
}
