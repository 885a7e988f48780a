using Stompede.Engine;
using Stompede.Engine.Replay;

namespace Stompede.Game.Replay;

/// <summary>
/// A best run the player asked to watch from the game. The game's world closes (its progress
/// stored as on any quit); the desktop program then plays the run in a world of its own kept in
/// memory, so a watched win moves nothing of the player's, and opens the game again at its menu.
/// Kept across worlds: it outlives the one that asked.
/// </summary>
public static class WatchRequest
{
    /// <summary>Set by a program that plays a request once the game's window closes; without one the game offers no WATCH.</summary>
    public static bool Supported { get; set; }

    /// <summary>The run to watch, or null.</summary>
    public static ReplayFile? Pending { get; private set; }

    /// <summary>The language the game was shown in, for the watch's own texts.</summary>
    public static string? Language { get; private set; }

    /// <summary>Asks for <paramref name="replay"/> to be watched: the game's world quits.</summary>
    public static void Ask(World world, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        Pending = replay;
        Language = world.Texts.Language;
        world.Quit();
    }

    /// <summary>The run asked for, once; null when none was.</summary>
    public static ReplayFile? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }
}
