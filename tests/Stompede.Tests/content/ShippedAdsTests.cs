/*
 * Runs the shipped game against simulated ads to check that the launch options decide which
 * platform and ad units remain, and that ads opened from the debug panel leave level progress and
 * coins alone. Both tests use AdGameFixture, and RunToChase takes the game to the point where the
 * platform is chosen and the units have loaded. The second test is one long sequence in which each
 * full-screen ad must be closed or watched before the next step.
 */
using Orvane.OrvaneServices.Ads;
using Orvane.OrvaneServices.Ads.IronSource;
using Orvane.OrvaneServices.Ads.Max;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using Stompede.Platform.Ads;
using Stompede.Platform.Ads.Max;
using Stompede.Tests.E2e;
using Xunit;
using MonetizationPolicy = Stompede.Game.Monetization.Monetization;

namespace Stompede.Tests.Content;

/// <summary>The advertising the shipped scene places, and the debug panel's ad buttons.</summary>
public class ShippedAdsTests
{
    [Theory]
    [InlineData("max", "off")]
    [InlineData("ironsource", "off")]
    [InlineData("max", "bottom")]
    [InlineData("ironsource", "top")]
    public void TheSceneHoldsTheAdManagerWithBothPlatformsTheMaxComponentAndOnePolicy(string network, string banner)
    {
        using var g = new AdGameFixture(network, o => AdLaunchOptions.Of(o).Banner = Enum.Parse<AdBannerPlace>(banner, ignoreCase: true));
        var managers = g.World.FindObjectsOfType<AdManager>();
        var manager = Assert.Single(managers);
        // Before the game runs, both platforms sit on the manager whichever network was asked for;
        // the checks after the run expect just one of them.
        Assert.NotNull(manager.GetComponent<MAXPlatform>());
        Assert.NotNull(manager.GetComponent<IronSourcePlatform>());
        Assert.Equal(network == "max", manager.useAppLovinMAXSdk);
        Assert.True(manager.m_EnableInterstitials && manager.m_EnableRewardedAds);
        Assert.Equal(banner != "off", manager.m_EnableBanners);
        // The inner check proves there is one such component, the outer that the static instance
        // is that very one and not a leftover.
        Assert.Same(Assert.Single(g.World.FindObjectsOfType<AppLovin>()), AppLovin.instance);
        Assert.Same(Assert.Single(g.World.FindObjectsOfType<MonetizationPolicy>()), MonetizationPolicy.Instance);
        Assert.Same(manager, AdManager.Instance);
        Assert.NotNull(MediationSettings.Instance);

        g.RunToChase();
        // The switch keeps one platform; every enabled unit exists and has loaded.
        Assert.Equal(network == "max", manager.GetComponent<MAXPlatform>() != null);
        Assert.Equal(network != "max", manager.GetComponent<IronSourcePlatform>() != null);
        Assert.NotNull(manager.GetAd(AdManager.AdType.Interstitial));
        Assert.NotNull(manager.GetAd(AdManager.AdType.RewardedVideo));
        Assert.Equal(banner != "off", manager.GetAd(AdManager.AdType.Banner) != null);
        // With banners off there may be no banner view at all, which counts as not visible.
        Assert.Equal(banner != "off", g.Ads.BannerView?.Visible ?? false);
        // Only a top banner outside MAX is expected at the top: ironsource with top gives true,
        // max with bottom gives false.
        if (banner != "off") Assert.Equal(banner == "top" && network != "max", g.Ads.BannerView!.AtTop);
    }

    [Fact]
    public void TheDebugPanelTalksToTheMaxLibraryAndNeverRunsTheGamesCompletionOrReward()
    {
        using var g = new AdGameFixture("max", o => o.Debug = true).RunToChase();
        var panel = g.Ui.debug.GetComponent<ShowDebug>()!;
        Assert.True(g.Ui.debug.ActiveSelf);

        // The game's own interstitial first: its completion opens the next level, once.
        int before = g.Levels.GetCurrentLevelIndex();
        g.Win();
        g.Ui.ButtonNext();
        g.Host.RunFrames(3);
        g.PressClose();
        g.Host.RunSeconds(2f);
        Assert.Equal(before + 1, g.Levels.GetCurrentLevelIndex());

        g.Tap(panel.mediationDebuggerButton.SceneObject);
        Assert.True(g.Ads.DebuggerShown);
        Assert.Contains(MaxAdUnits.Interstitial, g.Ads.View!.Details, StringComparison.Ordinal);
        g.PressClose();
        Assert.False(g.Ads.FullScreenShown);

        // The wait is itself asserted, so an ad that never loads fails here and not as a puzzling
        // missing ad after the tap.
        Assert.True(g.Host.RunUntil(() => MaxClient.IsInterstitialReady(ShowDebug.interstitialAdUnitId), 600));
        g.Tap(panel.showInterstitialButton.SceneObject);
        g.Host.RunFrames(2);
        Assert.True(g.Ads.Showing is { Kind: SimulatedAdKind.Interstitial });
        g.PressClose();
        // The same two seconds that sufficed for the game's own ad to open the next level, so a
        // wrongly triggered completion would have shown by now.
        g.Host.RunSeconds(2f);
        Assert.Equal(before + 1, g.Levels.GetCurrentLevelIndex());

        // A rewarded video of the game's own, then one from the panel: only the first pays.
        int coins = Save.data.coins;
        MonetizationPolicy.RewardedCoins(200);
        g.Host.RunFrames(3);
        g.WatchRewarded();
        g.Host.RunFrames(3);
        Assert.Equal(coins + 200, Save.data.coins);
        // The baseline is taken again after the paid video. Starting from 100 coins, the game's
        // video leaves 300, and the panel's must leave 300 too.
        coins = Save.data.coins;
        Assert.True(g.Host.RunUntil(() => MaxClient.IsRewardedAdReady(ShowDebug.rewardedAdUnitId), 600));
        g.Tap(panel.showRewardedButton.SceneObject);
        g.Host.RunFrames(2);
        g.WatchRewarded();
        g.Host.RunFrames(3);
        Assert.Equal(coins, Save.data.coins);
        // Counts over the whole run: the game's own interstitial wrote this entry once, and the
        // one from the panel must not add a second.
        Assert.Equal(1, g.World.Log.Entries.Count(e => e.Message == "In Monetization/Interstitial(), completed"));

        g.Tap(panel.showBannerButton.SceneObject);
        g.Host.RunFrames(2);
        Assert.True(MaxClient.IsBannerShown(ShowDebug.bannerAdUnitId));
    }
}
