using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Tests.Engine;
using Stompede.Tests.Services;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>
/// A daily or shared course played through the real flow on real files: what it leaves of the
/// catalogue's progress, what it reports, and where NEXT, RESTART and HOME lead.
/// </summary>
public class CourseFlowTests
{
    private const int N = FlowFixture.Levels;
    private const string DailyCode = "1B8EJHYSZCAZ"; // 2027-01-04's
    private const string DailyHash = "RYE10F";

    private static void Seed(string dir, Data record)
    {
        var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName), new Logger(new LaunchOptions { LogToConsole = false }));
        store.SetString(Save.Key, Serializer.Serialize(record));
        Assert.True(store.Flush());
    }

    private static Data Stored(string dir)
    {
        var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName), new Logger(new LaunchOptions { LogToConsole = false }));
        return Serializer.Deserialize<Data>(store.GetString(Save.Key))!;
    }

    private static void AssertOnTheCourse(FlowFixture rig)
    {
        Assert.Equal(DailyCode, rig.LevelBuilder.Course?.ToString());
        Assert.Equal(DailyHash, rig.LevelBuilder.CourseHash);
        // The laid course is the code's: a turn for each of its corners.
        var course = CourseCode.Daily(new DateOnly(2027, 1, 4)).MakeLevel();
        Assert.Equal(course.roads.Count(CourseCatalogue.IsCorner), rig.LevelBuilder.nodes.Count(static n => n is LevelTurn));
    }

    [Theory]
    // saved level, endless position under the menu (or -1), how the run ends -> stored level
    [InlineData(4, -1, "win")]
    [InlineData(4, -1, "quit")]
    [InlineData(N + 2, 2, "win")]
    [InlineData(N + 2, 2, "quit")]
    public void ACourseWonOrQuitLeavesTheCataloguesProgressAndKeepsItsCoins(int saved, int endless, string end)
    {
        using var disk = DiskFixture.Folder();
        bool fakemode = endless >= 0;
        Seed(disk.Path, new Data { level = saved, fakemode = fakemode, fakeLevelIndex = fakemode ? endless : 0, skins = [0], coins = 70 });
        int menuLevel;
        using (var rig = new FlowFixture(dataDir: disk.Path, options: o => o.Course = DailyCode))
        {
            Stompede.Game.Replay.ReplayLibrary.Attach(rig.World, disk.Path);
            rig.Start();
            menuLevel = rig.LevelBuilder.GetCurrentLevelIndex();
            int fakeIndex = Save.data.fakeLevelIndex;
            Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 600));
            AssertOnTheCourse(rig);
            Recorded.ClearAll();
            Coins.Gain(25);
            if (end == "win")
            {
                rig.Game.Win();
                Assert.Equal(["game_ended level=-1 course=" + DailyCode], Array.FindAll(Recorded.Facebook(), static e => e.StartsWith("game_", StringComparison.Ordinal)));
                // The rating prompt is the catalogue's bonus level's alone.
                Assert.False(rig.Game.canShowRatePopup);
                // The course's run is kept as the course's best, never as the catalogue level's it left.
                rig.Host.RunFrames(2);
                string replays = Path.Combine(disk.Path, Stompede.Game.Replay.ReplayLibrary.FolderName);
                Assert.False(File.Exists(Path.Combine(replays, Stompede.Game.Replay.ReplayLibrary.BestName(menuLevel))));
                Assert.True(File.Exists(Path.Combine(replays, Stompede.Game.Replay.ReplayLibrary.CourseBestName(CourseCode.Daily(new DateOnly(2027, 1, 4))))));
            }
            Assert.Equal(saved, Save.data.level);
            Assert.Equal(fakeIndex, Save.data.fakeLevelIndex);
            rig.World.Quit();
        }
        var record = Stored(disk.Path);
        Assert.Equal(saved, record.level);
        Assert.Equal(fakemode, record.fakemode);
        Assert.Equal(95, record.coins);

        // The next start opens what the catalogue had under the menu before.
        using var again = new FlowFixture(dataDir: disk.Path).Start();
        Assert.Equal(menuLevel, again.LevelBuilder.GetCurrentLevelIndex());
        Assert.Null(again.LevelBuilder.Course);
    }

    [Fact]
    public void RestartReplaysTheCourseNextGoesOnWithTheCatalogueAndHomeShowsItsMenu()
    {
        using var rig = new FlowFixture(options: o => o.Course = DailyCode);
        rig.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = 3, skins = [0] }));
        rig.Start();
        Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 600));

        // The course's own sky, unlike any catalogue level's.
        var sky = Library.instance.skyboxCourseMaterial;
        Assert.NotNull(sky);
        Assert.Same(sky, Stompede.Engine.Rendering.RenderSettings.Skybox);
        Assert.DoesNotContain(sky, Library.instance.skyboxNormalMaterial);
        Assert.NotSame(sky, Library.instance.skyboxBonusMaterial);

        // RESTART (the game-over's no thanks, the pause panel's restart): the same course again.
        rig.LevelBuilder.Restart();
        rig.Host.RunFrames(2);
        AssertOnTheCourse(rig);
        Assert.True(rig.Game.playing);

        // NEXT after a win: the catalogue's level the progress is at, its run started at once.
        rig.Game.Win();
        rig.LevelBuilder.Next(LoadOption.SkipAnimation);
        rig.Host.RunFrames(2);
        Assert.Null(rig.LevelBuilder.Course);
        Assert.Equal(3, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.True(rig.Game.playing);
        Assert.Equal(3, Save.data.level);
        Assert.NotSame(sky, Stompede.Engine.Rendering.RenderSettings.Skybox);

        // HOME from a course: the menu over the catalogue's level.
        rig.LevelBuilder.OpenCourse(CourseCode.Daily(new DateOnly(2027, 1, 4)), LoadOption.InGame);
        rig.Host.RunFrames(2);
        AssertOnTheCourse(rig);
        rig.Game.Initialize();
        rig.Host.RunFrames(2);
        Assert.Null(rig.LevelBuilder.Course);
        Assert.Equal(3, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.True(rig.Interface.mainMenu.ActiveSelf);
    }
}
