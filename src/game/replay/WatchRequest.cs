using Stompede.Engine;
using Stompede.Engine.Replay;

namespace Stompede.Game.Replay;

/// <summary>
/// A best run the player asked to watch from the game. The game's world closes (its progress
/// stored as on any quit) leaving the run in its launch options; the desktop program then plays
/// it in a world of its own kept in memory, so a watched win moves nothing of the player's, and
/// opens the game again at its menu.
/// </summary>
public static class WatchRequest
{
    /// <summary>Whether the program running <paramref name="world"/> plays a run asked for; without it the game offers no WATCH.</summary>
    public static bool Supported(World world) => world?.Options.CanWatch == true;

    /// <summary>Asks for <paramref name="replay"/> to be watched: the game's world quits.</summary>
    public static void Ask(World world, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        world.Options.WatchAfterQuit = replay;
        world.Options.WatchLanguage = world.Texts.Language;
        world.Quit();
    }

    /// <summary>The run asked for in a world of <paramref name="options"/>, once; null when none was.</summary>
    public static ReplayFile? Take(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var asked = options.WatchAfterQuit;
        options.WatchAfterQuit = null;
        return asked;
    }

    /// <summary>
    /// The game opens again at its menu after a watch, with <paramref name="options"/>: what the
    /// command line asked of its first start (a level, a course, the settings put back) is done:
    /// a second reset would undo what the player set before pressing WATCH.
    /// </summary>
    public static void Reopening(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Level = null;
        options.Course = null;
        options.ResetSettings = false;
    }
}
