using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Skins;

namespace Stompede.Game.UI;

/// <summary>
/// Whose turn it is on screen after a win: the landing, the dance and the LEVEL COMPLETE plate
/// come first, then the pop-ups (a new skin, the rating request), one at a time. A pop-up whose
/// moment comes early keeps its events and its order; only its drawing waits, and a screen not
/// yet drawn takes no input.
/// </summary>
public static class PopupTurn
{
    /// <summary>Game seconds the win plate stands alone before a pop-up may cover part of it.</summary>
    public const float PlateAlone = 0.8f;

    /// <summary>Whether the win's beat still holds the pop-ups back: the runner has jumped and the plate has not stood alone long enough.</summary>
    public static bool WinBeatHolds
    {
        get
        {
            var runner = PlayerController.instance;
            if (runner == null || !runner.IsAlive || !runner.HasJumped) return false;
            var ui = InterfaceManager.instance;
            return ui == null || ui.WinPlateShownFor < PlateAlone;
        }
    }

    /// <summary>Whether a new-skin screen is on screen or waiting to be drawn.</summary>
    public static bool SkinScreenUp
    {
        get
        {
            var unlock = InterfaceManager.instance?.unlock;
            return unlock != null && (unlock.IsShowing || unlock.DrawPending);
        }
    }
}
