using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Skins;

namespace Stompede.Content.Interface;

/// <summary>
/// Where the shared banner rests: under the level row as a rule, but low on the shop's card while
/// the shop is open, in the strip between the skins and the buttons, so a goal or a price notice
/// never covers the shop's header and its skin count. The banner's clips move it about its anchor,
/// so moving the anchor moves the whole notice. A notice still up when the shop closes goes with
/// the shop: moved to the top it would lie over the menu's title.
/// </summary>
public sealed class BannerPlace : Component
{
    /// <summary>The banner's anchor while the shop is open: its rest then lies between the grid and the buttons.</summary>
    public static readonly Vector2 ShopAnchor = new(0.5f, 0.4255f);

    private UIRect? rect;
    private bool inShop;

    protected override void Awake() => rect = GetComponent<UIRect>();

    protected override void LateUpdate()
    {
        if (rect == null) return;
        bool open = Customization.instance is { IsOpen: true };
        if (inShop && !open) GetComponent<Stompede.Game.UI.BannerMessage>()?.Withdraw();
        inShop = open;
        var anchor = open ? ShopAnchor : UIKit.Top;
        if (rect.AnchorMin != anchor || rect.AnchorMax != anchor) rect.AnchorMin = rect.AnchorMax = anchor;
    }
}
