using System.Globalization;
using Stompede.Engine;
using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Content.Course;

/// <summary>
/// The shop, between levels: from the menu (after a start, or after Home on the win screen) it
/// opens SKINS, buys a skin when the coin counter shows enough for the price on UNLOCK, now and
/// then wins one with WATCH &amp; WIN, puts on one of its skins, and closes the shop again.
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Share of menu visits that open the shop first.</summary>
    public float shopChance = 0.35f;

    /// <summary>Share of wins after which it goes Home (to the menu and the shop) instead of NEXT.</summary>
    public float homeAfterWinChance = 0.1f;

    /// <summary>Share of shop visits that watch a video for a skin.</summary>
    public float rewardedSkinChance = 0.3f;

    private ShopStep shopStep;
    private bool menuDecided;
    private bool wantShop;
    private bool wantRewardedSkin;
    private bool wantHome;
    private float newSkinUntil;
    private int watchTries;
    private float lastWatchAt;
    private bool newSkinSeen;
    private float shopStepSince;

    private enum ShopStep
    {
        Closed,
        Buy,
        Wear,
        Rewarded,
        Leave,
    }

    // In the menu: the shop first when it wants to, then PLAY.
    private void ActInMenu(InterfaceManager ui)
    {
        if (!menuDecided)
        {
            menuDecided = true;
            wantShop = random.NextFloat() < shopChance;
        }
        var shop = ui.customization;
        if (shop != null && shop.IsOpen)
        {
            Shop(shop);
            return;
        }
        if (wantShop && shop != null && TapButton(ui.mainMenu.Transform, "ButtonShop"))
        {
            wantShop = false;
            tally.shopVisits++;
            shopStep = ShopStep.Buy;
            watchTries = 0;
            lastWatchAt = float.MinValue;
            newSkinSeen = false;
            shopStepSince = RealTime;
            wantRewardedSkin = random.NextFloat() < rewardedSkinChance;
            return;
        }
        if (TapButton(ui.mainMenu.Transform, "ButtonPlay")) menuDecided = false;
    }

    private void Shop(Customization shop)
    {
        // The lottery rolls for a while before the new-skin screen comes up; let it finish.
        if (shop.rolling) return;
        switch (shopStep)
        {
            case ShopStep.Buy:
                if (shop.tab == 0 && CanAfford(shop) && TapButton(shop.coinsSkinButton.Transform, null))
                {
                    tally.skinsBought++;
                    AwaitNewSkin();
                    NextShopStep(ShopStep.Wear);
                    return;
                }
                NextShopStep(ShopStep.Wear);
                break;
            case ShopStep.Wear:
                if (TapOwnedTile(shop)) tally.skinsEquipped++;
                NextShopStep(wantRewardedSkin ? ShopStep.Rewarded : ShopStep.Leave);
                break;
            case ShopStep.Rewarded:
                if (shop.tab != 1)
                {
                    TapButton(shop.holder.Transform, "ButtonNextTab");
                    if (RealTime - shopStepSince > 5f) NextShopStep(ShopStep.Leave);
                    return;
                }
                // The video may not be loaded yet: another try a little later, three at most. A tab
                // with no video left to watch hides its button (after the video for the last skin,
                // even one that needs more): there is nothing more to do here but leave.
                if (newSkinSeen || watchTries >= 3 || !Shown(shop.holder.Transform, "ButtonWatchAd"))
                {
                    NextShopStep(ShopStep.Leave);
                    return;
                }
                if (RealTime - lastWatchAt < 3f) return;
                if (TapButton(shop.holder.Transform, "ButtonWatchAd"))
                {
                    watchTries++;
                    lastWatchAt = RealTime;
                    AwaitNewSkin();
                }
                break;
            default:
                // A purchase or a video ends in the new-skin screen; the shop stays open until it has come and gone.
                if (RealTime < newSkinUntil) return;
                TapButton(shop.holder.Transform, "ButtonClose");
                break;
        }
    }

    private void AwaitNewSkin() => newSkinUntil = RealTime + 12f;

    private static bool Shown(Transform root, string name) => root.FindDeep(name) is { } t && t.SceneObject.ActiveInHierarchy;

    private void NextShopStep(ShopStep step)
    {
        shopStep = step;
        shopStepSince = RealTime;
    }

    // What the screen shows: the coin counter against the price on UNLOCK.
    private static bool CanAfford(Customization shop)
    {
        var ui = InterfaceManager.instance;
        return int.TryParse(ui.coinsIndicatorText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins)
            && int.TryParse(shop.unlockButtonText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price)
            && coins >= price;
    }

    // One of its own skins on the open tab, not the one it wears: the tiles that show no progress bar.
    private bool TapOwnedTile(Customization shop)
    {
        var items = shop.items;
        int count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (IsWearable(items[i])) count++;
        }
        if (count == 0) return false;
        int pick = (int)(random.NextFloat() * count);
        for (int i = 0; i < items.Count; i++)
        {
            if (!IsWearable(items[i])) continue;
            if (pick-- == 0) return TapButton(items[i].Transform, null);
        }
        return false;
    }

    private static bool IsWearable(ItemButton item) =>
        item.SceneObject.ActiveInHierarchy && !item.BarShown && !item.IsSelected && Customization.IsOwned(item.id);
}
