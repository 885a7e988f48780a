/*
 * Checks how a shop tile presents its skin: progress bar, background, selected mark and answer to
 * a click. The tests share one catalogue of six skins whose saved record leaves them at different
 * stages, and each starts its own rig.
 */
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Xunit;
using static Stompede.Tests.Game.Skins.ShopFixture;

namespace Stompede.Tests.Game.Skins;

public class ItemButtonTests
{
    // 0 owned, 1 coins, 2 rewarded, 3 rewarded in three grants (one received), 4 goal at 5 boosts (2 so far), 5 coins in two grants
    private static ShopFixture Rig() => new(
        [Coins(), Coins(), Rewarded(), Rewarded(3), Goal(0), Coins(2)],
        [Counter(Achievements.BoosterCounter, 5, "Grab 5 boosts")],
        new Data { skins = [0], booster = 2, skinUnlockProgress = [new SkinUnlockProgression { id = 3, progression = 1 }] });

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, "0 / 1")]
    [InlineData(3, "1 / 3")]
    [InlineData(4, "2 / 5")]
    [InlineData(5, "0 / 2")]
    public void EachTileShowsTheBarItsSkinCallsFor(int skin, string? bar)
    {
        using var rig = Rig();
        var tile = rig.Tile(skin);
        // A null text means no bar: an owned skin has none, nor has a coin skin of one grant,
        // while a rewarded skin of one grant does show 0 / 1.
        Assert.Equal(bar != null, tile.BarShown);
        if (bar != null) Assert.Equal(bar, tile.text.Text);
        Assert.Equal(skin == 0 ? Stompede.Content.Skins.SkinContent.OwnedBackground : Stompede.Content.Skins.SkinContent.UnownedBackground, tile.background.Color);
    }

    /// <summary>
    /// A maximum of zero counts as full, so 0 of 0 hides the bar and no fill is expected from it.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 0f)]
    [InlineData(1, 3, true, 1f / 3f)]
    [InlineData(0, 0, false, 0f)]
    public void ProgressionHidesAFullBarAndOtherwiseShowsValueOverMax(int value, int max, bool shown, float fill)
    {
        using var rig = Rig();
        var tile = rig.Tile(1);
        tile.Progression(value, max);
        Assert.Equal(shown, tile.BarShown);
        if (!shown) return;
        Assert.Equal($"{value} / {max}", tile.text.Text);
        Assert.Equal(fill, tile.slider.Value, 3);
    }

    [Fact]
    public void ClicksEquipAnOwnedSkinExplainAGoalAndIgnoreOtherLockedSkins()
    {
        using var rig = Rig();
        rig.Open();
        Assert.True(rig.Tile(0).IsSelected);
        // Refreshing (as the lottery does) clears the mark until the skin is selected again.
        rig.Tile(0).Refresh();
        Assert.False(rig.Tile(0).IsSelected);

        rig.Press(rig.Tile(1).SceneObject);
        Assert.Equal(0, Save.data.skin);
        Assert.Equal("", rig.Banner);

        // The press goes through the screen position, so the tab that holds tile 4 has to be open
        // first.
        rig.Shop.Tab((int)UnlockMethod.ACHIEVEMENT);
        rig.Press(rig.Tile(4).SceneObject);
        Assert.Equal("Grab 5 boosts", rig.Banner);

        rig.Shop.Tab((int)UnlockMethod.COINS);
        rig.Press(rig.Tile(0).SceneObject);
        Assert.True(rig.Tile(0).IsSelected);
    }
}
