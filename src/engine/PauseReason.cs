namespace Stompede.Engine;

/// <summary>Why the game stands still; several can hold at once.</summary>
[Flags]
public enum PauseReason
{
    None = 0,

    /// <summary>The player paused the game (the window's pause panel).</summary>
    Player = 1,

    /// <summary>A full-screen advertisement covers the game, as on a phone.</summary>
    Advertisement = 2,

    /// <summary>The short count-down after the pause panel closes, so the player has a moment before the game moves.</summary>
    Resuming = 4,
}
