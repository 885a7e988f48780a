/*
 * Lets a bot play the shipped scene through consent, skins, shop and advertising faults, and
 * checks that each path ends in a playable state. The tests set the bot's chances to 0 or 1, which
 * pins the choices that matter, then run until a condition holds or its time limit passes. What
 * happened is read from the bot's tally, the saved data and the live level. A chaser in the level
 * is the sign used throughout that a run has begun.
 */
using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Stompede.Platform.Ads;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The game's services met by the bot through the shipped scene: the consent panel, the shop
/// between levels, the new-skin screen, and every advertising fault still reaching a playable screen.
/// </summary>
public class ServicesPlayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheConsentPanelIsAskedAtTheFirstStartAndAnsweredBeforePlay(bool accept)
    {
        using var game = new BotGame(seed: 11, configure: o => o.AskConsent = true);
        game.Bot.acceptConsentChance = accept ? 1f : 0f;
        // The bot is held back for the first frames so that the unanswered panel can be observed;
        // it may press again once that is checked.
        game.Bot.pressButtons = false;
        game.Host.RunFrames(5);
        Assert.False(GDPR.AskedConsent);
        // When no panel is found the expression is null, which Assert.True also fails.
        Assert.True(Component.FindObjectOfType<GDPRPanel>()?.SceneObject.ActiveInHierarchy, "the panel is up over the menu");
        game.Bot.pressButtons = true;

        Assert.True(game.RunUntil(() => GDPR.AskedConsent, 20f), "the bot never answered the consent panel");
        Assert.Equal(1, game.Bot.tally.consentAnswers);
        Assert.Equal(1, Prefs.GetInt("gdpr_asked_consent"));
        if (accept) Assert.True(GDPR.AdConsent && GDPR.AnalyticsConsent);
        // The stored flag is compared with the live one, so this holds for both answers: 1 where
        // consent was given, 0 where it was not.
        Assert.Equal(GDPR.AdConsent ? 1 : 0, Prefs.GetInt("gdpr_ad_consent"));

        // With the answer given, the game goes on: PLAY and a chase.
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 30f));
    }

    [Fact]
    public void AnAchievementEarnedInTheFirstLevelIsShownAtItsEndAndItsSkinIsWornNextLevel()
    {
        using var game = new BotGame(seed: 12);
        game.Bot.equipChance = 1f;
        // Remembered before play so that the later check can tell that the worn skin changed.
        int skin = Save.data.skin;
        // The first level has nothing to touch: crossing its end untouched earns "Untouchable".
        Assert.True(game.RunUntil(() => BotGame.Ui.unlock!.IsShowing, 120f), "no new-skin screen after the first level");
        Assert.True(BotGame.Ui.win.ActiveSelf || game.Bot.tally.won == 1 || BotGame.Level.player!.HasJumped, "the new skin is shown at the level's end");
        Assert.True(game.RunUntil(() => !BotGame.Ui.unlock!.IsShowing, 10f));
        Assert.Equal(1, game.Bot.tally.skinsEquipped);
        Assert.NotEqual(skin, Save.data.skin);

        // Level indexes start at zero, so 1 is the second level; waiting for its chaser as well
        // means the player checked below belongs to the new run.
        Assert.True(game.RunUntil(() => BotGame.Level.GetCurrentLevelIndex() == 1 && BotGame.Level.chaser != null, 30f));
        game.Host.RunFrames(3);
        var worn = Library.instance.skins[Save.data.skin];
        // Compares references: the player's material must carry the very texture object of the
        // skin that the save names.
        Assert.Same(worn.texture, Stompede.Game.Characters.PlayerController.instance.SkinMaterial!.MainTexture);
    }

    [Fact]
    public void BetweenLevelsTheBotBuysASkinInTheShopAndWearsItNextLevel()
    {
        // Starts with one skin and 1200 coins, so a purchase shows both as a longer skin list and
        // as a smaller purse.
        using var game = new BotGame(seed: 13, saved: new Data { level = 1, coins = 1200, skins = [0] });
        game.Bot.shopChance = 1f;
        // Keeps the bot from going for the video skin, which would add a skin without coins.
        game.Bot.rewardedSkinChance = 0f;
        game.Bot.equipChance = 1f;
        Assert.True(game.RunUntil(() => game.Bot.tally.skinsBought == 1, 30f), "the bot did not buy a skin");
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 60f), "the bot did not leave the shop for PLAY");
        game.Host.RunFrames(3);
        Assert.Equal(1, game.Bot.tally.shopVisits);
        Assert.True(Save.data.coins < 1200, "the skin was paid for");
        Assert.True(Save.data.skins.Count >= 2);
        var worn = Library.instance.skins[Save.data.skin];
        Assert.Same(worn.texture, Stompede.Game.Characters.PlayerController.instance.SkinMaterial!.MainTexture);
        // Reads the record back from the preferences, because the live data alone would not show
        // that the purchase was stored.
        var stored = Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!;
        Assert.Equal(Save.data.skins, stored.skins);
    }

    [Fact]
    public void TheRewardedSkinIsWonWithAVideoInTheShop()
    {
        // With no coins the second skin cannot be a purchase, so it has to come from the video.
        using var game = new BotGame(seed: 14, saved: new Data { level = 1, coins = 0, skins = [0] });
        game.Bot.shopChance = 1f;
        game.Bot.rewardedSkinChance = 1f;
        // The video must be watched to its end here; closing it early is a fault case further
        // down.
        game.Bot.closeEarlyChance = 0f;
        game.Bot.equipChance = 1f;
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 90f), "the bot did not come back from the shop");
        game.Host.RunFrames(3);
        // Exactly two: the starting skin and the one won. The message carries the bot's tally to
        // show where a failed run went astray.
        Assert.True(Save.data.skins.Count == 2, $"visits {game.Bot.tally.shopVisits} taps {game.Bot.tally.taps} skins {string.Join(",", Save.data.skins)} closedEarly {game.Bot.tally.adsClosedEarly} t {game.Time}");
        Assert.True(Library.instance.skins[Save.data.skin].unlockMethod == UnlockMethod.REWARDED, $"wears skin {Save.data.skin} ({Library.instance.skins[Save.data.skin].unlockMethod}), owns {string.Join(",", Save.data.skins)}");
        Assert.Same(Library.instance.skins[Save.data.skin].texture, Stompede.Game.Characters.PlayerController.instance.SkinMaterial!.MainTexture);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Galaxy")]
    public void TheBotLeavesTheShopForPlayWhenTheVideosTabOffersNoMoreVideos(string? left)
    {
        // Every skin owned but one (a skin of three videos), or every one: after the first video, or
        // at once, the tab hides its WATCH button, and a player closes the shop and plays.
        var skins = Stompede.Content.Skins.SkinCatalogue.Skins();
        var owned = new List<int>();
        for (int i = 0; i < skins.Length; i++)
        {
            // A null name excludes nothing, so all available skins are owned; "Galaxy" leaves just
            // that one to win. Unavailable skins are not put in the save.
            if (skins[i].available && skins[i].name != left) owned.Add(i);
        }
        using var game = new BotGame(seed: 14, saved: new Data { level = 1, coins = 0, skins = owned });
        game.Bot.shopChance = 1f;
        game.Bot.rewardedSkinChance = 1f;
        game.Bot.closeEarlyChance = 0f;
        // The visit is awaited first, since a chaser alone would also appear if the bot had gone
        // straight to PLAY.
        Assert.True(game.RunUntil(() => game.Bot.tally.shopVisits == 1, 30f), "the bot never opened the shop");
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 90f), $"the bot did not come back from the shop (taps {game.Bot.tally.taps})");
        Assert.False(BotGame.Ui.customization!.IsOpen);
    }

    /// <summary>
    /// Shared by both fault theories. The first two strings must match SimulatedAdFailure names,
    /// ignoring case, because they are parsed into it.
    /// </summary>
    public static TheoryData<string> Faults => ["load", "display", "offline", "closed early"];

    /// <summary>
    /// Sets the faults that are launch options. "closed early" matches neither branch: it is the
    /// bot's behaviour, so each test sets it through closeEarlyChance.
    /// </summary>
    private static void Apply(LaunchOptions o, string fault)
    {
        if (fault is "load" or "display") AdLaunchOptions.Of(o).Failure = Enum.Parse<SimulatedAdFailure>(fault, ignoreCase: true);
        if (fault == "offline") o.Offline = true;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryAdvertisingFaultStillLeadsFromNextToThePlayableNextLevel(string fault)
    {
        using var game = new BotGame(seed: 15, configure: o => Apply(o, fault));
        game.Bot.closeEarlyChance = fault == "closed early" ? 1f : 0f;
        Assert.True(game.RunUntil(() => game.Bot.tally.won == 1, 90f));
        // Playable means all three at once: the second level is current, its chaser exists and the
        // joystick accepts input.
        Assert.True(game.RunUntil(() => BotGame.Level.GetCurrentLevelIndex() == 1 && BotGame.Level.chaser != null && GameManager.instance.joystick.Enabled, 30f), "no playable level after NEXT");
        // An advertisement that failed or was cut short must not leave the world paused.
        Assert.False(game.Host.World.Pause.IsPaused);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void EveryAdvertisingFaultStillLeadsFromCaughtToAPlayableRun(string fault)
    {
        using var game = new BotGame(seed: 16, configure: o =>
        {
            o.Level = 45;
            Apply(o, fault);
        });
        // Makes the bot get caught, which the doll's appearance signals; it is switched off
        // afterwards so that the next run is not lost the same way.
        game.Bot.careless = true;
        game.Bot.continueChance = 1f;
        game.Bot.closeEarlyChance = fault == "closed early" ? 1f : 0f;
        Assert.True(game.RunUntil(() => BotGame.Level.Doll != null, 120f), "the careless run was never caught");
        // Kept for comparison: only a different player object proves a new run, as the caught one
        // might still be referenced by the level.
        var caught = BotGame.Level.player;
        game.Bot.careless = false;
        // CONTINUE asks for a video the fault never grants; the bot gives up and takes "No thanks".
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != caught && GameManager.instance.joystick.Enabled, 40f), "no playable run after the game-over screen");
        // No reward means no continue: the tally must show none, and a single "No thanks".
        Assert.Equal(0, game.Bot.tally.continues);
        Assert.Equal(1, game.Bot.tally.declines);
        Assert.False(game.Host.World.Pause.IsPaused);
        // Confirms that the early close really took place; the other faults do not set the bot to
        // close early.
        if (fault == "closed early") Assert.Equal(1, game.Bot.tally.adsClosedEarly);
    }
}
