using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>
/// The saved progress through the real store on real files: levels opened out of turn, an
/// unreadable record, counters at the top of their range, a disk that fills during a run. Each
/// ends by reading the record back from disk.
/// </summary>
public class ProgressKeptTests
{
    private const int N = FlowFixture.Levels;

    private static void Seed(string dir, Data record)
    {
        var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName), new Logger(new LaunchOptions { LogToConsole = false }));
        store.SetString(Save.Key, Serializer.Serialize(record));
        Assert.True(store.Flush());
    }

    private static Data Stored(string dir, string file = PreferenceStore.FileName)
    {
        var store = PreferenceStore.Open(Path.Combine(dir, file), new Logger(new LaunchOptions { LogToConsole = false }));
        return Serializer.Deserialize<Data>(store.GetString(Save.Key))!;
    }

    private static void StartRun(FlowFixture rig)
    {
        rig.LevelBuilder.Initialize();
        Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 120));
    }

    [Theory]
    // saved level, --level (from 1), how the run ends -> stored level
    [InlineData(4, 2, "win", 4)]
    [InlineData(4, 2, "quit", 4)]
    [InlineData(4, 5, "win", 5)]
    [InlineData(1, 4, "win", 4)] // a level ahead of the progress still counts when won
    [InlineData(1, 4, "quit", 3)] // and, as any opened level, raises the progress to itself
    public void ALevelOpenedWithTheLevelFlagNeverLowersTheStoredProgress(int saved, int flag, string end, int stored)
    {
        using var disk = DiskFixture.Folder();
        Seed(disk.Path, new Data { level = saved, skins = [0], coins = 70 });
        using (var rig = new FlowFixture(dataDir: disk.Path, options: o => o.Level = flag).Start())
        {
            Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 600));
            Assert.Equal(flag - 1, rig.LevelBuilder.GetCurrentLevelIndex());
            if (end == "win") rig.Game.Win();
            rig.World.Quit();
        }
        var record = Stored(disk.Path);
        Assert.Equal(stored, record.level);
        Assert.Equal(70, record.coins);
    }

    [Theory]
    // The debug panel's steps from the saved level, whether a run is on at quit -> stored level
    [InlineData("previous previous", true, 4)]
    [InlineData("previous", false, 4)]
    [InlineData("next", true, 5)]
    public void TheDebugPanelsLevelStepsNeverLowerTheStoredProgress(string steps, bool running, int stored)
    {
        using var disk = DiskFixture.Folder();
        Seed(disk.Path, new Data { level = 4, skins = [0] });
        using (var rig = new FlowFixture(dataDir: disk.Path).Start())
        {
            foreach (var step in steps.Split(' '))
            {
                if (step == "previous") rig.LevelBuilder.Previous(LoadOption.Default);
                else rig.LevelBuilder.Next(LoadOption.Default);
                rig.Host.RunFrames(2);
            }
            if (running) StartRun(rig);
            rig.World.Quit();
        }
        Assert.Equal(stored, Stored(disk.Path).level);
    }

    [Fact]
    public void InEndlessModeACatalogueLevelOpenedOutOfTurnOrEndlessLevelsSkippedAreNeverGivenBack()
    {
        using var disk = DiskFixture.Folder();
        // The second endless level was won; the start lays the third (seed[2]) under the menu, and
        // --level puts catalogue level 2 in its place: the third is given back, never played.
        Seed(disk.Path, new Data { level = N + 2, fakemode = true, fakeLevelIndex = 2, skins = [0] });
        using (var rig = new FlowFixture(dataDir: disk.Path, options: o => o.Level = 2).Start())
        {
            Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 600));
            Assert.Equal(2, Save.data.fakeLevelIndex);
            rig.Game.Win(); // catalogue level 2, not the endless one
            Assert.Equal(N + 2, Save.data.level);
            rig.LevelBuilder.Next(LoadOption.Default); // NEXT: the third endless level, not skipped
            Assert.Equal(CourseCatalogue.EndlessLevelIndex(rig.Game.data, 2), rig.LevelBuilder.GetCurrentLevelIndex());
            rig.LevelBuilder.Next(LoadOption.Default); // the debug panel's next: the fourth
            rig.Host.RunFrames(2);
            rig.World.Quit(); // from the menu
        }
        var record = Stored(disk.Path);
        Assert.Equal(N + 2, record.level);
        Assert.True(record.fakemode);
        Assert.Equal(4, record.fakeLevelIndex);

        using var again = new FlowFixture(dataDir: disk.Path).Start();
        Assert.Equal(4, Save.data.fakeLevelIndex); // the skipped-to level opens again, not the third
        Assert.Equal(CourseCatalogue.EndlessLevelIndex(again.Game.data, 3), again.LevelBuilder.GetCurrentLevelIndex());
    }

    [Fact]
    public void InEndlessModeTheCatalogueLevelThatIsAlsoTheEndlessOneWonOutOfTurnLeavesTheProgressAsItWas()
    {
        using var disk = DiskFixture.Folder();
        // The second endless level was won; the start lays the third (seed[2], catalogue index 5) under the
        // menu, and --level 6 opens that same catalogue level out of turn.
        Seed(disk.Path, new Data { level = N + 2, fakemode = true, fakeLevelIndex = 2, skins = [0] });
        int endless;
        using (var rig = new FlowFixture(dataDir: disk.Path, options: o => o.Level = 6).Start())
        {
            endless = CourseCatalogue.EndlessLevelIndex(rig.Game.data, 2);
            Assert.Equal(5, endless);
            Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 600));
            Assert.False(rig.LevelBuilder.PlayingEndlessLevel);
            rig.Game.Win();
            Assert.Equal(N + 2, Save.data.level);
            Assert.Equal(2, Save.data.fakeLevelIndex); // the third endless level is still to come
            rig.World.Quit();
        }
        Assert.Equal(N + 2, Stored(disk.Path).level);

        using var again = new FlowFixture(dataDir: disk.Path).Start();
        Assert.Equal(endless, again.LevelBuilder.GetCurrentLevelIndex()); // the third endless level again, not the fourth
        Assert.Equal(3, Save.data.fakeLevelIndex);
        Assert.True(again.LevelBuilder.PlayingEndlessLevel);
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<Data>\n  <level>7</lev")]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-16\"?>\n<Data>\n  <level>abc</level>\n</Data>")]
    [InlineData("<Profile><level>9</level></Profile>")]
    public void AnUnreadableSavedRecordIsTakenFromTheBackupAndItsTextIsKept(string unreadable)
    {
        using var disk = DiskFixture.Folder();
        string path = Path.Combine(disk.Path, PreferenceStore.FileName);
        var store = PreferenceStore.Open(path, new Logger(new LaunchOptions { LogToConsole = false }));
        store.SetString(Save.Key, Serializer.Serialize(new Data { level = 6, coins = 300, skins = [0] }));
        Assert.True(store.Flush());
        store.SetString(Save.Key, unreadable);
        Assert.True(store.Flush()); // the backup now holds the readable record

        using (var rig = new FlowFixture(dataDir: disk.Path).Start())
        {
            Assert.Equal(6, Save.data.level);
            Assert.Equal(300, Save.data.coins);
            Assert.Equal(unreadable, rig.World.Prefs.GetString(Save.UnreadableKey));
            Assert.Single(rig.World.Log.Entries, e => e.Level == LogLevel.Warning);
            rig.Host.RunFrames(1);
        }
        Assert.Equal(6, Stored(disk.Path).level);
        // The write that followed kept the backup that holds a readable record.
        Assert.Equal(6, Stored(disk.Path, PreferenceStore.FileName + ".bak").level);
    }

    [Fact]
    public void CountersStopAtTheTopOfTheirRangeInsteadOfWrapping()
    {
        using var disk = DiskFixture.Folder();
        Seed(disk.Path, new Data { level = int.MaxValue, fakemode = true, fakeLevelIndex = int.MaxValue, coins = int.MaxValue - 5, skins = [0] });
        using (var rig = new FlowFixture(dataDir: disk.Path).Start())
        {
            StartRun(rig);
            Coins.Gain(100);
            rig.Game.Win();
            rig.LevelBuilder.Next(LoadOption.SkipAnimation);
            rig.Host.RunFrames(2);
            rig.World.Quit();
        }
        var record = Stored(disk.Path);
        Assert.Equal(int.MaxValue, record.level);
        Assert.Equal(int.MaxValue, record.fakeLevelIndex);
        Assert.Equal(int.MaxValue, record.coins);

        using var again = new FlowFixture(dataDir: disk.Path).Start();
        Assert.InRange(again.LevelBuilder.GetCurrentLevelIndex(), N / 2, N - 1); // still the endless replay
        Assert.Equal(int.MaxValue, Save.data.level);
    }

    [SkippableFact]
    public void AWinStoredWhileTheDiskIsFullReachesTheDiskOnceThereIsRoom()
    {
        using var disk = DiskFixture.Small(256 * 1024);
        Seed(disk.Path, new Data { level = 2, skins = [0] });
        using (var rig = new FlowFixture(dataDir: disk.Path).Start())
        {
            StartRun(rig);
            disk.Fill();
            rig.Game.Win();
            rig.Host.RunFrames(5);
            var mark = rig.World.FindObjectOfType<SaveFailingMark>()!.mark!;
            Assert.True(mark.ActiveSelf);
            Assert.Equal(2, Stored(disk.Path).level);
            disk.Free();
            rig.Host.RunSeconds(2.5f); // the retry after the growing wait
            Assert.False(mark.ActiveSelf);
            Assert.Equal(3, Stored(disk.Path).level);
            rig.World.Quit();
        }
        Assert.Equal(3, Stored(disk.Path).level);
    }

    [Fact]
    public void TheShippedDisplayShowsProgressNotSavedOnlyWhileSavingFails()
    {
        using var disk = DiskFixture.Folder();
        Seed(disk.Path, new Data { level = 1, skins = [0] });
        using var rig = new FlowFixture(dataDir: disk.Path).Start();
        var mark = rig.World.FindObjectOfType<SaveFailingMark>()!.mark!;
        Assert.Equal("progress not saved", mark.GetComponent<Stompede.Engine.UI.Label>()!.Text);
        Assert.False(mark.ActiveSelf);
        // A folder put where the store stands while the game runs: no store can be renamed over it.
        string blocker = Path.Combine(disk.Path, PreferenceStore.FileName);
        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        StartRun(rig);
        rig.Game.Win();
        rig.Host.RunFrames(2);
        Assert.True(mark.ActiveSelf);
        Directory.Delete(blocker);
        rig.Host.RunSeconds(2.5f);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(2, Stored(disk.Path).level);
    }
}
