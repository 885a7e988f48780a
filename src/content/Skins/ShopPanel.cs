/*
 * Builds the whole skin shop in code and returns the Customization component that runs it. Build
 * makes the scene objects from the top down, and stores those the component needs in its fields or
 * binds its methods to the buttons, so a press goes straight from a button to the component. The
 * root object carries the component and the clip player, while the dim and the card hang under a
 * child panel that is left inactive. AddClips comes near the end and registers the opening and
 * closing motions, which find their objects by name path.
 */
using System.Numerics;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.UIKit;

namespace Stompede.Content.Skins;

/// <summary>
/// The skin shop panel: a card with the tab header, previous and next tab buttons, the close
/// button, the collection count, one grid per tab and each tab's action buttons.
/// </summary>
internal static class ShopPanel
{
    public const int Columns = 4;
    public const float Spacing = 20f;

    /// <summary>Where the card rests on screen and where it waits below it.</summary>
    public static readonly Vector2 CardOn = new(0f, -70f);
    /// <summary>
    /// Shares its x with CardOn, so the opening and closing slides are purely vertical.
    /// </summary>
    public static readonly Vector2 CardOff = new(0f, -2000f);

    public static Customization Build(UIKit kit, Transform parent)
    {
        var pictures = ShopPictures.Shared;
        var s = kit.Sprites;
        var root = Stretched(parent, "Shop");
        var player = root.AddComponent<ClipPlayer>();
        var shop = root.AddComponent<Customization>();
        // The same player receives both clips at the end of this method, under names that
        // Customization declares.
        shop.anim = player;
        shop.skinButtonPrefab = SkinTile.Template(kit, pictures);
        // A pool of a dozen coin skins would roll for ten seconds at the default pace; this keeps any lottery near three.
        shop.stepTimeBetween = 0.01f;

        // The names "Panel" and "Card" are part of the clip paths in AddClips, which start from
        // the root that holds the player. Renaming or reparenting either object means changing
        // those paths as well.
        var panel = Stretched(root.Transform, "Panel");
        // The group lets one alpha value fade the dim, the card and its contents together; both
        // clips drive it.
        panel.AddComponent<CanvasGroup>();
        // The dim takes every press, so the menu under the shop cannot be played through it.
        Fill(panel, Night.Alpha(170), null, takesPointer: true);
        shop.holder = panel;

        // The card is created at its resting place; the first key of the opening clip is what
        // moves it to CardOff.
        var card = Element(panel.Transform, "Card", Center, new Vector2(1000f, 1640f), CardOn);
        kit.Panel(card, Card, 60f, takesPointer: true);
        card.AddComponent<Shadow>().Offset = new Vector2(0f, -16f);
        var c = card.Transform;

        var headerObject = Element(c, "Header", Top, new Vector2(1000f, 300f), new Vector2(0f, -150f));
        // Picture and title start out as those of tab 0, the same values that go into tabs[0]
        // below.
        shop.header = Fill(headerObject, Color.White, pictures.Headers[0]);
        shop.tapTitleText = Text(headerObject.Transform, "Title", "COINS", 92f, Color.White, Top, new Vector2(640f, 120f), new Vector2(0f, -110f));
        shop.tapTitleText.SceneObject.AddComponent<Shadow>().Offset = new Vector2(0f, -5f);
        shop.tapSubtitleText = Text(headerObject.Transform, "Subtitle", "", 42f, Color.White, Top, new Vector2(640f, 70f), new Vector2(0f, -205f), bold: false);

        // Over the header's deep colours the round buttons are white, their signs in colour.
        kit.RoundButton(headerObject.Transform, "ButtonClose", TopRight, new Vector2(-70f, -70f), pictures.Cross, Color.White, PinkSide, shop.Hide, out var cross, size: 100f);
        cross.Color = Pink;
        // The tab arrows sit low enough that the right one keeps clear of the close cross above it.
        kit.RoundButton(headerObject.Transform, "ButtonPreviousTab", new Vector2(0f, 0.5f), new Vector2(80f, -35f), s.ArrowLeft, Color.White, Night.Alpha(120), shop.PreviousTab, out var previous, size: 110f);
        previous.Color = Ink;
        kit.RoundButton(headerObject.Transform, "ButtonNextTab", new Vector2(1f, 0.5f), new Vector2(-80f, -35f), s.Arrow, Color.White, Night.Alpha(120), shop.NextTab, out var next, size: 110f);
        next.Color = Ink;

        var count = Element(c, "Collection", Top, new Vector2(600f, 70f), new Vector2(0f, -345f));
        var shirt = Element(count.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), new Vector2(-110f, 0f));
        Fill(shirt, Purple, pictures.Shirt);
        var progress = Text(count.Transform, "Count", "0/0", 52f, Ink, Center, new Vector2(300f, 70f), new Vector2(40f, 0f));
        shop.progressionTexts = [progress];

        // Both arrays and pictures.Headers are read with the same index as the tabs, so their
        // order must agree: coins, videos, goals. A fourth tab needs an entry in each of them, a
        // larger tabs array, a higher loop limit and its own buttons.
        string[] names = ["COINS", "VIDEOS", "GOALS"];
        string[] subnames = ["Unlock a random skin", "Watch a video, win a skin", "Reach a goal, earn its skin"];
        var tabs = new SkinTab[3];
        for (int i = 0; i < 3; i++)
        {
            // The width is four tiles plus the three gaps between them, so 60 more than four tile
            // sizes. The three grids lie on the same spot and rely on one tab being shown at a
            // time.
            var gridObject = Element(c, "Grid" + i, Top, new Vector2((Columns * SkinTile.Size) + ((Columns - 1) * Spacing), 900f), new Vector2(0f, -400f), Top);
            var grid = gridObject.AddComponent<GridLayout>();
            grid.Columns = Columns;
            grid.CellSize = new Vector2(SkinTile.Size, SkinTile.Size);
            grid.Spacing = new Vector2(Spacing, Spacing);
            // The buttons are still missing here; each tab gets its own further down, once they
            // have been made.
            tabs[i] = new SkinTab { name = names[i], subname = subnames[i], grid = grid, headerBackgroundSprite = pictures.Headers[i] };
        }

        // Coins tab: buy a random skin, or watch a video for coins.
        var buy = kit.Slab(c, "ButtonBuySkin", Bottom, new Vector2(540f, 170f), new Vector2(-170f, 95f), Color.White, GreySide, static () => { }, out var buyBody, depth: 18f);
        // The slab was made with an empty handler, so this subscription is what starts the roll.
        // Roll takes the unlock method as an int, hence the cast.
        buy.onClick.Subscribe(() => shop.Roll((int)UnlockMethod.COINS));
        // The slab's body must carry an Image, or the next line fails on null.
        var buyBackground = buyBody.SceneObject.GetComponent<Image>()!;
        // The picture already has its grey painted in, so the tint stays white to leave that
        // colour unchanged.
        buyBackground.Sprite = pictures.BuyLocked;
        buyBackground.Color = Color.White;
        buy.TargetImage = buyBackground;
        Text(buyBody, "Caption", "UNLOCK", 54f, Color.White, Center, new Vector2(300f, 70f), new Vector2(-60f, 34f));
        var coin = Element(buyBody, "Coin", Center, new Vector2(62f, 62f), new Vector2(-120f, -34f));
        Fill(coin, Color.White, s.Coin);
        // The price here is only a caption; the component holds the text, and this method sets no
        // cost.
        shop.unlockButtonText = Text(buyBody, "Price", "500", 58f, Color.White, Center, new Vector2(220f, 70f), new Vector2(-10f, -34f));
        var dice = Element(buyBody, "Dice", new Vector2(1f, 0.5f), new Vector2(96f, 96f), new Vector2(-80f, 0f));
        Fill(dice, Color.White.Alpha(230), pictures.Dice);
        var shineObject = Element(buyBody, "Shine", Center, new Vector2(26f, 160f), Vector2.Zero);
        // The corner radius of 13 is half the strip's width of 26, which makes its ends fully
        // round.
        var shineImage = Fill(shineObject, Color.White.Alpha(90), kit.Sprites.Panel(26f, 160f, 13f));
        var shine = shineObject.AddComponent<ButtonShinyEffect>();
        shine.element = buyBody.SceneObject.GetComponent<UIRect>()!;
        shine.imgs = [shineImage];
        // The shine and the pulse below both start switched off, and the component gets a
        // reference to each.
        shine.activeOnAwake = false;
        shine.speed = 3.5f;
        shine.cooldown = 1.4f;
        var pulse = buy.SceneObject.AddComponent<SizeAnimation>();
        // The curve begins and ends at a scale of 1, so the loop repeats without a jump; the peak
        // is 6 percent larger.
        pulse.curve = new FloatCurve(true, (0f, 1f), (0.5f, 1.06f), (1f, 1f));
        pulse.duration = 0.9f;
        pulse.loop = true;
        pulse.playOnAwake = false;
        shop.coinsSkinButton = buy;
        shop.coinsSkinButtonBackground = buyBackground;
        shop.coinsSkinButtonShinyEffect = shine;
        shop.coinsSkinButtonSizeAnimation = pulse;
        // Four pictures cover two states, affordable or locked, each released and pressed. All
        // have the same size, so swapping them does not change the button's outline.
        shop.coinsSkinAvailableReleasedSprite = pictures.BuyAvailable;
        shop.coinsSkinAvailablePressedSprite = pictures.BuyAvailablePressed;
        shop.coinsSkinReleasedSprite = pictures.BuyLocked;
        shop.coinsSkinPressedSprite = pictures.BuyLockedPressed;

        // Side by side on the card, the buy button spans x from -440 to 100 and this one from 150
        // to 450. That leaves a gap of 50 and stays inside the card's half width of 500.
        var coinsAd = kit.Slab(c, "ButtonRewardedCoins", Bottom, new Vector2(300f, 170f), new Vector2(300f, 95f), Orange, OrangeSide, shop.GetRewardedCoins, out var coinsAdBody, depth: 18f);
        var mark = Element(coinsAdBody, "AdMark", Center, new Vector2(80f, 60f), new Vector2(-80f, 0f));
        Fill(mark, Color.White, s.AdMark);
        // The caption is built from the constant, so it follows a change of the amount; the
        // invariant culture keeps its format the same on every system.
        Text(coinsAdBody, "Caption", "+" + Customization.RewardedCoinsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, Color.White, Center, new Vector2(160f, 70f), new Vector2(40f, 20f));
        var smallCoin = Element(coinsAdBody, "Coin", Center, new Vector2(48f, 48f), new Vector2(40f, -40f));
        Fill(smallCoin, Color.White, s.Coin);
        // The list holds scene objects rather than buttons, so it can also take plain text, as the
        // goals tab does. The sets share the bottom strip of the card and would overlap if two
        // were active.
        tabs[0].buttons = [buy.SceneObject, coinsAd.SceneObject];

        // Rewarded tab: a video for a random skin.
        var watch = kit.Slab(c, "ButtonWatchAd", Bottom, new Vector2(640f, 170f), new Vector2(0f, 95f), Purple, PurpleSide, static () => { }, out var watchBody, depth: 18f);
        watch.onClick.Subscribe(() => shop.Roll((int)UnlockMethod.REWARDED));
        var watchMark = Element(watchBody, "AdMark", new Vector2(0f, 0.5f), new Vector2(100f, 75f), new Vector2(90f, 0f));
        Fill(watchMark, Color.White, s.AdMark);
        Text(watchBody, "Caption", "WATCH & WIN", 62f, Color.White, Center, new Vector2(480f, 100f), new Vector2(60f, 0f));
        tabs[1].buttons = [watch.SceneObject];

        // Goals tab: nothing to press, only how to earn its skins.
        var goalHint = Text(c, "GoalHint", "Tap a skin to see its goal", 50f, Faded, Bottom, new Vector2(900f, 120f), new Vector2(0f, 95f), bold: false);
        tabs[2].buttons = [goalHint.SceneObject];
        // Handed over only now, when every tab has both its grid and its buttons.
        shop.tabs = tabs;

        AddClips(player);
        // Only the panel is switched off; the root stays as it was, with the component and the
        // player on it.
        panel.SetActive(false);
        return shop;
    }

    private static void AddClips(ClipPlayer player)
    {
        // On opening, the card climbs from y -2000 to -40, which is 30 above its rest, by 0.25 s
        // and settles at -70 by 0.35 s; the fade is over at 0.2 s. Closing first lifts it by the
        // same 30, then drops it, and the panel stays opaque until 0.2 s so that the fall can be
        // seen.
        player.AddClip(new AnimationClip(Customization.PanelUpClip, 0.35f)
                .AnchoredPosition("Panel/Card", (0f, CardOff), (0.25f, CardOn + new Vector2(0f, 30f)), (0.35f, CardOn))
                .GroupAlpha("Panel", (0f, 0f), (0.2f, 1f)))
            .AddClip(new AnimationClip(Customization.PanelDownClip, 0.3f)
                .AnchoredPosition("Panel/Card", (0f, CardOn), (0.08f, CardOn + new Vector2(0f, 30f)), (0.3f, CardOff))
                .GroupAlpha("Panel", (0f, 1f), (0.2f, 1f), (0.3f, 0f)));
    }
}
