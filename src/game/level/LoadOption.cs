namespace Stompede.Game.Level;

/// <summary>How a freshly built level starts.</summary>
public enum LoadOption
{
    Default = 0,
    InGame = 1,
    SkipAnimation = 2,
}
