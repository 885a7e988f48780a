namespace Stompede.Game.Skins;

/// <summary>How an achievement compares its counter with its threshold.</summary>
public enum ActivationRule
{
    GREATER_THAN = 0,
    GREATER_OR_EQUAL_THAN = 1,
    LESS_THAN = 2,
    LESS_OR_EQUAL_THAN = 3,
    EQUAL = 4,
}
