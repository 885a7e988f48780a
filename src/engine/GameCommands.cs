namespace Stompede.Engine;

/// <summary>
/// What a host's own panels (pause, settings) may ask of the game, which the engine does not
/// know: the content fills these in. Each is optional; a host hides what is missing.
/// </summary>
public sealed class GameCommands : WorldSystem
{
    private bool settingsRequested;

    public static GameCommands Of(World world) => world.GetSystem<GameCommands>();

    /// <summary>Starts the current level over.</summary>
    public Action? RestartLevel { get; set; }

    /// <summary>Leaves the run for the menu.</summary>
    public Action? BackToMenu { get; set; }

    /// <summary>True while a run is being played (the cursor hides, the restart key works).</summary>
    public Func<bool>? InRun { get; set; }

    public bool IsInRun => InRun?.Invoke() ?? false;

    /// <summary>The game's settings button was pressed: the host opens its settings panel.</summary>
    public void RequestSettings() => settingsRequested = true;

    /// <summary>True once per press of the settings button.</summary>
    public bool TakeSettingsRequest()
    {
        bool r = settingsRequested;
        settingsRequested = false;
        return r;
    }
}
