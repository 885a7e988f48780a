using System.Numerics;
using Stompede.Tests.Services;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Platform.Ads;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The game's advertising paths in the shipped scene, under both simulated networks.</summary>
public class AdFlowTests
{
    public static TheoryData<string> Networks => new() { "max", "ironsource" };

    [Theory]
    [MemberData(nameof(Networks))]
    public void ContinueAfterAWatchedRewardedVideoResumesAtTheDeathPoint(string network)
    {
        using var g = new AdGameFixture(network).RunToChase();
        var deathPoint = g.Die();

        g.Ui.ButtonContinue();
        g.Host.RunFrames(3);
        Assert.True(g.World.Pause.IsHeld(PauseReason.Advertisement));
        g.WatchRewarded();
        g.Host.RunFrames(5);

        Assert.False(g.World.Pause.IsPaused);
        Assert.False(g.Ui.restart.ActiveSelf);
        var player = g.Levels.player;
        Assert.NotNull(player);
        var flat = player.Transform.Position - deathPoint;
        flat.Y = 0f;
        Assert.True(flat.Length() < 3f, $"resumed {flat.Length()} units from the death point");
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void ARewardedVideoClosedEarlyLeavesTheGameOverScreenWithItsCountdownPaused(string network)
    {
        using var g = new AdGameFixture(network).RunToChase();
        g.Die();

        g.Ui.ButtonContinue();
        g.Host.RunFrames(3);
        Assert.True(g.Ads.Showing is { Kind: SimulatedAdKind.RewardedVideo });
        g.PressClose();
        Assert.True(g.Ads.RewardRemaining == 0f && g.Ads.Showing == null);

        // Well past the countdown's length: it was paused by the continue, so nothing restarts.
        g.Host.RunSeconds(8f);
        Assert.True(g.Ui.restart.ActiveSelf);
        Assert.True(g.Levels.player == null, "a continue without the reward brought the runner back");

        NoThanksRestarts(g);
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void NextShowsAnInterstitialThenOpensTheNextLevelOnce(string network)
    {
        using var g = new AdGameFixture(network).RunToChase();
        int before = g.Levels.GetCurrentLevelIndex();
        g.Win();
        Recorded.ClearAll();

        g.Ui.ButtonNext();
        g.Host.RunFrames(3);
        Assert.True(g.Ads.Showing is { Kind: SimulatedAdKind.Interstitial });
        // Under the advertisement the game stands still: the next level does not start yet.
        float gameTime = g.World.Time;
        g.Host.RunSeconds(0.3f);
        Assert.Equal(gameTime, g.World.Time);
        Assert.True(g.Ui.win.ActiveSelf);
        Assert.False(GameManager.instance.playing);

        g.PressClose();
        g.Host.RunSeconds(3f);
        Assert.Equal(before + 1, g.Levels.GetCurrentLevelIndex());
        Assert.NotNull(g.Levels.player);
        Assert.False(g.Ui.win.ActiveSelf);
        Assert.Single(Recorded.FacebookEvents(), e => e == "ad_inter_show tag=default");
        // The cooldown restarted at the completion (at the display under MAX, at the close under ironSource).
        Assert.InRange(Stompede.Game.Monetization.Monetization.adTimer, 25f, 30f);
    }

    public static TheoryData<string, bool> Fallbacks => new()
    {
        { "max", true }, { "ironsource", true }, { "max", false }, { "ironsource", false },
    };

    /// <summary>Offline, or online with nothing to fill: NEXT and no thanks go on at once, CONTINUE waits, and nothing is stuck.</summary>
    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void WithoutAnAdEveryPathFallsBack(string network, bool offline)
    {
        using var g = new AdGameFixture(network, o =>
        {
            o.Offline = offline;
            AdLaunchOptions.Of(o).Fill = 0f;
        }).RunToChase();

        g.Die();
        g.Ui.ButtonContinue();
        g.Host.RunSeconds(8f);
        Assert.Null(g.Ads.Showing);
        Assert.False(g.World.Pause.IsPaused);
        Assert.True(g.Ui.restart.ActiveSelf);
        NoThanksRestarts(g);

        int before = g.Levels.GetCurrentLevelIndex();
        g.Win();
        g.Ui.ButtonNext();
        g.Host.RunSeconds(2f);
        Assert.Null(g.Ads.Showing);
        Assert.Equal(before + 1, g.Levels.GetCurrentLevelIndex());
        Assert.NotNull(g.Levels.player);
    }

    /// <summary>
    /// Each home press rebuilds the front end and starts the policy again; one advertisement must
    /// still have one effect: one next level, one reward.
    /// </summary>
    [Theory]
    [MemberData(nameof(Networks))]
    public void AfterSeveralHomePressesOneAdvertisementHasOneEffect(string network)
    {
        using var g = new AdGameFixture(network).RunToChase();
        for (int i = 0; i < 3; i++)
        {
            g.Ui.ButtonHome();
            g.Host.RunSeconds(1.5f);
        }
        Assert.Equal(4, Stompede.Tests.Services.AdRequests.Starts(g.World));

        int coins = Save.data.coins;
        Stompede.Game.Monetization.Monetization.RewardedCoins(200);
        g.Host.RunFrames(3);
        g.WatchRewarded();
        g.Host.RunFrames(5);
        Assert.Equal(coins + 200, Save.data.coins);

        // The reward restarted the cooldown; let it run out, then one interstitial before the next level.
        Stompede.Game.Monetization.Monetization.adTimer = 0f;
        g.Levels.Initialize();
        Assert.True(g.Host.RunUntil(() => g.Levels.chaser != null, 60 * 30));
        int before = g.Levels.GetCurrentLevelIndex();
        g.Win();
        Recorded.ClearAll();
        g.Ui.ButtonNext();
        g.Host.RunFrames(3);
        g.PressClose();
        g.Host.RunSeconds(3f);
        Assert.Equal(before + 1, g.Levels.GetCurrentLevelIndex());
        Assert.Single(Recorded.FacebookEvents(), e => e == "ad_inter_show tag=default");
        Assert.Equal(1, g.World.Log.Entries.Count(e => e.Message == "In Monetization/Interstitial(), completed"));
    }

    private static void NoThanksRestarts(AdGameFixture g)
    {
        g.Ui.ButtonNoThanks();
        g.Host.RunFrames(3);
        if (g.Ads.Showing != null) g.PressClose();
        Assert.True(g.Host.RunUntil(() => g.Levels.player != null && !g.Ui.restart.ActiveSelf, 60 * 5), "no thanks did not restart the level");
    }
}
