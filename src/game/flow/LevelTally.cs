using Stompede.Engine;

namespace Stompede.Game.Flow;

/// <summary>Levels won and lost in this process, for the headless summary line and soaks.</summary>
public static class LevelTally
{
    /// <summary>Wins recorded by <see cref="GameManager.Win"/>.</summary>
    public static int won;

    /// <summary>Runs that ended without a win: the runner caught or fallen into a kill zone.</summary>
    public static int lost;

    static LevelTally() => StaticState.Register(Reset);

    public static void Won() => won = Counter.Add(won, 1);

    public static void Lost() => lost = Counter.Add(lost, 1);

    public static void Reset()
    {
        won = 0;
        lost = 0;
    }
}
