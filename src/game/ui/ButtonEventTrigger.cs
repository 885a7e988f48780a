using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// Turns pointer notifications into press, click and release events. A release is raised for
/// every lift, so whatever sank on the press comes back up even when the finger slid off.
/// </summary>
public sealed class ButtonEventTrigger : PointerEventReceiver
{
    private bool on;

    /// <summary>The pointer went down on the element.</summary>
    public event Action? down;

    /// <summary>The pointer was lifted while still over the element: a click.</summary>
    public event Action? up;

    /// <summary>The pointer was lifted, wherever it was.</summary>
    public event Action? released;

    public void Clear()
    {
        down = null;
        up = null;
    }

    public override void OnPointerEnter(PointerEvent e) => on = true;

    public override void OnPointerExit(PointerEvent e) => on = false;

    public override void OnPointerDown(PointerEvent e) => down?.Invoke();

    public override void OnPointerUp(PointerEvent e)
    {
        if (on) up?.Invoke();
        released?.Invoke();
    }
}
