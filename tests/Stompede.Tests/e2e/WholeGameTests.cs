using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2E;

/// <summary>
/// The road of a level, played by the autoplay bot through the shipped scene: menu, PLAY, the
/// climber intro, the chase, the win and NEXT; the catch, the game-over screen and its three ways
/// out; a kill zone; the endless replay; the options; the home button.
/// </summary>
public class WholeGameTests
{
    private const float ChaseDistance = 15f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFreshStartShowsTheMenuAndPlayLeadsThroughTheClimberIntroIntoTheChase(bool skip)
    {
        using var game = new BotGame(seed: 2);
        game.Bot.skipChance = skip ? 1f : 0f;
        game.Host.RunFrames(2);
        Assert.True(BotGame.Ui.mainMenu.ActiveSelf);
        Assert.Contains("LVL 1", BotGame.Ui.mainButtonText.Text, StringComparison.Ordinal);
        Assert.Null(BotGame.Level.player);
        Assert.True(Prefs.HasKey(Save.Key), "a first start stores a fresh record");

        Assert.True(game.RunUntil(() => BotGame.Level.player != null, 5f), "the bot never pressed PLAY");
        Assert.False(BotGame.Ui.mainMenu.ActiveSelf);
        Assert.True(GameManager.instance.playing);
        Assert.NotNull(BotGame.Level.Climber);
        Assert.True(BotGame.Ui.buttonSkip!.ActiveSelf);
        Assert.Equal("1", BotGame.ShownLevelNumber());
        float introStart = game.Time;

        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 30f), "the chase never started");
        float intro = game.Time - introStart;
        var start = BotGame.Level.nodes[0].Transform;
        var expected = start.Position - (start.Forward * ChaseDistance);
        Assert.True(Vector3.Distance(expected, BotGame.Level.chaser!.Transform.Position) < 0.5f, "the giant starts 15 units behind the start");
        Assert.True(GameManager.instance.joystick.Enabled);
        Assert.False(BotGame.Ui.buttonSkip.ActiveSelf);
        game.Host.RunFrames(2);
        Assert.Null(BotGame.Level.Climber);
        Assert.Equal(skip ? 1 : 0, game.Bot.tally.skips);
        // SKIP cuts the intro to the bot's reaction time; without it the climber's animation runs to its end.
        if (skip) Assert.True(intro < 2.5f, $"the skipped intro took {intro} s");
        else Assert.True(intro > 2.5f, $"the climber's intro took only {intro} s");
    }

    [Fact]
    public void AWonLevelIsStoredAndNextOpensTheFollowingLevelAtOnce()
    {
        using var game = new BotGame(seed: 3);
        Assert.True(game.RunUntil(() => BotGame.Ui.win.ActiveSelf, 90f), "the bot did not win the first level");
        Assert.False(GameManager.instance.playing);
        Assert.Equal(1, Save.data.level);
        var stored = Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!;
        Assert.Equal(1, stored.level);
        Assert.Equal(Save.data.coins, stored.coins);
        Assert.True(stored.coins > 0, "the bot takes coins on the way");

        Assert.True(game.RunUntil(() => BotGame.Level.GetCurrentLevelIndex() == 1 && BotGame.Level.chaser != null, 5f), "NEXT did not open level 2");
        Assert.False(BotGame.Ui.win.ActiveSelf);
        // The next level starts its chase at once: no climber, no SKIP.
        Assert.Null(BotGame.Level.Climber);
        Assert.False(BotGame.Ui.buttonSkip!.ActiveSelf);
        Assert.Equal("2", BotGame.ShownLevelNumber());
        Assert.Equal(1, game.Bot.tally.won);
    }

    /// <summary>A careless run through a late level: the runner meets every obstacle and the giant catches it.</summary>
    private static BotGame CaughtGame(Action<LaunchOptions>? configure = null)
    {
        var game = new BotGame(seed: 4, configure: o =>
        {
            o.Level = 45;
            configure?.Invoke(o);
        });
        game.Bot.careless = true;
        return game;
    }

    [Fact]
    public void ACatchShowsTheGameOverScreenFourSecondsLaterAndItsCountdownRestartsTheLevel()
    {
        using var game = CaughtGame();
        game.Bot.continueChance = 0f;
        game.Bot.noThanksChance = 0f;
        Assert.True(game.RunUntil(() => BotGame.Level.Doll != null, 120f), "the giant never caught the runner");
        float caughtAt = game.Time;
        var firstRunner = BotGame.Level.player;
        Assert.True(game.RunUntil(() => BotGame.Ui.restart.ActiveSelf, 6f));
        Assert.InRange(game.Time - caughtAt, 3.95f, 4.1f);

        float shownAt = game.Time;
        int lost = game.Bot.tally.lost;
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != firstRunner, 8f), "the countdown's end did not restart");
        Assert.InRange(game.Time - shownAt, 4.9f, 5.3f);
        Assert.Equal(44, BotGame.Level.GetCurrentLevelIndex());
        Assert.False(BotGame.Ui.restart.ActiveSelf);
        Assert.Null(BotGame.Level.Doll);
        game.Host.RunFrames(1); // the bot sees the new runner on its next frame
        Assert.Equal(1, game.Bot.tally.countdownsRunOut);
        Assert.Equal(lost + 1, game.Bot.tally.lost);
    }

    [Fact]
    public void NoThanksRestartsTheLevelBeforeTheCountdownEnds()
    {
        using var game = CaughtGame();
        game.Bot.noThanksChance = 1f;
        game.Bot.continueChance = 0f;
        Assert.True(game.RunUntil(() => BotGame.Ui.restart.ActiveSelf, 120f));
        float shownAt = game.Time;
        var firstRunner = BotGame.Level.player;
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != firstRunner, 6f));
        Assert.True(game.Time - shownAt < 3f, "the restart waited for the countdown");
        Assert.Equal(44, BotGame.Level.GetCurrentLevelIndex());
        Assert.NotNull(BotGame.Level.chaser);
        Assert.Equal(1, game.Bot.tally.declines);
    }

    [Fact]
    public void ContinueResumesAtTheDeathPointWithTheGiantFifteenUnitsBehind()
    {
        using var game = CaughtGame(o => o.Dev = true); // a development run grants the rewarded advertisement at once
        game.Bot.continueChance = 1f;
        Assert.True(game.RunUntil(() => BotGame.Level.Doll != null, 120f));
        int level = BotGame.Level.GetCurrentLevelIndex();
        Assert.True(game.RunUntil(() => BotGame.Ui.restart.ActiveSelf, 6f));
        var deathPoint = BotGame.Level.dieTransform!.Position;
        int savedLevel = Save.data.level;
        Assert.True(game.RunUntil(() => game.Bot.tally.continues == 1, 4f), "CONTINUE did not resume the run");

        var runner = BotGame.Level.player!;
        Assert.False(BotGame.Ui.restart.ActiveSelf);
        Assert.Null(BotGame.Level.Doll);
        Assert.Equal(level, BotGame.Level.GetCurrentLevelIndex());
        Assert.Equal(savedLevel, Save.data.level);
        Assert.True(Vector3.Distance(deathPoint, runner.Transform.Position) < 1f, "the run resumes where the runner died");
        Assert.InRange(BotGame.Gap(), ChaseDistance - 0.5f, ChaseDistance + 0.5f);
        Assert.True(GameManager.instance.joystick.Enabled);
    }

    [Fact]
    public void SteeringOffTheRoadFallsIntoAKillZoneAndRestartsTheLevel()
    {
        using var game = new BotGame(seed: 5);
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 30f));
        game.RunSeconds(3f); // past the start's invincibility
        var runner = BotGame.Level.player;
        // A second person takes the finger from the bot and drags hard to one side.
        game.Bot.Enabled = false;
        game.Host.FingerUp();
        game.Host.RunFrames(2);
        var middle = new Vector2(270f, 400f);
        game.Host.FingerDown(middle);
        game.Host.RunFrames(2);
        game.Host.FingerMove(middle + new Vector2(200f, 0f));
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != runner, 15f), "the fall did not restart the level");
        game.Host.FingerUp();
        game.Bot.Enabled = true;
        Assert.Equal(0, BotGame.Level.GetCurrentLevelIndex());
        Assert.False(BotGame.Ui.restart.ActiveSelf);
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 2f), "the restarted level starts its chase at once");
        game.Host.RunFrames(1);
        Assert.Equal(1, game.Bot.tally.killZones);
        Assert.Equal(0, Save.data.level);
    }
}
