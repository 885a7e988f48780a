/*
 * Checks the interface's texts, panels and clips by calling the manager or raising coin events and
 * then running a chosen stretch of simulated time. The cases build an InterfaceFixture, or a
 * FlowFixture where the home button and the clearing of the save need the wider game flow.
 * Save.data and Coins.onChanged are static state shared by the tests and the interface: the coin
 * total shown comes from the save, while the gain shown comes from the amount raised. A case
 * therefore sets the save first and raises the event after it.
 */
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class InterfaceManagerTests
{
    /// <summary>
    /// The number shown is one above the zero-based index: index 4 reads as level 5, with 6 as the
    /// next. In the replay case index 7 does not read as 8 but as 23, so the caption and the level
    /// numbers must both follow the replay's count when fakemode is set.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 0, "PLAY\n<size=50%><alpha=#AA>LVL 5", "5", "6")]
    [InlineData(true, 7, 3, "PLAY\n<size=50%><alpha=#AA>LVL 23", "23", "24")]
    public void MenuCaptionAndLevelNumbersCountOnThroughTheEndlessReplay(bool fakemode, int currentIndex, int fakeLevelIndex, string caption, string current, string next)
    {
        using var f = new InterfaceFixture();
        Save.data.fakemode = fakemode;
        Save.data.fakeLevelIndex = fakeLevelIndex;
        f.Level.SetCurrentLevelIndex(currentIndex);
        f.Host.RunFrames(1);

        f.Manager.ShowMenu();
        Assert.Equal(caption, f.Manager.mainButtonText.Text);
        Assert.True(f.Manager.mainMenu.ActiveSelf);
        Assert.True(f.Manager.optionsHolder.ActiveSelf);
        Assert.False(f.Manager.optionButtonsHolder.ActiveSelf);

        f.Manager.HideMenu();
        f.Manager.StartLevelUI();
        Assert.False(f.Manager.mainMenu.ActiveSelf);
        Assert.Equal(current, f.Manager.levelNumbers.currentLevelText.Text);
        Assert.Equal(next, f.Manager.levelNumbers.nextLevelText.Text);
    }

    /// <summary>
    /// The limit is on the saved level, counted from zero: 0 and 2 show the hint, 3 does not, and
    /// debug mode hides it even at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(0, true, false)]
    public void SteeringHintShowsInTheFirstThreeLevelsOutsideDebugMode(int savedLevel, bool debugMode, bool hint)
    {
        using var f = new InterfaceFixture(debugMode: debugMode);
        Save.data.level = savedLevel;
        f.Host.RunFrames(1);
        f.Manager.StartLevelUI();
        Assert.Equal(hint, f.Manager.swipeHint!.ActiveSelf);
        Assert.True(f.Manager.buttonSkip!.ActiveSelf);
        // The options stay on screen during a level only in debug mode; the debug panel follows the same switch.
        Assert.Equal(debugMode, f.Manager.optionsHolder.ActiveSelf);
        Assert.Equal(debugMode, f.Manager.debug.ActiveSelf);
    }

    /// <summary>Seconds after the first coin, and what the gain label and the indicator's clip then show; null: no new clip.</summary>
    public static TheoryData<float[], string[], string?[]> Streaks => new()
    {
        // A streak inside the show-and-update clip, then on the shown indicator.
        { [0f, 0.25f, 0.55f], ["+10", "+20", "+30"], [InterfaceManager.CoinsShowAndUpdateClip, null, InterfaceManager.GainFeedbackClip] },
        // A pause longer than the feedback clip starts the streak again.
        { [0f, 0.25f, 1.5f, 1.7f], ["+10", "+20", "+10", "+20"], [InterfaceManager.CoinsShowAndUpdateClip, null, InterfaceManager.GainFeedbackClip, InterfaceManager.GainFeedbackClip] },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void CoinsOfARunReadAsAStreakAndResetAfterAPause(float[] at, string[] labels, string?[] clips)
    {
        using var f = new InterfaceFixture(playing: true);
        f.Host.RunFrames(1);
        float now = 0f;
        for (int i = 0; i < at.Length; i++)
        {
            // The times are counted from the first coin, so each step runs only the difference: 0,
            // 0.25, 1.5 and 1.7 become steps of 0, 0.25, 1.25 and 0.2 seconds. The gap of 1.25 is
            // the one that drops the label from +20 back to +10.
            f.Host.RunSeconds(at[i] - now);
            now = at[i];
            // Taken before the raise, because a null in clips means the coin must leave both the
            // clip and its time as they were. The clip alone would not give away a restart of the
            // same clip.
            float clipTimeBefore = f.CoinsAnim.Time;
            var clipBefore = f.CoinsAnim.CurrentClip;
            Save.data.coins += 10;
            Coins.onChanged.Raise(10);
            Assert.Equal(labels[i], f.Gain);
            if (clips[i] == null)
            {
                // No clip: the one already playing goes on undisturbed.
                Assert.Same(clipBefore, f.CoinsAnim.CurrentClip);
                Assert.Equal(clipTimeBefore, f.CoinsAnim.Time);
            }
            else
            {
                Assert.Equal(clips[i], f.CoinsAnim.CurrentClip?.Name);
                // In the second streak the last two coins both expect the feedback clip, 0.2
                // seconds apart. Only the time of zero tells a restart from a clip that is still
                // running.
                Assert.Equal(0f, f.CoinsAnim.Time);
            }
            Assert.Equal(Save.data.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Manager.coinsIndicatorText.Text);
        }
    }

    /// <summary>
    /// The amount must show whether or not the menu has already brought the indicator up. The
    /// feedback clip is expected only where it was up beforehand.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGainOutsideARunShowsTheGrantedAmount(bool indicatorShown)
    {
        using var f = new InterfaceFixture(playing: false);
        f.Host.RunFrames(1);
        if (indicatorShown) f.Manager.ShowMenu();
        f.Host.RunSeconds(1f);
        Save.data.coins = 150;
        Coins.onChanged.Raise(150);
        Assert.Equal("+150", f.Gain);
        Assert.Equal("150", f.Manager.coinsIndicatorText.Text);
        Assert.True(f.Manager.coinTextIsVisible);
        if (indicatorShown) Assert.Equal(InterfaceManager.GainFeedbackClip, f.CoinsAnim.CurrentClip?.Name);

        // A second grant straight after is no streak: outside a run the label shows each amount.
        Save.data.coins = 200;
        Coins.onChanged.Raise(50);
        // A streak would read +200 here, the sum of 150 and 50.
        Assert.Equal("+50", f.Gain);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASpendChangesOnlyTheTotal(bool playing)
    {
        using var f = new InterfaceFixture(playing: playing);
        f.Host.RunFrames(1);
        f.Manager.ShowMenu();
        f.Host.RunSeconds(1f);
        Save.data.coins = 600;
        Coins.onChanged.Raise(10);
        string gain = f.Gain;
        // A tenth of a second puts the clip part-way through, so a restart caused by the spend
        // would show as a changed time.
        f.Host.RunSeconds(0.1f);
        var clip = f.CoinsAnim.CurrentClip;
        float clipTime = f.CoinsAnim.Time;

        Save.data.coins = 100;
        Coins.onChanged.Raise(-500);
        Assert.Equal("100", f.Manager.coinsIndicatorText.Text);
        Assert.Equal(gain, f.Gain);
        Assert.Same(clip, f.CoinsAnim.CurrentClip);
        Assert.Equal(clipTime, f.CoinsAnim.Time);

        // The spend did not eat into the streak: the next coin of the run still counts on from it.
        Save.data.coins = 110;
        Coins.onChanged.Raise(10);
        // In a run the label counts 10 and then 20, with the spend of 500 between them left out.
        // Outside a run it shows just the 10 raised last.
        Assert.Equal(playing ? "+20" : "+10", f.Gain);
    }

    /// <summary>
    /// Each wait is checked from both sides: the restart panel is hidden at 3.9 seconds and shown
    /// at 4.1, the win panel hidden at 2.9 and shown at 3.1.
    /// </summary>
    [Fact]
    public void GameOverPanelComesFourSecondsAfterDeathAndWinPanelThreeAfterTheWin()
    {
        using var f = new InterfaceFixture(playing: true);
        f.Host.RunFrames(1);
        f.Manager.ShowGameOver();
        Assert.True(f.Manager.optionsHolder.ActiveSelf);
        f.Host.RunSeconds(3.9f);
        Assert.False(f.Manager.restart.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Manager.restart.ActiveSelf);

        f.Manager.StartLevelUI();
        f.Manager.OnPlayerWin();
        f.Host.RunSeconds(2.9f);
        Assert.False(f.Manager.win.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Manager.win.ActiveSelf);
        Assert.True(f.Manager.optionsHolder.ActiveSelf);
        Assert.True(f.Manager.coinTextIsVisible);
    }

    [Fact]
    public void TheCountdownCountsOnlyOnceTheGameOverPanelIsShownAndItsEndRestartsOnce()
    {
        using var f = new InterfaceFixture(playing: true);
        f.Host.RunFrames(1);
        f.Manager.ShowGameOver();
        f.Host.RunSeconds(3.9f);
        // A full circle just before the panel comes shows that the wait has used up none of the
        // countdown.
        Assert.Equal(1f, f.Manager.continueTimer.circle.FillAmount);
        // Waiting for the panel itself makes the next 2.5 seconds count from the moment it
        // appears. The circle is then about half full, which fits a countdown of five seconds.
        Assert.True(f.Host.RunUntil(() => f.Manager.restart.ActiveSelf, 30));
        f.Host.RunSeconds(2.5f);
        Assert.InRange(f.Manager.continueTimer.circle.FillAmount, 0.49f, 0.51f);
        Assert.Equal(0, f.Interstitials);
        // This runs far past the end of the countdown, so an end that fired again in later frames
        // would be counted as more than one interstitial.
        f.Host.RunSeconds(10f);
        Assert.Equal(1, f.Interstitials);
    }

    public enum Choice
    {
        Continue,
        NoThanks,
    }

    /// <summary>
    /// Both counts are checked in each case, so a second outcome fails the test just as a wrong one
    /// does.
    /// </summary>
    [Theory]
    [InlineData(Choice.Continue, 0, 1)]
    [InlineData(Choice.NoThanks, 1, 0)]
    public void OneChoiceOnTheGameOverPanelGivesOneOutcome(Choice choice, int interstitials, int rewarded)
    {
        using var f = new InterfaceFixture(playing: true);
        f.Host.RunFrames(1);
        f.Manager.ShowGameOver();
        // Five seconds cover the four-second wait and about one second of the countdown, so the
        // choice is made while the countdown still has time left.
        f.Host.RunSeconds(5f);
        if (choice == Choice.Continue) f.Manager.ButtonContinue();
        else f.Manager.ButtonNoThanks();
        // The advertisement stays open well past the countdown's end: the countdown must not decide a second time.
        f.Host.RunSeconds(10f);
        Assert.Equal(interstitials, f.Interstitials);
        Assert.Equal(rewarded, Stompede.Tests.Services.AdRequests.Rewarded(f.Host.World));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AResultScreenLeftForTheMenuDuringItsWaitNeverComesBack(bool death)
    {
        using var f = new InterfaceFixture(playing: true);
        f.Host.RunFrames(1);
        if (death) f.Manager.ShowGameOver();
        else f.Manager.OnPlayerWin();
        // Two seconds fall inside both waits. The twelve that follow outlast what is left after a
        // death, two seconds of wait and five of countdown, so a panel or restart still pending
        // would have shown itself.
        f.Host.RunSeconds(2f);
        f.Manager.ShowMenu();
        f.Host.RunSeconds(12f);
        Assert.True(f.Manager.mainMenu.ActiveSelf);
        Assert.False(f.Manager.restart.ActiveSelf);
        Assert.False(f.Manager.win.ActiveSelf);
        Assert.Equal(0, f.Interstitials);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHomeButtonDuringAResultWaitCancelsThatScreen(bool death)
    {
        using var rig = new Stompede.Tests.Game.Flow.FlowFixture().Start();
        var m = rig.Interface;
        // Set by hand so that the result is reported as if during a run. The times are those of
        // the menu case above.
        rig.Game.playing = true;
        if (death) m.ShowGameOver();
        else m.OnPlayerWin();
        rig.Host.RunSeconds(2f);
        m.ButtonHome();
        rig.Host.RunSeconds(12f);
        Assert.False(m.restart.ActiveSelf);
        Assert.False(m.win.ActiveSelf);
        Assert.Equal(0, Stompede.Tests.Services.AdRequests.Interstitials(rig.World));
    }

    [Fact]
    public void NextHidesTheCoinsIndicatorAndStartsTheStreakAgain()
    {
        using var f = new InterfaceFixture(playing: true);
        f.Host.RunFrames(1);
        f.Manager.ShowWin();
        Save.data.coins += 10;
        Coins.onChanged.Raise(10);
        f.Manager.ButtonNext();
        Assert.False(f.Manager.coinTextIsVisible);
        Assert.Equal(InterfaceManager.CoinsHideClip, f.CoinsAnim.CurrentClip?.Name);
        // One frame is far too short for a pause to end the streak, so +10 in place of +20 must
        // come from ButtonNext. The indicator is hidden by now, which is why the coin plays the
        // show-and-update clip and not the feedback clip.
        f.Host.RunFrames(1);
        Coins.onChanged.Raise(10);
        Assert.Equal("+10", f.Gain);
        Assert.Equal(InterfaceManager.CoinsShowAndUpdateClip, f.CoinsAnim.CurrentClip?.Name);
    }

    [Fact]
    public void ClearSaveLeavesAFreshRecordBehindEvenAfterTheQuitStepStores()
    {
        using var rig = new Stompede.Tests.Game.Flow.FlowFixture().Start();
        Save.data.coins = 900;
        Save.data.level = 4;
        rig.LevelBuilder.SetCurrentLevelIndex(4);
        rig.Game.playing = true;
        // The used record is stored first, so there are 900 coins and level 4 to clear. Without
        // this, a fresh record read back at the end would prove little.
        Save.Store();

        rig.Interface.ButtonClearSave();

        Assert.True(rig.World.QuitRequested);
        // Read back only after the quit has been requested, so old values written again on the way
        // out would be seen here.
        var stored = rig.StoredRecord;
        Assert.Equal(0, stored.coins);
        Assert.Equal(0, stored.level);
        Assert.Empty(stored.skins);
        // The level builder holds its own index apart from the save, so it has to go back to 0 as
        // well.
        Assert.Equal(0, rig.LevelBuilder.GetCurrentLevelIndex());
    }
}
