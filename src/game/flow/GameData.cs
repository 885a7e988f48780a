namespace Stompede.Game.Flow;

/// <summary>The level catalogue: the levels in play order and the endless replay's seed list.</summary>
public sealed class GameData
{
    /// <summary>Catalogue indices of the endless replay, in order.</summary>
    public int[] seed = [];

    public Level[] levels = [];
}
