namespace Stompede.Game.Level;

public enum LoadOption
{
    Default = 0,
    InGame = 1,
    SkipAnimation = 2,
}
