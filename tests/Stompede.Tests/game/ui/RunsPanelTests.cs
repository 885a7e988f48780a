/*
 * Checks which best runs the menu's RUNS panel lists, in what order, and what picking one does.
 * Each test makes a folder on disk, builds the rig over it, attaches a ReplayLibrary and only then
 * starts the game. Bests are kept through the library and the daily record, the menu's button
 * opens the panel, and the rows are read back as text. Picking a row is checked by the quit it
 * asks for and the request left in the world's options.
 */
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Replay;
using Stompede.Game.UI;
using Stompede.Tests.Engine;
using Stompede.Tests.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.UI;

/// <summary>The menu's RUNS panel on the shipped interface, over best runs kept in a real data folder.</summary>
public sealed class RunsPanelTests
{
    /// <summary>
    /// A fixed day, given both to the options' clock and to the daily record, so the two agree on
    /// the daily course whenever the test is run.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 4);

    /// <summary>
    /// Inactive buttons are searched too, so a hidden one can be found and its state checked.
    /// Single throws if the name is missing or used twice under root.
    /// </summary>
    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    // A stand-in best: the panel judges its course (against the catalogue or the generator), its time and coins.
    private static ReplayFile Best(Stompede.Game.Flow.Level level, int index, float time, CourseCode? course = null) => new()
    {
        SimulationVersion = RunRecorder.SimulationVersion,
        LevelIndex = index,
        Course = course?.ToString() ?? "",
        Roads = level.roads,
        Obstacles = level.obstacles,
        LevelHash = RunStateHash.OfCourse(level.roads, level.obstacles),
        Outcome = ReplayOutcome.Won,
        RunTime = time,
        Coins = 3,
        Frames = new ReplayFrame[1],
        FrameCount = 1,
    };

    private static FlowFixture Rig(string dir, bool canWatch) => new(dataDir: dir, options: o =>
    {
        o.CanWatch = canWatch;
        o.UtcToday = () => Today;
    });

    [Fact]
    public void TheRunsPanelListsTheDaysBestThenTheBestsSetLatestAndWatchesTheOnePicked()
    {
        using var disk = DiskFixture.Folder();
        using var rig = Rig(disk.Path, canWatch: true);
        var library = ReplayLibrary.Attach(rig.World, disk.Path);
        rig.Start();
        var levels = FlowFixture.SmallCatalogue().levels;
        var code = CourseCode.Of(3, 99);
        var daily = CourseCode.Daily(Today);
        library.Keep(Best(levels[1], 1, 12.5f));
        // Level 3's best was run on other content (level 2's): this catalogue no longer lays it.
        library.Keep(Best(levels[1], 2, 9f));
        // A course best is told apart by its code, not by its level index, which is just 0 here.
        // The row is then named after the code.
        library.Keep(Best(code.MakeLevel(), 0, 30f, code));
        // The files are written moments apart, so their times are set by hand to give a firm
        // order: the course's is a day later than the level's and must be listed first.
        File.SetLastWriteTimeUtc(library.BestPath(1), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(library.CourseBestPath(code), new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        // The time and coins differ from those in the replay, 41 seconds and 3 coins, to show that
        // the daily row takes its 40.0 s and 5 from the record.
        DailyRecord.Finished(Today, 40f, 5, Best(daily.MakeLevel(), 0, 41f, daily));

        var menu = rig.Interface.mainMenu;
        rig.Interface.ShowMenu();
        rig.Host.RunFrames(1);
        Assert.True(ButtonNamed(menu, "ButtonRuns").SceneObject.ActiveInHierarchy);
        ButtonNamed(menu, "ButtonRuns").onClick.Raise();
        var runs = rig.World.FindObjectOfType<RunsPanel>()!;
        Assert.True(runs.panel.ActiveSelf);
        Assert.False(runs.empty.SceneObject.ActiveSelf);
        var shown = runs.rows.Where(r => r.root.ActiveSelf).Select(r => (r.name.Text, r.time.Text)).ToArray();
        // Four bests were kept but three rows show, since the one for level 3 is left out. The
        // daily course leads, and the other two follow by file time.
        Assert.Equal([("DAILY COURSE", "40.0 s  \u00B7  5"), (code.ToString(), "30.0 s  \u00B7  3"), ("LEVEL 2", "12.5 s  \u00B7  3")], shown);

        // Row 1 is the course best. Watching it asks the program to quit and leaves a request in
        // the options, and the replay taken from there must carry the same course code.
        ButtonNamed(runs.rows[1].root, "ButtonWatch").onClick.Raise();
        Assert.True(rig.World.QuitRequested);
        Assert.Equal(code.ToString(), WatchRequest.Take(rig.World.Options)!.Course);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAProgramToWatchInThereIsNoRunsAndWithNoBestThePanelSaysSo(bool canWatch)
    {
        using var disk = DiskFixture.Folder();
        using var rig = Rig(disk.Path, canWatch);
        ReplayLibrary.Attach(rig.World, disk.Path);
        rig.Start();
        rig.Interface.ShowMenu();
        rig.Host.RunFrames(1);
        var button = ButtonNamed(rig.Interface.mainMenu, "ButtonRuns");
        Assert.Equal(canWatch, button.SceneObject.ActiveInHierarchy);
        // With the button out of sight there is no panel to open, so the rest applies only where
        // runs can be watched.
        if (!canWatch) return;
        button.onClick.Raise();
        var runs = rig.World.FindObjectOfType<RunsPanel>()!;
        Assert.True(runs.empty.SceneObject.ActiveSelf);
        Assert.DoesNotContain(runs.rows, r => r.root.ActiveSelf);
        ButtonNamed(runs.panel, "ButtonBack").onClick.Raise();
        Assert.False(runs.panel.ActiveSelf);
    }
}
