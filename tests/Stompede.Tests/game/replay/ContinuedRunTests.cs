using Xunit;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Replay;
using Stompede.Tests.E2e;

namespace Stompede.Tests.Game.Replay;

/// <summary>
/// A run continued after a catch (the rewarded video watched) is recorded whole, from the lay to
/// its real end, and verifies without the advertisement being shown again; a catch that is not
/// continued is kept as a caught run cut at the catch.
/// </summary>
public sealed class ContinuedRunTests
{
    // The giant catches no runner on level 1 as it is: the course here has a trap that fells the runner a few seconds
    // into the chase, part of the game in the recording and in the verifying world alike.
    private static void Build(World world)
    {
        StompedeContent.Build(world);
        AddTrap();
    }

    private static void AddTrap() => new SceneObject("Trap").AddComponent<Trap>();

    internal static (AdGameFixture Game, List<ReplayFile> Kept) Caught(bool bot, Action<LaunchOptions>? configure = null)
    {
        TestHost.ResetStatics();
        var g = new AdGameFixture("max", o =>
        {
            o.Autoplay = bot;
            configure?.Invoke(o);
        });
        AddTrap();
        var kept = new List<ReplayFile>();
        RunRecorder.Of(g.World)!.Recorded += kept.Add;
        Assert.True(g.Host.RunUntil(() => g.Ui.restart.ActiveSelf, 60 * 60), "the runner was never caught");
        Assert.Empty(kept);
        Assert.True(RunRecorder.Of(g.World)!.Down);
        return (g, kept);
    }

    internal static ReplayVerdict Verify(ReplayFile run)
    {
        var verdict = ReplayVerifier.Verify(ReplayFixture.Stored(run), Build);
        TestHost.ResetStatics();
        return verdict;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunContinuedAfterTheCatchIsRecordedWholeAndVerifies(bool bot)
    {
        var (g, kept) = Caught(bot);
        using (g)
        {
            if (!bot)
            {
                // CONTINUE given as the window's keyboard gives it, not through the pointer the
                // replay keeps; the advertisement closed with the mouse. The bot taps them itself.
                g.Ui.ButtonContinue();
                g.Host.RunFrames(3);
                g.WatchRewarded();
            }
            Assert.True(g.Host.RunUntil(() => kept.Count > 0, 60 * 120), "the continued run never ended");
        }
        var run = Assert.Single(kept);
        Assert.Equal(ReplayOutcome.Won, run.Outcome);
        int continued = -1, advertised = 0;
        for (int k = 0; k < run.FrameCount; k++)
        {
            if (run.Frames[k].Continued(out _)) continued = k;
            if ((run.Frames[k].Flags & ((int)PauseReason.Advertisement << 1)) != 0) advertised++;
        }
        Assert.True(continued > 0 && advertised > 30, $"continue at frame {continued}, {advertised} frames under the advertisement");
        Assert.True(run.HashCount * ReplayFile.HashEvery > continued + 120, "the run should go on well past its continue");

        var verdict = Verify(run);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.StartsWith("level 1, won, ", verdict.Line);

        // The continue comes from the file: without it the run after the catch is another.
        var without = ReplayFixture.Stored(run);
        without.Frames[continued].Flags &= unchecked((byte)~ReplayFrame.ContinuedFlag);
        Assert.Equal(ReplayVerdict.Differs, Verify(without).ExitCode);
    }

    [Fact]
    public void ACatchNotContinuedIsKeptCutAtTheCatchAndVerifies()
    {
        var (g, kept) = Caught(bot: false);
        int catchFrames;
        using (g)
        {
            catchFrames = RunRecorder.Of(g.World)!.FrameCount;
            // Seconds on the game-over panel before NO THANKS: none of them belong to the run.
            g.Host.RunSeconds(1.5f);
            g.Ui.ButtonNoThanks();
            // The interstitial before the restart, when one is ready.
            g.Host.RunFrames(3);
            if (g.Ads.Showing != null) g.PressClose();
            Assert.True(g.Host.RunUntil(() => kept.Count > 0, 60 * 10), "the caught run was never handed over");
        }
        var run = Assert.Single(kept);
        Assert.Equal(ReplayOutcome.Caught, run.Outcome);
        // Cut at the catch (the trap's three seconds into the chase), not where the panel came up or NO THANKS was given.
        Assert.InRange(run.RunTime, 3f, 3.05f);
        Assert.True(run.FrameCount < catchFrames, $"{run.FrameCount} frames kept, the panel was up at {catchFrames}");
        var verdict = Verify(run);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.StartsWith("level 1, caught, ", verdict.Line);
    }
}

public sealed class ContinuedDailyTests
{
    [Fact]
    public void ADailyBestSetAfterAContinueKeepsThatRunsReplayAndItsTimeLeavesOutTheTimeDown()
    {
        var day = new DateOnly(2027, 1, 4);
        var code = CourseCode.Daily(day);
        var (g, kept) = ContinuedRunTests.Caught(bot: true, o =>
        {
            o.Level = null;
            o.Course = code.ToString();
            o.UtcToday = () => day;
        });
        (float Seconds, int Coins)? best;
        ReplayFile? stored;
        using (g)
        {
            Assert.True(g.Host.RunUntil(() => !RunRecorder.Of(g.World)!.Down, 60 * 60), "the bot never continued");
            Assert.True(g.Host.RunUntil(() => DailyRecord.BestOn(day) != null, 60 * 120), "the continued daily was never won");
            best = DailyRecord.BestOn(day);
            stored = DailyRecord.BestReplayOn(day);
        }
        var run = Assert.Single(kept);
        Assert.NotNull(stored);
        Assert.Equal((code.ToString(), ReplayOutcome.Won, run.FinalHash, run.FrameCount), (stored!.Course, stored.Outcome, stored.FinalHash, stored.FrameCount));
        Assert.Contains(Enumerable.Range(0, stored.FrameCount), k => stored.Frames[k].Continued(out _));
        // One clock for both: the chase's, which stood still while the runner was down.
        Assert.Equal(stored.RunTime, best!.Value.Seconds);
        var verdict = ContinuedRunTests.Verify(stored);
        Assert.True(verdict.IsVerified, verdict.Line);
    }
}

/// <summary>Fells the runner once, a few game seconds into the chase, as a giant's catch does.</summary>
internal sealed class Trap : Component
{
    private bool sprung;

    protected override void Update()
    {
        var recorder = RunRecorder.Of(World);
        if (sprung || recorder is not { Chasing: true } || recorder.ChaseTime < 3f) return;
        if (Stompede.Game.Characters.PlayerController.instance is not { } player || player.IsDead()) return;
        sprung = true;
        player.Die();
    }
}
