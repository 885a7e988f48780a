/*
 * Checks what a purchase costs, how the lottery runs and when the skin is handed over. Roll takes
 * the price and raises it before the draw; a pool of one is granted at once, while a larger pool
 * runs the lottery and grants half a second after the winner is shown. Coins, price, owned skins
 * and progress are read from Save.data, and the rest from the shop, its tiles and the unlock
 * screen. Some tests press the button and others call Roll, CostStep or Loot directly to reach one
 * step alone.
 */
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Xunit;
using static Stompede.Tests.Game.Skins.ShopFixture;

namespace Stompede.Tests.Game.Skins;

public class ShopBuyTests
{
    /// <summary>
    /// Skin 0 is owned from the start, which leaves five skins in the pool.
    /// </summary>
    private static ShopFixture FiveCoinSkins(int coins) =>
        new([Coins(), Coins(), Coins(), Coins(), Coins(), Coins()], saved: new Data { skins = [0], coins = coins });

    [Theory]
    // coins, highlighted before the press, bought
    [InlineData(499, false, false)]
    [InlineData(500, false, true)]
    [InlineData(501, true, true)]
    public void BuyingNeedsThePriceButTheButtonShinesOnlyAboveIt(int coins, bool highlighted, bool bought)
    {
        using var rig = FiveCoinSkins(coins);
        rig.Open();
        rig.Host.RunSeconds(0.5f);
        Assert.Equal(highlighted, rig.Shop.coinsSkinButtonSizeAnimation.IsPlaying());
        Assert.Same(highlighted ? rig.Shop.coinsSkinAvailableReleasedSprite : rig.Shop.coinsSkinReleasedSprite, rig.Shop.coinsSkinButtonBackground.Sprite);

        rig.Press("ButtonBuySkin");

        // With 501 coins the purchase leaves 1 and the next price is 1000; with 499 neither value
        // moves.
        Assert.Equal(bought ? coins - 500 : coins, Save.data.coins);
        Assert.Equal(bought ? 1000 : 500, Save.data.unlockCost);
        Assert.Equal(bought, rig.Shop.rolling);
        Assert.Equal(bought ? "" : "Not enough coins!", rig.Banner);
    }

    [Fact]
    public void TheLotteryHighlightsFifteenTimesThreeTenthsApartAndGrantsHalfASecondAfterTheWinner()
    {
        using var rig = FiveCoinSkins(600);
        rig.Shop.stepTimeBetween = 0.05f; // the default pace: 0.05 + 0.05 × 5 skins
        rig.Open();
        rig.Shop.Roll((int)UnlockMethod.COINS);

        // Paid and priced up before anything is drawn; nothing is granted yet.
        Assert.Equal(100, Save.data.coins);
        Assert.Equal(1000, Save.data.unlockCost);
        Assert.Equal([0], Save.data.skins);
        Assert.Equal(5, rig.Shop.skinInRollPool.Length);

        var highlights = new List<float>();
        // The counter changes with each highlight, so comparing it after every frame finds them
        // all. The limit of 10 seconds only stops a lottery that never ends: sixteen steps of 0.3
        // take about 4.8.
        float t = 0f, last = rig.Shop.rollCounter;
        while (rig.Shop.rolling && t < 10f)
        {
            rig.Host.RunFrames(1);
            t += TestHost.Frame;
            if (rig.Shop.rollCounter != last)
            {
                highlights.Add(t);
                last = rig.Shop.rollCounter;
            }
        }
        // 15 random highlights, then the winner's.
        Assert.Equal(16, highlights.Count);
        // Highlights are seen only at frame ends, so a gap may read up to two frames long; below
        // 0.3 only rounding is allowed.
        for (int i = 1; i < highlights.Count; i++) Assert.InRange(highlights[i] - highlights[i - 1], 0.3f - 0.001f, 0.3f + (2f * TestHost.Frame));
        var winner = rig.Shop.skinToUnlock;
        Assert.Equal(Stompede.Content.Skins.SkinContent.HighlightBackground, rig.Tile(winner).background.Color);

        // The checks at 0.45 and 0.55 seconds after the winner enclose the half second before the
        // grant.
        rig.Host.RunSeconds(0.45f);
        Assert.DoesNotContain(winner, Save.data.skins);
        rig.Host.RunSeconds(0.1f);
        Assert.Contains(winner, Save.data.skins);
        Assert.Contains(winner, rig.Flow.StoredRecord.skins);
        Assert.True(rig.Screen.IsShowing);
    }

    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 1000)]
    [InlineData(4, 2500)]
    [InlineData(5, 3000)]
    [InlineData(7, 3000)]
    public void EachBuyRaisesThePriceByFiveHundredUpToThreeThousand(int buys, int price)
    {
        using var rig = FiveCoinSkins(0);
        // Starting at 500, four steps give 2500 and the fifth reaches 3000; two more must leave it
        // there.
        for (int i = 0; i < buys; i++) rig.Shop.CostStep();
        Assert.Equal(price, Save.data.unlockCost);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Shop.unlockButtonText.Text);
    }

    [Fact]
    public void ASkinWonDuringTheGrantsHalfSecondCannotBePaidForAgain()
    {
        using var rig = new ShopFixture([Coins(), Coins(), Coins()], saved: new Data { skins = [0], coins = 5000 });
        rig.Open();
        rig.Shop.Roll((int)UnlockMethod.COINS);
        Assert.True(rig.Host.RunUntil(() => !rig.Shop.rolling, 600));
        Assert.True(rig.Shop.GrantPending);

        // The winner is drawn but not yet owned, so a roll now could draw and charge for it again.
        // It must do nothing: 5000 less one price of 500 stays 4500.
        rig.Shop.Roll((int)UnlockMethod.COINS);
        Assert.Equal(4500, Save.data.coins);

        rig.Host.RunSeconds(0.6f);
        rig.Screen.CrossButtonDown();
        rig.Shop.Roll((int)UnlockMethod.COINS); // one left: granted at once
        // The second purchase costs the raised price: 4500 less 1000.
        Assert.Equal(3500, Save.data.coins);
        Assert.Equal(new[] { 0, 1, 2 }, Save.data.skins.Order());
        Assert.Equal(3, Save.data.skins.Count);
    }

    [Fact]
    public void AThreeGrantSkinOnlyAdvancesItsBarOnTheFirstTwoGrants()
    {
        using var rig = new ShopFixture([Coins(), Rewarded(3)], saved: new Data { skins = [0] });
        rig.Open();
        rig.Shop.Tab((int)UnlockMethod.REWARDED);
        var tile = rig.Tile(1);
        Assert.Equal("0 / 3", tile.text.Text);

        for (int grant = 1; grant <= 3; grant++)
        {
            // What a watched video grants: a draw from the rewarded pool, here of one.
            rig.Shop.Loot(UnlockMethod.REWARDED);
            bool owned = grant == 3;
            // Progress is counted on the last grant too, so it ends at 3 although the bar is
            // hidden by then.
            Assert.Equal(grant, Customization.GetSkinUnlockProgression(1).progression);
            Assert.Equal(owned, Save.data.skins.Contains(1));
            Assert.Equal(owned, rig.Screen.IsShowing);
            Assert.Equal(!owned, tile.BarShown);
            if (!owned) Assert.Equal($"{grant} / 3", tile.text.Text);
        }
    }

    [Fact]
    public void APoolOfOneIsGrantedAtOnceWithoutALottery()
    {
        using var rig = new ShopFixture([Coins(), Rewarded(), Coins()], saved: new Data { skins = [0], coins = 500 });
        rig.Open();
        // Skin 0 is owned and skin 1 is not sold for coins, so skin 2 is the whole pool.
        rig.Shop.Roll((int)UnlockMethod.COINS);
        Assert.False(rig.Shop.rolling);
        Assert.Contains(2, Save.data.skins);
        Assert.True(rig.Screen.IsShowing);
    }

    [Theory]
    // the last coin skin needs more grants -> buttons shown again when the tab reopens
    [InlineData(false)]
    [InlineData(true)]
    public void BuyingTheLastCoinSkinHidesTheBuyButtonsUntilASkinRemains(bool lastNeedsMoreGrants)
    {
        // Skin 2 is the only one left, so it is granted without a lottery. If it takes two grants,
        // the first leaves it unowned at 1 of 2.
        using var rig = new ShopFixture([Coins(), Coins(), Coins(lastNeedsMoreGrants ? 2 : 1)], saved: new Data { skins = [0, 1], coins = 5000 });
        rig.Open();
        var buy = rig.Find("ButtonBuySkin");
        var coinsAd = rig.Find("ButtonRewardedCoins");
        Assert.True(buy.ActiveSelf && coinsAd.ActiveSelf);

        rig.Press(buy);

        Assert.Equal(4500, Save.data.coins);
        Assert.Equal(!lastNeedsMoreGrants, Save.data.skins.Contains(2));
        Assert.False(buy.ActiveSelf);
        Assert.False(coinsAd.ActiveSelf);
        rig.Screen.Hide();
        // Leaving the tab and coming back makes the shop decide again whether the buttons belong
        // there, which the purchase itself did not.
        rig.Shop.NextTab();
        rig.Shop.PreviousTab();
        Assert.Equal(lastNeedsMoreGrants, buy.ActiveSelf);
        Assert.Equal(lastNeedsMoreGrants, coinsAd.ActiveSelf);
    }

    [Fact]
    public void AnOpenShopAndItsLotteryAllocateNothingPerFrame()
    {
        if (FrameCheck.RanInChild()) return;
        using var rig = FiveCoinSkins(5000);
        rig.Open();
        // The opening animation and other first-time work run before the counter is read, so only
        // the steady state is measured.
        rig.Host.RunSeconds(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Every coin that comes in re-checks the buy button.
            if (i % 10 == 0) rig.Shop.CheckIfCanBuy();
            rig.Host.RunFrames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        rig.Shop.Roll((int)UnlockMethod.COINS);
        // The start of the lottery may allocate; two frames keep it out of the measurement.
        rig.Host.RunFrames(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(60);
        // Were the lottery already over, the zero below would say nothing about its frames.
        Assert.True(rig.Shop.rolling);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    // saved coins, saved price -> coins after one press of UNLOCK, price after it, warnings
    [InlineData(100, -1000, 100, 500, 1)] // a negative price is no gift: it reads as the first price, which 100 coins cannot pay
    [InlineData(600, -1000, 100, 1000, 1)]
    [InlineData(5000, int.MaxValue, 2000, 3000, 1)] // past the top it reads as the top, and rising cannot wrap it round
    [InlineData(-50, 500, 0, 500, 1)] // a balance below zero reads as zero
    [InlineData(700, 1500, 700, 1500, 0)] // a price in the shop's range stays, and 700 coins cannot pay it
    public void MoneyReadFromAHandEditedRecordIsRangeCheckedSoNoPurchasePaysThePlayer(int coins, int price, int coinsAfter, int priceAfter, int warnings)
    {
        using var rig = new ShopFixture([Coins(), Coins(), Coins()], saved: new Data { skins = [0], coins = coins, unlockCost = price });
        rig.Open();
        rig.Press("ButtonBuySkin");
        // For 600 coins and a price of -1000 the price reads as 500, so 100 coins remain and the
        // next price is 1000. For 5000 coins and the largest int it reads as 3000, which leaves
        // 2000 and cannot rise.
        Assert.Equal(coinsAfter, Save.data.coins);
        Assert.Equal(priceAfter, Save.data.unlockCost);
        // A corrected record logs one warning, and a record within range logs none.
        Assert.Equal(warnings, rig.World.Log.Entries.Count(e => e.Level == Stompede.Engine.LogLevel.Warning));
    }
}
