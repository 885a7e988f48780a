namespace Stompede.Game.Flow;

/// <summary>One catalogue level: road-piece numbers and, parallel to them, obstacle numbers (0 = none, k = template k - 1).</summary>
public sealed class Level
{
    public int[] roads = [];

    public int[] obstacles = [];
}
