/*
 * Checks which runs ReplayLibrary leaves on disk: a best for each level, a best for each course,
 * and a limited number of recent runs. Most tests hand small made-up runs to Keep in a temporary
 * folder, then read the result back through Best, BestFor or the file names. The order of the Keep
 * calls matters, since a run is judged against what is already stored. The last test plays a real
 * run instead, in a world that has no data folder.
 */
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Replay;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.Game.Replay;

public sealed class ReplayLibraryTests
{
    // A small stand-in run: the library judges outcome, level and time only.
    private static ReplayFile Run(int level, ReplayOutcome outcome, float time, CourseCode? course = null) => new()
    {
        SimulationVersion = RunRecorder.SimulationVersion,
        LevelIndex = level,
        Course = course?.ToString() ?? "",
        Roads = [0, 3, 0],
        Obstacles = [0, 0, 0],
        LevelHash = RunStateHash.OfCourse([0, 3, 0], [0, 0, 0]),
        Outcome = outcome,
        RunTime = time,
        Frames = new ReplayFrame[1],
        FrameCount = 1,
    };

    /// <summary>
    /// Writes to neither console nor file; the tests read what was logged from Entries.
    /// </summary>
    private static Logger Log() => new(new LaunchOptions { LogToConsole = false, LogToFile = false }, openFile: false);

    [Fact]
    public void TheFastestWinOfEachLevelAndTheLastTwentyRunsAreKept()
    {
        using var disk = DiskFixture.Folder();
        using var log = Log();
        var library = new ReplayLibrary(Path.Combine(disk.Path, ReplayLibrary.FolderName), log);
        // The order tries both ways: 25 must replace 30, and 28 must not replace 25.
        float[] winTimes = [30f, 25f, 28f];
        foreach (float t in winTimes) library.Keep(Run(0, ReplayOutcome.Won, t));
        // A faster catch is no best; the other level's win is its own.
        library.Keep(Run(0, ReplayOutcome.Caught, 5f));
        library.Keep(Run(1, ReplayOutcome.Won, 40f));
        for (int i = 0; i < 22; i++) library.Keep(Run(2, ReplayOutcome.Fell, i));
        Assert.Equal(25f, library.Best(0)!.RunTime);
        Assert.Equal(40f, library.Best(1)!.RunTime);
        // Level 2 has only falls, some with times near zero, so it has no best at all.
        Assert.Null(library.Best(2));
        var runs = Directory.GetFiles(library.Folder, "run-*.replay").Select(Path.GetFileName).Order().ToArray();
        // 27 runs were kept: three wins and a catch on level 0, a win on level 1 and 22 falls.
        // With the last 20 left, numbers 1 to 7 are gone and 8 is the oldest.
        Assert.Equal(ReplayLibrary.KeepRuns, runs.Length);
        Assert.Equal("run-000008.replay", runs[0]);
        // A leftover .tmp file would mean a write that was not carried through to its final name.
        Assert.DoesNotContain(Directory.GetFiles(library.Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ACourseRunIsKeptAsItsCoursesBestAndNeverAsTheCatalogueLevels()
    {
        using var disk = DiskFixture.Folder();
        using var log = Log();
        var library = new ReplayLibrary(Path.Combine(disk.Path, ReplayLibrary.FolderName), log);
        // The two codes differ only in their second number, so a best stored by the first number
        // alone would mix them up.
        var code = CourseCode.Of(3, 12345);
        var other = CourseCode.Of(3, 54321);
        // Two courses laid over catalogue level 0: the level keeps its own best, each course its own.
        library.Keep(Run(0, ReplayOutcome.Won, 40f));
        library.Keep(Run(0, ReplayOutcome.Won, 30f, code));
        // Slower than the 30 seconds already stored for this course, so it must change nothing,
        // though it would beat the level's own 40.
        library.Keep(Run(0, ReplayOutcome.Won, 35f, code));
        library.Keep(Run(0, ReplayOutcome.Won, 50f, other));
        Assert.Equal(40f, library.Best(0)!.RunTime);
        Assert.Equal((30f, code.ToString()), (library.Best(code)!.RunTime, library.Best(code)!.Course));
        Assert.Equal(50f, library.Best(other)!.RunTime);
        // The ghost of a run is its own course's best, never another's on the same level.
        Assert.Equal(40f, library.BestFor(Run(0, ReplayOutcome.Caught, 1f))!.RunTime);
        Assert.Equal(30f, library.BestFor(Run(0, ReplayOutcome.Caught, 1f, code))!.RunTime);
        // A course without a win gives no ghost; falling back to the level's 40-second best would
        // show a run of another course.
        Assert.Null(library.BestFor(Run(0, ReplayOutcome.Caught, 1f, CourseCode.Of(3, 1))));
    }

    [Fact]
    public void TheBestsOfTheCoursesWrittenLongestAgoGoPastTheLastFifty()
    {
        using var disk = DiskFixture.Folder();
        using var log = Log();
        var library = new ReplayLibrary(Path.Combine(disk.Path, ReplayLibrary.FolderName), log);
        var longAgo = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The bound is inclusive, so one course more than the limit is written: with 50 kept, days
        // 0 to 50 make 51. Just one best has to go, day 0's, and day 1's becomes the oldest left.
        for (uint day = 0; day <= ReplayLibrary.KeepCourseBests; day++)
        {
            var code = CourseCode.Of(22, day);
            library.Keep(Run(0, ReplayOutcome.Won, 30f, code));
            // Stamped a day apart, so which is the oldest never hangs on the clock's grain.
            if (File.Exists(library.CourseBestPath(code))) File.SetLastWriteTimeUtc(library.CourseBestPath(code), longAgo.AddDays(day));
        }
        Assert.Equal(ReplayLibrary.KeepCourseBests, Directory.GetFiles(library.Folder, "best-course-*.replay").Length);
        Assert.Null(library.Best(CourseCode.Of(22, 0)));
        Assert.NotNull(library.Best(CourseCode.Of(22, 1)));
        Assert.NotNull(library.Best(CourseCode.Of(22, ReplayLibrary.KeepCourseBests)));
    }

    [Fact]
    public void ADamagedBestIsSetAsideWithOneWarningAndTheNextWinTakesItsPlace()
    {
        using var disk = DiskFixture.Folder();
        using var log = Log();
        var library = new ReplayLibrary(Path.Combine(disk.Path, ReplayLibrary.FolderName), log);
        library.Keep(Run(0, ReplayOutcome.Won, 20f));
        string best = library.BestPath(0);
        var bytes = File.ReadAllBytes(best);
        // Half the file is enough to be recognised but not to be read whole, which gives the
        // "truncated" message expected below.
        File.WriteAllBytes(best, bytes[..(bytes.Length / 2)]);
        // Slower than the 20 seconds of the damaged best on purpose: it can only become the best
        // if the unreadable file no longer counts.
        library.Keep(Run(0, ReplayOutcome.Won, 50f));
        Assert.Equal(50f, library.Best(0)!.RunTime);
        Assert.True(File.Exists(best + ".damaged"));
        // Single also proves that reading the best again afterwards adds no second warning.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("truncated", warning.Message);
    }

    [Fact]
    public void AHeadlessRunWithoutADataFolderIsRecordedInMemoryOnly()
    {
        // The game reaches its singletons through statics that outlive a world, so they are
        // cleared before this one is built and again once it is disposed.
        TestHost.ResetStatics();
        using (var world = new World(new LaunchOptions { Headless = true, Autoplay = true, Level = 1, LogToConsole = false, LogToFile = false }))
        {
            ShippedSceneFixture.Build(world);
            var recorder = RunRecorder.Of(world)!;
            // No library took the recorder's runs: ours is the only one to hear of them.
            Assert.Null(recorder.Recorded);
            ReplayFile? run = null;
            recorder.Recorded += f => run = f;
            // The limit on ticks turns a run that never ends into a failed assertion instead of a
            // hang.
            for (int i = 0; i < 20_000 && run == null; i++) world.Tick(TestHost.Frame);
            Assert.NotNull(run);
        }
        TestHost.ResetStatics();
    }
}
