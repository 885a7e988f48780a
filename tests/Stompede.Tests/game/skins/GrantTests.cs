/*
 * Checks when a skin granted outside the lottery becomes owned, when its unlock screen comes up,
 * and that an equipped skin reaches the runner. Each test starts a ShopFixture from a chosen
 * record, drives a run or the shop, then compares Save.data, the stored record, the shop's pile
 * and the screen. A grant made during a run is stored at once while its id waits in the pile;
 * winning or going home empties the pile and shows the screen.
 */
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Xunit;
using static Stompede.Tests.Game.Skins.ShopFixture;

namespace Stompede.Tests.Game.Skins;

public class GrantTests
{
    /// <summary>
    /// Skins 1 and 2 hang on achievements 0 and 1, which hold at one and two boosters, so each
    /// booster used from a fresh record grants the next skin.
    /// </summary>
    private static ShopFixture TwoBoosterGoals(Data? saved = null) => new(
        [Coins(), Goal(0), Goal(1), Coins()],
        [Counter(Achievements.BoosterCounter, 1), Counter(Achievements.BoosterCounter, 2)],
        saved ?? new Data { skins = [0] });

    [Fact]
    public void GrantsDuringARunAreStoredAtOnceAndShownAtItsEndWithTheLastEquipped()
    {
        using var rig = TwoBoosterGoals();
        rig.Interface.ButtonPlay();
        rig.Host.RunFrames(2);
        Assert.True(rig.Flow.Game.playing);

        // The count goes to 1 and then 2, so the pile must hold skin 1 before skin 2.
        TriggerPlayerModifier.onUse.Raise();
        TriggerPlayerModifier.onUse.Raise();

        // Owned and stored: a quit now keeps both. Their screens wait for the run's end.
        Assert.Equal([1, 2], rig.Shop.pile);
        Assert.Equal(new[] { 0, 1, 2 }, rig.Flow.StoredRecord.skins);
        Assert.False(rig.Screen.IsShowing);

        rig.Flow.Game.Win();

        Assert.Empty(rig.Shop.pile);
        Assert.True(rig.Screen.IsShowing);
        // Each screen replaced the one before: the last one stays, and its Equip runs every Select in order.
        Assert.Same(Library.instance.skins[2].sprite, rig.Screen.unlockImage.Sprite);
        rig.Press("ButtonEquip");
        Assert.False(rig.Screen.IsShowing);
        // Select ran for skin 1 and then for skin 2, so the later one is what stays equipped.
        Assert.Equal(2, Save.data.skin);
        Assert.Equal(new[] { 0, 1, 2 }, Save.data.skins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreensStillWaitingWhenThePlayerGoesHomeShowThereUnlessTheRecordWasReplaced(bool deleteSave)
    {
        using var rig = TwoBoosterGoals();
        rig.Interface.ButtonPlay();
        rig.Host.RunFrames(2);
        TriggerPlayerModifier.onUse.Raise();
        // Dying alone does not empty the pile: skin 1 still waits two frames later.
        PlayerController.instance.Die();
        rig.Host.RunFrames(2);
        Assert.Equal([1], rig.Shop.pile);

        // A deleted record no longer owns skin 1, so its id has to leave the pile without a
        // screen; going home keeps the record and shows it.
        if (deleteSave) rig.Flow.Game.DeleteSave();
        else rig.Interface.ButtonHome();

        Assert.Empty(rig.Shop.pile);
        Assert.Equal(!deleteSave, rig.Screen.IsShowing);
        Assert.Equal(!deleteSave, Save.data.skins.Contains(1));
    }

    [Fact]
    public void AfterACatchTheMenusShopGrantsAtOnceAndNeverSellsTheSkinTwice()
    {
        using var rig = new ShopFixture([Coins(), Coins()], saved: new Data { skins = [0], coins = 2000 });
        rig.Interface.ButtonPlay();
        rig.Host.RunFrames(2);
        PlayerController.instance.Die();
        rig.Host.RunFrames(2);
        rig.Interface.ButtonHome();
        rig.Host.RunSeconds(1.2f);
        // Whether or not the menu's load ended the run, the flag alone must not hold a grant back.
        rig.Flow.Game.playing = true;

        rig.Open();
        // Skin 1 is the only one left to buy, so the grant needs no lottery and can be checked
        // right after the press.
        rig.Press("ButtonBuySkin");

        Assert.Equal([0, 1], Save.data.skins);
        Assert.Equal([0, 1], rig.Flow.StoredRecord.skins);
        Assert.True(rig.Screen.IsShowing);
        Assert.Empty(rig.Shop.pile);
        rig.Screen.CrossButtonDown();
        // With nothing left in the pool a roll must not charge: 2000 less the one price of 500
        // stays 1500.
        rig.Shop.Roll((int)UnlockMethod.COINS);
        Assert.Equal(1500, Save.data.coins);
        Assert.Equal("You got all the skins!", rig.Banner);
        // Granting an owned id again must not add a second entry.
        rig.Shop.SystemUnlock(1);
        Assert.Equal([0, 1], Save.data.skins);
    }

    [Fact]
    public void AnAchievementHeldAtLoadGrantsItsSkinAndTheSavedListDoesNotGrow()
    {
        var saved = new Data { skins = [0], booster = 5, achievements = [0] };
        using var rig = TwoBoosterGoals(saved);

        // Achievement 0 was earned before but its skin never came; achievement 1 holds now.
        Assert.Equal(new[] { 0, 1, 2 }, Save.data.skins.Order());
        Assert.Equal(new[] { 0, 1 }, Save.data.achievements.Order());

        // Both goals still hold on every Initialize, so without a check for held entries the lists
        // would grow here.
        rig.Flow.Game.Initialize();
        rig.Flow.Game.Initialize();
        Assert.Equal(2, Save.data.achievements.Count);
        Assert.Equal(3, Save.data.skins.Count);
    }

    [Fact]
    public void TheEquippedSkinIsWornByTheNextRunnerAndItsDoll()
    {
        // The shipped catalogue is used because the comparison needs textures, which the fixture's
        // own skin builders do not set.
        using var rig = new ShopFixture(Stompede.Content.Skins.SkinCatalogue.Skins(), saved: new Data { skins = [0, 5] });
        rig.Open();
        rig.Shop.Tab(0);
        rig.Press(rig.Tile(5).SceneObject);
        Assert.Equal(5, Save.data.skin);
        Assert.True(rig.Tile(5).IsSelected);
        Assert.False(rig.Tile(0).IsSelected);

        rig.Shop.Hide();
        rig.Host.RunSeconds(0.5f);
        rig.Interface.ButtonPlay();
        rig.Host.RunFrames(2);
        var texture = Library.instance.skins[5].texture;
        Assert.Same(texture, PlayerController.instance.SkinMaterial!.MainTexture);
        var doll = rig.Flow.LevelBuilder.SpawnPlayerDollAt(PlayerController.instance.Transform.Position)!;
        Assert.Same(texture, doll.GetComponentInChildren<Stompede.Engine.Rendering.SkinnedRenderer>()!.Material!.MainTexture);
    }
}
