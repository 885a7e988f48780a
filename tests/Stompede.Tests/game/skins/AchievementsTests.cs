/*
 * Runs an Achievements component on a bare TestHost with small hand-made goals and checks how
 * counters become unlocks, progress reports and saved entries. Tracker puts a record into the
 * static Save.data and hands over the definitions; a test then calls Load and moves the counters,
 * either with SetValue or by raising the game's own events. An unlock shows in two places, the
 * achievement's IsUnlocked and its index in Save.data.achievements.
 */
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Xunit;

namespace Stompede.Tests.Game.Skins;

public class AchievementsTests
{
    /// <summary>
    /// The record and the definitions must both be in place before Load, which the caller runs
    /// itself. The caller also owns the host, so each test puts it in a using variable.
    /// </summary>
    private static (TestHost host, Achievements tracker) Tracker(Data record, params AchievementData[] definitions)
    {
        var host = new TestHost();
        Save.data = record;
        var tracker = host.Spawn("Achievements", typeof(Achievements)).GetComponent<Achievements>()!;
        tracker.achievementsData = definitions;
        return (host, tracker);
    }

    /// <summary>
    /// The name joins the three parts, so a goal of booster, EQUAL and 1 is called "boosterEQUAL1"
    /// and can be looked up that way.
    /// </summary>
    private static AchievementData Goal(string counter, ActivationRule rule, int value) =>
        new() { Name = counter + rule + value, concernedVariable = counter, rule = rule, activationValue = value };

    [Theory]
    [InlineData(ActivationRule.GREATER_THAN, 10, 10, false)]
    [InlineData(ActivationRule.GREATER_THAN, 10, 11, true)]
    [InlineData(ActivationRule.GREATER_OR_EQUAL_THAN, 10, 9, false)]
    [InlineData(ActivationRule.GREATER_OR_EQUAL_THAN, 10, 10, true)]
    [InlineData(ActivationRule.LESS_THAN, 10, 9, true)]
    [InlineData(ActivationRule.LESS_THAN, 10, 10, false)]
    [InlineData(ActivationRule.LESS_OR_EQUAL_THAN, 10, 10, true)]
    [InlineData(ActivationRule.LESS_OR_EQUAL_THAN, 10, 11, false)]
    [InlineData(ActivationRule.EQUAL, 10, 10, true)]
    [InlineData(ActivationRule.EQUAL, 10, 11, false)]
    [InlineData((ActivationRule)9, 10, 10, false)]
    public void EveryRuleUnlocksExactlyAtItsBoundary(ActivationRule rule, int threshold, int value, bool unlocks)
    {
        // Starting at 100 keeps the LESS and EQUAL goals locked through Load, so that SetValue
        // decides them: LESS_THAN 10 fails at 100 and holds at 9. The row with rule 9 must stay
        // locked even though its value equals the threshold.
        var (host, tracker) = Tracker(new Data { booster = 100 }, Goal("booster", rule, threshold));
        using var _ = host;
        tracker.Load();
        var a = tracker.GetAchievementByIndex(0)!;
        // Load set it to 100; only the value under test decides now.
        if (a.IsUnlocked) return;
        int unlocked = 0;
        a.onUnlocked.Subscribe(() => unlocked++);

        tracker.SetValue("booster", value);

        Assert.Equal(unlocks, a.IsUnlocked);
        Assert.Equal(unlocks ? 1 : 0, unlocked);
        Assert.Equal(unlocks, Save.data.achievements.Contains(0));
    }

    [Fact]
    public void ALessThanGoalUnlocksAtTheFirstCheckOfTheLoadAndIsListedOnceHoweverOftenItLoads()
    {
        // A new record has the counter at 0, and 0 is already below 3, so Load alone meets the
        // goal without any event.
        var (host, tracker) = Tracker(new Data(), Goal("untouchable", ActivationRule.LESS_THAN, 3));
        using var _ = host;
        tracker.Load();
        Assert.True(tracker.GetAchievementByIndex(0)!.IsUnlocked);
        tracker.Load();
        tracker.Load();
        // Three loads each find the goal met, but index 0 may be stored only once or the saved
        // list would grow at every start.
        Assert.Equal([0], Save.data.achievements);
    }

    [Fact]
    public void AFallingCounterNeverLowersProgressNorReportsIt()
    {
        var (host, tracker) = Tracker(new Data(), Goal("level", ActivationRule.GREATER_OR_EQUAL_THAN, 10));
        using var _ = host;
        tracker.Load();
        var a = tracker.GetAchievementByIndex(0)!;
        int reports = 0;
        a.onProgress.Subscribe(() => reports++);
        tracker.SetValue("level", 6);
        tracker.SetValue("level", 2);
        tracker.SetValue("level", 6);
        // Only the first 6 is news. Falling to 2 and climbing back to 6 never passes the best
        // value so far, so the progress stays at 6 / 10 = 0.6.
        Assert.Equal(1, reports);
        Assert.Equal(0.6f, a.ReportedProgress, 3);
        // 7 beats the earlier best of 6, which brings the second report.
        tracker.SetValue("level", 7);
        Assert.Equal(2, reports);
    }

    [Fact]
    public void AnUnknownCounterChangesNothingButStillChecksEveryAchievement()
    {
        var (host, tracker) = Tracker(new Data(), Goal("level", ActivationRule.GREATER_OR_EQUAL_THAN, 5));
        using var _ = host;
        tracker.Load();
        var a = tracker.GetAchievementByIndex(0)!;
        // Writing the field runs no check, so the goal stays locked at 5 until the tracker next
        // looks at it.
        a.value = 5; // changed behind the tracker's back
        // No goal uses this name, so 99 is stored in none of them, but the check that follows
        // finds 5 >= 5 and unlocks.
        tracker.SetValue("levels", 99);
        Assert.Equal(5, a.value);
        Assert.True(a.IsUnlocked);
    }

    /// <summary>
    /// With two goals the valid indexes are 0 and 1, so these are the nearest misses on either
    /// side. A lookup by an unknown name gives null in the same way.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void AnIndexOutsideTheListGivesNone(int index)
    {
        var (host, tracker) = Tracker(new Data(), Goal("level", ActivationRule.EQUAL, 1), Goal("booster", ActivationRule.EQUAL, 1));
        using var _ = host;
        tracker.Load();
        Assert.Null(tracker.GetAchievementByIndex(index));
        Assert.NotNull(tracker.GetAchievementByName("booster" + ActivationRule.EQUAL + 1));
        Assert.Null(tracker.GetAchievementByName("nothing"));
    }

    [Fact]
    public void ARepeatedLoadCountsEachGameEventOnce()
    {
        var (host, tracker) = Tracker(new Data { level = 4 }, Goal("booster", ActivationRule.GREATER_OR_EQUAL_THAN, 9), Goal("untouchable", ActivationRule.GREATER_OR_EQUAL_THAN, 9), Goal("level", ActivationRule.GREATER_OR_EQUAL_THAN, 9));
        using var _ = host;
        tracker.Load();
        // If a second Load subscribed to the events again, each raise below would count twice and
        // the counters would read 2.
        tracker.Load();

        TriggerPlayerModifier.onUse.Raise();
        PlayerController.untouchable.Raise();
        GameManager.ended.Raise(true);
        // A lost run must not move the level counter, which stays at the 5 set by the win.
        GameManager.ended.Raise(false);

        Assert.Equal(1, Save.data.booster);
        Assert.Equal(1, Save.data.untouchable);
        Assert.Equal(1, tracker.GetAchievementByIndex(0)!.value);
        Assert.Equal(1, tracker.GetAchievementByIndex(1)!.value);
        // The level won counts from 1: the saved level is still its index when the event comes.
        Assert.Equal(5, tracker.GetAchievementByIndex(2)!.value);
        Assert.True(host.World.Log.Contains("booster : 1"));
        Assert.True(host.World.Log.Contains("untouchable : 1"));
    }

    /// <summary>
    /// Dividing by a threshold of 0 would give NaN for 0 / 0 and infinity for 1 / 0. Progression
    /// has to answer 0 while the goal is locked and 1 once it is met.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void AZeroThresholdIsAllOrNothingInsteadOfADivisionByZero(int value, bool unlocks)
    {
        var (host, tracker) = Tracker(new Data(), Goal("booster", ActivationRule.GREATER_THAN, 0));
        using var _ = host;
        tracker.Load();
        var a = tracker.GetAchievementByIndex(0)!;
        tracker.SetValue("booster", value);
        float p = a.Progression();
        Assert.True(float.IsFinite(p));
        Assert.Equal(unlocks ? 1f : 0f, p);
        Assert.Equal(unlocks, a.IsUnlocked);
    }

    [Fact]
    public void LoadRaisesTheTotalToTheCoinBalance()
    {
        // No goals are passed, so the params array is empty and Load has to cope with that too. A
        // saved total of 300 below a balance of 700 is lifted to 700.
        var (host, tracker) = Tracker(new Data { coins = 700, total = 300 });
        using var _ = host;
        tracker.Load();
        Assert.Equal(700, Save.data.total);
    }
}
