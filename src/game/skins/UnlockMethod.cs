namespace Stompede.Game.Skins;

/// <summary>How a skin is obtained; also the index of the shop tab that lists it.</summary>
public enum UnlockMethod
{
    COINS = 0,
    REWARDED = 1,
    ACHIEVEMENT = 2,
}
