/*
 * Plays the shipped scene from menu to menu through BotGame, with a fixed seed in every test. A
 * test sets the bot's chances and carelessness to force one outcome, runs the game until a
 * condition holds or a limit in game seconds passes, then compares the scene, the record in Prefs
 * and the bot's tally. Before a test taps a button itself it turns pressButtons off, so the bot
 * does not answer the same screen. Level indices and stored levels count from zero, while the
 * numbers shown to the player count from one.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Platform;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The road of a level, played by the autoplay bot through the shipped scene: menu, PLAY, the
/// climber intro, the chase, the win and NEXT; the catch, the game-over screen and its three ways
/// out; a kill zone; the endless replay; the options; the home button.
/// </summary>
public class WholeGameTests
{
    /// <summary>
    /// World units between the giant and the place the runner starts or resumes from.
    /// </summary>
    private const float ChaseDistance = 15f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFreshStartShowsTheMenuAndPlayLeadsThroughTheClimberIntroIntoTheChase(bool skip)
    {
        using var game = new BotGame(seed: 2);
        // A chance of 1 or 0 takes the dice out of the bot's choice, so each row tests one path
        // for certain.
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
        // The intro is timed from the frame the runner appears to the frame the chaser does, which
        // leaves out the bot's wait before PLAY.
        float introStart = game.Time;

        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 30f), "the chase never started");
        float intro = game.Time - introStart;
        var start = BotGame.Level.nodes[0].Transform;
        // The point 15 units back along the first node's own forward direction, so the check holds
        // whichever way the road sets off.
        var expected = start.Position - (start.Forward * ChaseDistance);
        Assert.True(Vector3.Distance(expected, BotGame.Level.chaser!.Transform.Position) < 0.5f, "the giant starts 15 units behind the start");
        Assert.True(GameManager.instance.joystick.Enabled);
        Assert.False(BotGame.Ui.buttonSkip.ActiveSelf);
        // The climber and the skip count are read two frames after the chaser appears, not in the
        // same frame.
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
        // Read back from Prefs, because Save.data alone would not show that the win was stored.
        var stored = Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!;
        Assert.Equal(1, stored.level);
        Assert.Equal(Save.data.coins, stored.coins);
        Assert.True(stored.coins > 0, "the bot takes coins on the way");

        // The bot first answers the new skin this clean run earned (it comes once the plate has stood alone), then presses NEXT.
        Assert.True(game.RunUntil(() => BotGame.Level.GetCurrentLevelIndex() == 1 && BotGame.Level.chaser != null, 10f), "NEXT did not open level 2");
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
        // Level takes the shown number, so 45 is index 44, the last of the catalogue. The caller's
        // configure runs afterwards and can override it. The caller owns the game returned and
        // must dispose of it.
        var game = new BotGame(seed: 4, configure: o =>
        {
            o.Level = 45;
            configure?.Invoke(o);
        });
        game.Bot.careless = true;
        return game;
    }

    /// <summary>
    /// With both chances at zero the bot leaves the game-over screen alone, and only the countdown
    /// can restart the level.
    /// </summary>
    [Fact]
    public void ACatchShowsTheGameOverScreenFourSecondsLaterAndItsCountdownRestartsTheLevel()
    {
        using var game = CaughtGame();
        game.Bot.continueChance = 0f;
        game.Bot.noThanksChance = 0f;
        Assert.True(game.RunUntil(() => BotGame.Level.Doll != null, 120f), "the giant never caught the runner");
        float caughtAt = game.Time;
        // Kept to recognise the restart: a new run has a different runner object. The waits below
        // also ask for a runner that is not null, since an absent one would already differ from
        // this.
        var firstRunner = BotGame.Level.player;
        Assert.True(game.RunUntil(() => BotGame.Ui.restart.ActiveSelf, 6f));
        Assert.InRange(game.Time - caughtAt, 3.95f, 4.1f);

        float shownAt = game.Time;
        // Read before the restart, because the bot adds the loss only once it sees the new runner.
        int lost = game.Bot.tally.lost;
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != firstRunner, 8f), "the countdown's end did not restart");
        // The countdown lasts five seconds; the range leaves a little room on both sides for whole
        // frames and the restart itself.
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
        // Three seconds is well short of the five-second countdown, so a restart within it can
        // only come from the button.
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
        // The position is taken before CONTINUE is pressed, so the resumed run is compared with
        // the death point as it stood on the game-over screen.
        var deathPoint = BotGame.Level.dieTransform!.Position;
        // Continuing is not a win, so neither the stored level nor the current index may move.
        int savedLevel = Save.data.level;
        Assert.True(game.RunUntil(() => game.Bot.tally.continues == 1, 4f), "CONTINUE did not resume the run");

        var runner = BotGame.Level.player!;
        Assert.False(BotGame.Ui.restart.ActiveSelf);
        Assert.Null(BotGame.Level.Doll);
        Assert.Equal(level, BotGame.Level.GetCurrentLevelIndex());
        Assert.Equal(savedLevel, Save.data.level);
        Assert.True(Vector3.Distance(deathPoint, runner.Transform.Position) < 1f, "the run resumes where the runner died");
        // The gap must lie between 14.5 and 15.5 units, the same lead the giant gives at a level's
        // start.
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
        // Lifts any touch the bot was still holding, so the drag below begins as a fresh one.
        game.Host.FingerUp();
        game.Host.RunFrames(2);
        var middle = new Vector2(270f, 400f);
        game.Host.FingerDown(middle);
        game.Host.RunFrames(2);
        // The finger goes from x 270 to 470 and stays down, so the runner keeps steering to that
        // side until it falls.
        game.Host.FingerMove(middle + new Vector2(200f, 0f));
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != runner, 15f), "the fall did not restart the level");
        game.Host.FingerUp();
        game.Bot.Enabled = true;
        Assert.Equal(0, BotGame.Level.GetCurrentLevelIndex());
        // A fall restarts the level directly, without the game-over screen that follows a catch.
        Assert.False(BotGame.Ui.restart.ActiveSelf);
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null, 2f), "the restarted level starts its chase at once");
        // The bot counts the kill zone when it next looks at the game, so it gets one more frame
        // before its tally is read.
        game.Host.RunFrames(1);
        Assert.Equal(1, game.Bot.tally.killZones);
        Assert.Equal(0, Save.data.level);
    }

    [Fact]
    public void TheLastCatalogueLevelLeadsIntoTheEndlessReplayWhoseNumbersKeepCounting()
    {
        // A stored 44 opens the last catalogue level, shown as LVL 45. Winning it stores 45, one
        // past the last index, and that leads into the endless replay.
        using var game = new BotGame(seed: 6, saved: new Data { level = 44 });
        game.Host.RunFrames(2);
        int n = GameManager.instance.data.levels.Length;
        Assert.Equal(45, n);
        Assert.Contains("LVL 45", BotGame.Ui.mainButtonText.Text, StringComparison.Ordinal);
        Assert.True(game.RunUntil(() => BotGame.Ui.win.ActiveSelf, 600f), "the bot did not win the last catalogue level");
        Assert.Equal(n, Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!.level);

        // The seed array lists which catalogue level each endless level replays; its first entry
        // is the one NEXT must open.
        int first = GameManager.instance.data.seed[0];
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null && BotGame.Level.GetCurrentLevelIndex() == first && Save.data.fakemode, 10f), "NEXT did not open the first endless level");
        Assert.Equal("46", BotGame.ShownLevelNumber());

        // Caught in an endless level, it restarts that same level under the same number.
        game.Bot.careless = true;
        game.Bot.continueChance = 0f;
        game.Bot.noThanksChance = 1f;
        Assert.True(game.RunUntil(() => BotGame.Level.Doll != null, 600f), "the careless run was never caught");
        var caughtRunner = BotGame.Level.player;
        // The careless run may win some endless levels before the catch, so the index, number and
        // counter are read here and not assumed to be those of the first.
        int caughtIn = BotGame.Level.GetCurrentLevelIndex();
        string shown = BotGame.ShownLevelNumber();
        int fake = Save.data.fakeLevelIndex;
        game.Bot.careless = false;
        Assert.True(game.RunUntil(() => BotGame.Level.player != null && BotGame.Level.player != caughtRunner, 12f));
        Assert.Equal(caughtIn, BotGame.Level.GetCurrentLevelIndex());
        Assert.Equal(shown, BotGame.ShownLevelNumber());
        Assert.Equal(fake, Save.data.fakeLevelIndex);

        // Its win stores the shown number, and the next endless level shows the one after.
        int wins = game.Bot.tally.won;
        Assert.True(game.RunUntil(() => game.Bot.tally.won > wins, 600f), "the bot did not win the endless level");
        // fakeLevelIndex counts endless levels from one. With fake at 1 the level shows 46 and its
        // win stores 1 + 45 = 46; the next has counter 2, replays seed[1] and shows 47.
        Assert.Equal(fake + n, Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!.level);
        Assert.True(game.RunUntil(() => BotGame.Level.chaser != null && Save.data.fakeLevelIndex == fake + 1, 10f));
        Assert.Equal(GameManager.instance.data.seed[fake], BotGame.Level.GetCurrentLevelIndex());
        Assert.Equal((fake + n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), BotGame.ShownLevelNumber());
    }

    [Fact]
    public void TheHomeButtonOnTheWinScreenReturnsToTheMenuOfTheNextLevel()
    {
        using var game = new BotGame(seed: 7);
        Assert.True(game.RunUntil(() => BotGame.Ui.win.ActiveSelf, 90f));
        game.Bot.pressButtons = false;
        game.Tap(BotGame.Find(BotGame.Ui.optionsHolder, "ButtonHome"));
        Assert.True(game.RunUntil(() => BotGame.Ui.mainMenu.ActiveSelf, 3f), "Home did not bring the menu back");
        Assert.False(BotGame.Ui.win.ActiveSelf);
        Assert.Contains("LVL 2", BotGame.Ui.mainButtonText.Text, StringComparison.Ordinal);
        // The win has already moved the game on to index 1, so Home shows the next level and not
        // the one just won.
        Assert.Equal(1, BotGame.Level.GetCurrentLevelIndex());

        // From the menu the bot plays on: PLAY and the climber intro again.
        game.Bot.pressButtons = true;
        // Starting from the menu brings the climber back, unlike NEXT, which goes straight to the
        // chase.
        Assert.True(game.RunUntil(() => BotGame.Level.Climber != null, 5f));
        Assert.Equal("2", BotGame.ShownLevelNumber());
    }

    [Fact]
    public void TheHomeButtonOnTheGameOverScreenKeepsTheLevelAndStopsTheCountdown()
    {
        using var game = CaughtGame();
        Assert.True(game.RunUntil(() => BotGame.Level.Doll != null, 120f));
        // Switched off before the screen appears, so the bot cannot decline or continue ahead of
        // the tap on Home.
        game.Bot.pressButtons = false;
        Assert.True(game.RunUntil(() => BotGame.Ui.restart.ActiveSelf, 6f));
        game.Tap(BotGame.Find(BotGame.Ui.optionsHolder, "ButtonHome"));
        Assert.True(game.RunUntil(() => BotGame.Ui.mainMenu.ActiveSelf, 3f));
        game.RunSeconds(6f); // past the countdown's end: it must not restart a level behind the menu
        Assert.True(BotGame.Ui.mainMenu.ActiveSelf);
        Assert.Null(BotGame.Level.player);
        Assert.Equal(44, BotGame.Level.GetCurrentLevelIndex());
    }

    /// <summary>
    /// Counts every success buzz on the request list, so callers compare a count from before a
    /// level with one from after it.
    /// </summary>
    private static int Successes()
    {
        int n = 0;
        foreach (var r in Haptics.Requests) if (r.Kind == HapticKind.Success) n++;
        return n;
    }

    /// <summary>
    /// Each button toggles its setting, so it is tapped only when the stored value differs from the
    /// one wanted, and the gear only while the switches are folded away. Call it with pressButtons
    /// off, on a screen that shows the options.
    /// </summary>
    private static void SetSwitches(BotGame game, bool sounds, bool vibrations)
    {
        var ui = BotGame.Ui;
        if (!ui.optionButtonsHolder.ActiveSelf) game.Tap(BotGame.Find(ui.optionsHolder, "ButtonOptions"));
        Assert.True(ui.optionButtonsHolder.ActiveSelf, "the gear folds out the switches");
        if (Save.data.sounds != sounds) game.Tap(BotGame.Find(ui.optionButtonsHolder, "ButtonSound"));
        if (Save.data.vibrations != vibrations) game.Tap(BotGame.Find(ui.optionButtonsHolder, "ButtonVibration"));
        Assert.Equal(sounds, Save.data.sounds);
        Assert.Equal(vibrations, Save.data.vibrations);
    }

    [Fact]
    public void TheSoundAndVibrationSwitchesAreObeyedAndStoredWithTheNextWin()
    {
        using var game = new BotGame(seed: 8);
        game.Bot.pressButtons = false;
        game.Host.RunFrames(5);
        var audio = AudioManager.instance.audioSource;
        SetSwitches(game, sounds: false, vibrations: false);

        // A level won with both off: not a sound, and no success buzz on the final jump.
        int sounds = audio.OneShotCount;
        int successes = Successes();
        game.Bot.pressButtons = true;
        Assert.True(game.RunUntil(() => BotGame.Ui.win.ActiveSelf, 90f));
        Assert.Equal(sounds, audio.OneShotCount);
        Assert.Equal(successes, Successes());
        // The switches were changed in Save.data before the level; the record is checked after the
        // win, which is what must carry them to Prefs.
        var stored = Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!;
        Assert.False(stored.sounds);
        Assert.False(stored.vibrations);

        // Both on from the win screen: the next level is heard and felt.
        game.Bot.pressButtons = false;
        SetSwitches(game, sounds: true, vibrations: true);
        game.Bot.pressButtons = true;
        // The tally covers the whole game, so 2 means the silent win plus this one.
        Assert.True(game.RunUntil(() => game.Bot.tally.won == 2, 90f));
        // The starting counts still serve here, because the silent level was shown to leave them
        // unchanged.
        Assert.True(audio.OneShotCount > sounds, "no sound with sounds on");
        Assert.True(Successes() > successes, "no success buzz with vibrations on");
        stored = Serializer.Deserialize<Data>(Prefs.GetString(Save.Key))!;
        Assert.True(stored.sounds && stored.vibrations);
    }
}
