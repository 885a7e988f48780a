using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.Level;

/// <summary>The coin account: the balance lives in the saved record; every change is announced.</summary>
public static class Coins
{
    public static readonly GameEvent<int> onChanged = new();

    // A process that runs several worlds (the tests) starts each without the last one's listeners.
    static Coins() => StaticState.Register(onChanged.Clear);

    public static void Gain(int amount)
    {
        Save.data.coins = Counter.Add(Save.data.coins, amount);
        onChanged.Raise(amount);
    }

    // Callers test Enough first; the balance stops at the integer range rather than wrapping.
    public static void Spend(int amount)
    {
        Save.data.coins = Counter.Add(Save.data.coins, -amount);
        onChanged.Raise(-amount);
    }

    public static bool Enough(int amount) => Save.data.coins >= amount;
}
