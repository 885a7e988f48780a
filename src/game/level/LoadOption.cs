namespace Stompede.Game.Level;

/// <summary>How a freshly built level starts.</summary>
public enum LoadOption
{
    /// <summary>Menu mode: the course is shown under the main menu.</summary>
    Default = 0,

    /// <summary>The run is set up at once; the chase waits for the climber intro.</summary>
    InGame = 1,

    /// <summary>The run is set up and the chase starts at once.</summary>
    SkipAnimation = 2,
}
