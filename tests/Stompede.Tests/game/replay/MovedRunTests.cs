using Xunit;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Replay;
using Stompede.Game.UI;
using Stompede.Tests.Engine;

namespace Stompede.Tests.Game.Replay;

/// <summary>
/// A run the debug panel's win jumps to the course end is not in its input: it is kept as no
/// replay and no best, so every best on disk still plays again to its own end.
/// </summary>
public sealed class MovedRunTests
{
    private static bool StepUntil(World world, Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) world.Tick(TestHost.Frame);
        return done();
    }

    // Two seconds into the chase the debug win; then on to the win screen and a second past it.
    private static List<ReplayFile> WinByTheDebugPanel(World world)
    {
        var recorder = RunRecorder.Of(world)!;
        var handed = new List<ReplayFile>();
        recorder.Recorded += handed.Add;
        Assert.True(StepUntil(world, () => recorder.Chasing && recorder.ChaseTime > 2f, 3000), "the chase never began");
        GameManager.instance.AutoWin();
        Assert.True(StepUntil(world, () => InterfaceManager.instance.win.ActiveSelf, 3000), "no win screen");
        for (int i = 0; i < 60; i++) world.Tick(TestHost.Frame);
        return handed;
    }

    [Fact]
    public void ALevelWonByTheDebugWinKeepsNothingAndTheBestBeforeItStillVerifies()
    {
        using var disk = DiskFixture.Folder();
        ReplayFixture.Record(dataDir: disk.Path);
        string folder = Path.Combine(disk.Path, ReplayLibrary.FolderName);
        string best = Path.Combine(folder, ReplayLibrary.BestName(0));
        byte[] before = File.ReadAllBytes(best);
        string[] files = Directory.GetFiles(folder);

        TestHost.ResetStatics();
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = 1, Seed = 1, DataDir = disk.Path, LogToConsole = false, LogToFile = false };
        using (var world = new World(options))
        {
            ReplayFixture.Build(world);
            Assert.Empty(WinByTheDebugPanel(world));
        }
        TestHost.ResetStatics();

        // Far faster than the bot's, the jump is still no best: the bot's run stays, and plays again.
        Assert.Equal(files, Directory.GetFiles(folder));
        Assert.Equal(before, File.ReadAllBytes(best));
        var verdict = ReplayVerifier.Verify(ReplayFile.Read(before), ReplayFixture.Build);
        TestHost.ResetStatics();
        Assert.True(verdict.IsVerified, verdict.Line);
    }

    [Fact]
    public void ADailyWonByTheDebugWinSetsNoBestOfTheDay()
    {
        using var disk = DiskFixture.Folder();
        var day = new DateOnly(2027, 1, 4);
        var code = CourseCode.Daily(day);
        TestHost.ResetStatics();
        var options = new LaunchOptions { Headless = true, Autoplay = true, Course = code.ToString(), UtcToday = () => day, DataDir = disk.Path, LogToConsole = false, LogToFile = false };
        using (var world = new World(options))
        {
            ShippedSceneFixture.Build(world);
            Assert.Empty(WinByTheDebugPanel(world));
            Assert.Null(DailyRecord.BestOn(day));
            Assert.Null(DailyRecord.BestReplayOn(day));
        }
        TestHost.ResetStatics();
        Assert.False(File.Exists(Path.Combine(disk.Path, ReplayLibrary.FolderName, ReplayLibrary.CourseBestName(code))));
    }
}
