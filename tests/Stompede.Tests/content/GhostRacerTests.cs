/*
 * Plays whole runs to check the ghost, a kept best replay that races beside the runner. One test
 * records the same input with ghosts on and off, from equal copies of one replay folder, and
 * compares the state hashes; GhostWatch proves that a ghost was really there. Another takes a
 * daily course through a first try, a second try, the next day and a return to the old code. Its
 * steps share one world and one data folder, so each relies on what the one before left behind.
 */
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Engine.Settings;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Game.Replay;
using Stompede.Tests.Engine;
using Stompede.Tests.Game.Replay;
using Xunit;

namespace Stompede.Tests.Content;

public sealed class GhostRacerTests
{
    [Fact]
    public void TheGhostNeverTouchesTheRunTheSameInputPlaysTheSameWithGhostsOnOrOff()
    {
        using var disk = DiskFixture.Folder();
        string first = Path.Combine(disk.Path, "first"), on = Path.Combine(disk.Path, "on"), off = Path.Combine(disk.Path, "off");
        Directory.CreateDirectory(first);
        ReplayFixture.Record(dataDir: first);
        // This first run must leave a best behind, or neither copy would hold a ghost to race.
        Assert.True(File.Exists(Path.Combine(first, ReplayLibrary.FolderName, ReplayLibrary.BestName(0))));
        // Each run gets its own copy, so what one saves cannot reach the other.
        foreach (var copy in new[] { on, off })
        {
            Directory.CreateDirectory(Path.Combine(copy, ReplayLibrary.FolderName));
            foreach (var f in Directory.GetFiles(Path.Combine(first, ReplayLibrary.FolderName))) File.Copy(f, Path.Combine(copy, ReplayLibrary.FolderName, Path.GetFileName(f)));
        }

        bool raced = false;
        var withGhost = ReplayFixture.Record(dataDir: on, configure: world => world.GetSystem<GhostWatch>().Seen = () => raced = true);
        var without = ReplayFixture.Record(dataDir: off, configure: world => world.Settings.SetOn(PlayerSettings.Ghosts, false));

        // Without this check the comparison would also pass if no ghost had appeared in either
        // run.
        Assert.True(raced, "no ghost ran beside the runner");
        Assert.Equal(withGhost.FrameCount, without.FrameCount);
        // Only the first HashCount entries are compared, as the arrays may be longer than what was
        // recorded.
        Assert.Equal(withGhost.Hashes.AsSpan(0, withGhost.HashCount).ToArray(), without.Hashes.AsSpan(0, without.HashCount).ToArray());
        Assert.Equal((withGhost.FinalHash, withGhost.Outcome, withGhost.RunTime), (without.FinalHash, without.Outcome, without.RunTime));
    }

    [Fact]
    public void ADailyWinKeepsTheDaysBestWithItsReplayTheNextTryRacesItAndANewDayStartsFresh()
    {
        using var disk = DiskFixture.Folder();
        var day = new DateOnly(2027, 1, 4);
        // The options' UtcToday closes over this variable, so assigning it later moves the running
        // world to another day.
        var today = day;
        var code = CourseCode.Daily(day);
        // Statics such as LevelManager.instance outlive a world, so they are reset before this one
        // is built and again once it is gone.
        TestHost.ResetStatics();
        var options = new LaunchOptions { Headless = true, Autoplay = true, Course = code.ToString(), UtcToday = () => today, DataDir = disk.Path, LogToConsole = false, LogToFile = false };
        using (var world = new World(options))
        {
            ShippedSceneFixture.Build(world);
            var recorder = RunRecorder.Of(world)!;
            var racer = SceneObject.Find("Ghost")!.GetComponent<GhostRacer>()!;
            // The condition is tested before each tick and once more at the end, so one met by the
            // very last tick still counts.
            bool StepUntil(Func<bool> done, int frames = 3000)
            {
                for (int i = 0; i < frames && !done(); i++) world.Tick(TestHost.Frame);
                return done();
            }

            // The day's first try: nothing to race. The bot runs it to the course end.
            Assert.True(StepUntil(() => recorder.Chasing && recorder.ChaseTime > 2f));
            // Read some way into the chase, so that null means there is nothing to race and not
            // that the run has yet to begin.
            Assert.Null(racer.Ghost);
            // A whole course takes longer than the usual wait, so this one allows 7200 ticks in
            // place of 3000.
            Assert.True(StepUntil(() => DailyRecord.BestOn(day) != null, 60 * 120), "the bot never won the daily");
            var kept = DailyRecord.BestReplayOn(day);
            Assert.NotNull(kept);
            Assert.Equal((code.ToString(), ReplayOutcome.Won), (kept!.Course, kept.Outcome));
            Assert.True(kept.TrackCount >= 20, $"a track of {kept.TrackCount} samples");

            // The next try of the day's course races that run.
            LevelManager.instance.Restart();
            Assert.True(StepUntil(() => recorder.Chasing && racer.figure.ActiveSelf && racer.Gap != null), "no ghost on the next try");
            // The ghost is matched to the kept replay by recording time and final hash, so it need
            // not be the same object.
            Assert.Equal(kept.RecordedAt, racer.Ghost!.RecordedAt);
            Assert.Equal(kept.FinalHash, racer.Ghost.FinalHash);

            // A new UTC day: its own course, no best and nothing to race.
            today = day.AddDays(1);
            CourseMenu.OpenCourse(CourseCode.Daily(today));
            Assert.True(StepUntil(() => recorder.Chasing && recorder.ChaseTime > 1f));
            Assert.Null(DailyRecord.BestOn(today));
            Assert.Null(racer.Ghost);

            // Yesterday's code typed in is a shared course now, raced by its best from the replays folder.
            CourseMenu.OpenCourse(code);
            Assert.True(StepUntil(() => recorder.Chasing && racer.figure.ActiveSelf), "no ghost on a shared course with a best");
            // The world's day has moved on, so the old code opens as an ordinary course and no
            // longer as a daily.
            Assert.Null(LevelManager.instance.DailyDay);
            Assert.Equal(code.ToString(), racer.Ghost!.Course);
        }
        TestHost.ResetStatics();
        // The day's replay went to disk with the daily state, in the store's own write.
        var store = PreferenceStore.Open(Path.Combine(disk.Path, PreferenceStore.FileName), new Logger(new LaunchOptions { LogToConsole = false, LogToFile = false }));
        Assert.NotEmpty(store.GetString(DailyRecord.BestReplayKey));
    }

    /// <summary>
    /// The gap comes in tenths of a second: -12 reads as 1.2 with the minus sign U+2212, not a
    /// hyphen; 8 gets a plus, and zero has no sign.
    /// </summary>
    [Theory]
    [InlineData(-12, "\u22121.2 s")]
    [InlineData(8, "+0.8 s")]
    [InlineData(0, "0.0 s")]
    public void TheGapReadsAheadWithATrueMinus(int tenths, string text) => Assert.Equal(text, GhostRacer.GapText(tenths));

    /// <summary>Says when the ghost is drawn beside a live runner with a gap on screen.</summary>
    private sealed class GhostWatch : WorldSystem
    {
        public Action? Seen;

        public override void FrameEnd()
        {
            // Looked up afresh at each frame's end, so a frame with no ghost object in the scene
            // is simply passed over.
            var racer = SceneObject.Find("Ghost")?.GetComponent<GhostRacer>();
            // Seen is called on each frame that qualifies, so its handler must bear repeated
            // calls; setting a flag does.
            if (racer != null && racer.Ghost != null && racer.figure.ActiveSelf && racer.Gap != null) Seen?.Invoke();
        }
    }
}
