/*
 * Checks the shop with the shipped catalogue and scene instead of a small made-up one. One test
 * reads the catalogue alone, one compares the marks on the tiles, and one plays a level, buys a
 * skin and carries the stored record into a second host. The helpers press buttons at their place
 * on the screen, so whatever covers a button has to be closed first. The interface, shop and
 * player are reached through static instances, which belong to the scene built last.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Skins;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.Skins;

public class ShippedShopTests
{
    [Fact]
    public void TheCatalogueHasEveryKindOfSkinAndEveryGoalGrantsExactlyOne()
    {
        var skins = SkinCatalogue.Skins();
        var goals = SkinCatalogue.AchievementDefinitions();
        Assert.True(skins.Length >= 24);
        Assert.Equal(UnlockMethod.COINS, skins[0].unlockMethod);
        Assert.True(skins[0].available);
        // Skins that are not available are left out, so the minimums below hold for what can
        // really be obtained.
        int Count(UnlockMethod m) => skins.Count(s => s.available && s.unlockMethod == m);
        Assert.True(Count(UnlockMethod.COINS) >= 12);
        Assert.True(Count(UnlockMethod.REWARDED) >= 6);
        Assert.True(Count(UnlockMethod.ACHIEVEMENT) >= 6);
        Assert.Contains(skins, s => s.available && s.unlockMethod == UnlockMethod.REWARDED && s.lootCountToUnlock > 1);
        Assert.All(skins, s => Assert.True(s.texture != null && s.sprite != null && s.name != "Undefined"));
        Assert.Equal(skins.Length, skins.Select(s => s.name).Distinct().Count());

        Assert.True(goals.Length >= 6);
        for (int i = 0; i < goals.Length; i++)
        {
            // A goal names its counter by a string, so a misspelt name would compile; this list is
            // what catches it.
            Assert.Contains(goals[i].concernedVariable, new[] { Achievements.LevelCounter, Achievements.UntouchableCounter, Achievements.BoosterCounter });
            Assert.True(goals[i].activationValue > 0 && goals[i].title != "Undefined" && goals[i].text != "Things to to");
            // The index is the only link from skin to goal: no match would be a goal without a
            // reward, and two would make one goal give two skins.
            Assert.Single(skins, s => s.available && s.unlockMethod == UnlockMethod.ACHIEVEMENT && s.achievementIndex == i);
        }
        // Only the upper bound is checked, and for skins of every kind, not just those won by
        // goals.
        Assert.All(skins, s => Assert.True(s.achievementIndex < goals.Length));
        foreach (var counter in new[] { Achievements.LevelCounter, Achievements.UntouchableCounter, Achievements.BoosterCounter })
            Assert.Contains(goals, g => g.concernedVariable == counter);
    }

    [Fact]
    public void LockedOwnedAndEquippedTilesDifferInTheirMarksNotOnlyInColour()
    {
        using var host = ShippedSceneFixture.Open(seed: 3);
        host.RunFrames(5);
        var shop = Customization.instance;
        shop.Show();
        host.RunFrames(30);
        // What a tile shows besides its colours: the padlock and the equipped check mark.
        static (bool Padlock, bool Check) Marks(ItemButton t) => (t.lockMark!.SceneObject.ActiveSelf, t.check.SceneObject.ActiveSelf);
        // The first tile met in a state sets the expected marks, and each later tile in that state
        // must match them.
        var states = new Dictionary<string, (bool, bool)>();
        foreach (var tile in shop.items)
        {
            string state = !Customization.IsOwned(tile.id) ? "locked" : tile.IsSelected ? "equipped" : "owned";
            var marks = Marks(tile);
            if (states.TryGetValue(state, out var seen)) Assert.Equal(seen, marks);
            else states[state] = marks;
        }
        Assert.Contains("locked", states.Keys);
        Assert.Contains("equipped", states.Keys);
        // An owned tile that is not worn: own the second skin.
        var second = shop.items.First(t => !Customization.IsOwned(t.id));
        shop.TryUnlock(second.id);
        host.RunFrames(5);
        // The second skin may need further grants or may have become the equipped one; then
        // another owned tile that is not worn stands in for it, and First throws if there is none.
        states["owned"] = Marks(Customization.IsOwned(second.id) && !second.IsSelected ? second : shop.items.First(t => Customization.IsOwned(t.id) && !t.IsSelected));
        Assert.Equal((true, false), states["locked"]);
        Assert.Equal((false, false), states["owned"]);
        Assert.Equal((false, true), states["equipped"]);
    }

    /// <summary>
    /// Two frames pass first so that layout can settle, and the finger stays down for two frames so
    /// that press and release fall in different frames.
    /// </summary>
    private static void Press(TestHost host, SceneObject o)
    {
        host.RunFrames(2);
        var at = o.GetComponent<UIRect>()!.GetScreenRect().Center;
        host.FingerDown(at);
        host.RunFrames(2);
        host.FingerUp();
        host.RunFrames(2);
    }

    private static SceneObject Find(string name) => InterfaceManager.instance.Transform.FindDeep(name)!.SceneObject;

    /// <summary>
    /// A win may or may not bring a goal's skin, so the screen is closed only when it is up; either
    /// way it is gone afterwards.
    /// </summary>
    private static void CloseUnlockScreenIfShown(TestHost host)
    {
        var screen = InterfaceManager.instance.unlock!;
        if (screen.IsShowing) Press(host, Find("ButtonCross"));
        Assert.False(screen.IsShowing);
    }

    [Fact]
    public void CoinsEarnedOnTheCourseBuyASkinWornInTheNextLevelAndAfterARestart()
    {
        string stored;
        int bought;
        using (var host = new TestHost(seed: 3, configure: o => o.Autoplay = true))
        {
            // The record has to be in place before the scene is built, since the game starts from
            // it. With 450 coins the runner is 50 short of the first price of 500, so the purchase
            // depends on coins picked up in the level.
            host.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { coins = 450, skins = [0] }));
            ShippedSceneFixture.Build(host.World);
            var ui = InterfaceManager.instance;
            // The bot keeps to the middle of the road and the first level's coins run in the side lanes: the runner is put through the first rows.
            Assert.True(host.RunUntil(() => LevelManager.instance.chaser != null, 60 * 20));
            foreach (var coin in host.World.FindObjectsOfType<CoinBehaviour>())
            {
                // Coins farther than 40 along the course are left alone; the first rows are enough
                // for the missing 50.
                if (coin.Transform.Position.Z > 40f) continue;
                var p = PlayerController.instance.Transform;
                // The runner keeps its own height and moves onto the coin in X and Z, then three
                // frames let the pickup register.
                p.Position = new Vector3(coin.Transform.Position.X, p.Position.Y, coin.Transform.Position.Z);
                host.RunFrames(3);
            }
            Assert.True(Save.data.coins >= 500, $"the runner picked up {Save.data.coins - 450} coins");
            Assert.True(host.RunUntil(() => ui.win.ActiveSelf, 60 * 90), "the bot did not win the first level");
            // From here the test presses the buttons; the bot would press NEXT and PLAY on its own.
            Stompede.Engine.Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!.pressButtons = false;
            // The plate stands alone a moment before a new skin's screen comes over it.
            Assert.True(host.RunUntil(() => !ui.unlock!.DrawPending, 120));
            host.RunSeconds(0.5f);
            // An open unlock screen would take the press meant for ButtonHome.
            CloseUnlockScreenIfShown(host);

            Press(host, Find("ButtonHome"));
            host.RunSeconds(1.5f);
            Press(host, Find("ButtonShop"));
            host.RunSeconds(0.5f);
            Assert.True(Customization.instance.IsOpen);
            Press(host, Find("ButtonBuySkin"));
            Assert.True(host.RunUntil(() => ui.unlock!.IsShowing, 60 * 20));
            // The lottery picks the winner, so the id is read from the shop after the draw instead
            // of being fixed in the test.
            bought = Customization.instance.skinToUnlock;
            Assert.Equal(UnlockMethod.COINS, Library.instance.skins[bought].unlockMethod);
            Press(host, Find("ButtonEquip"));
            Assert.Equal(bought, Save.data.skin);

            Press(host, Find("ButtonNextTab"));
            Assert.Equal(1, Customization.instance.tab);
            Press(host, Find("ButtonPreviousTab"));
            Assert.Equal(0, Customization.instance.tab);
            Press(host, Find("ButtonClose"));
            host.RunSeconds(0.5f);
            Assert.False(Customization.instance.IsOpen);

            Press(host, Find("ButtonPlay"));
            Assert.Same(Library.instance.skins[bought].texture, PlayerController.instance.SkinMaterial!.MainTexture);
            // The string is read after Quit, so anything written on the way out is part of what
            // the second host receives.
            host.World.Quit();
            stored = host.World.Prefs.GetString(Save.Key);
        }

        // Nothing but the stored string passes into this host, so the skin can only be worn again
        // if it was saved and loaded.
        using (var host = new TestHost(seed: 3))
        {
            host.World.Prefs.SetString(Save.Key, stored);
            ShippedSceneFixture.Build(host.World);
            host.RunSeconds(1.5f);
            Assert.Equal(bought, Save.data.skin);
            Assert.True(Customization.instance.GetItemByIndex(bought)!.IsSelected);
            Press(host, Find("ButtonPlay"));
            Assert.Same(Library.instance.skins[bought].texture, PlayerController.instance.SkinMaterial!.MainTexture);
        }
    }
}
