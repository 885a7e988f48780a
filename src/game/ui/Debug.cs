namespace Stompede.Game.UI;

/// <summary>What a debug-panel button does.</summary>
public enum Debug
{
    Previous = 0,
    Next = 1,
    DeleteSave = 2,
    AutoWin = 3,
}
