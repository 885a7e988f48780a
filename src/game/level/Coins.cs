using Stompede.Engine;

namespace Stompede.Game.Level;

public static class Coins
{
    public static readonly GameEvent<int> onChanged = new();
}
