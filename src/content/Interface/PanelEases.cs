using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Content.Interface;

/// <summary>
/// The panels and pop-ups that ease in and out on screen (see <see cref="DrawnEase"/>): every one
/// that would otherwise pop. Those with a show clip of their own (the shop, the unlock screen) only
/// fade out; the shop's hide clip already carries it off, so it takes none.
/// </summary>
internal static class PanelEases
{
    public static void Attach(InterfaceManager m)
    {
        Ease(m.mainMenu);
        Ease(m.win);
        Ease(m.restart);
        Ease(m.optionButtonsHolder).fromScale = 0.9f;
        if (Component.FindObjectOfType<Unlock>() is { holder: { } unlock }) Ease(unlock).inSeconds = 0f;
    }

    public static DrawnEase Ease(SceneObject panel) => panel.GetComponent<DrawnEase>() ?? panel.AddComponent<DrawnEase>();
}
