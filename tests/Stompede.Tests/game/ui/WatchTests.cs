using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Replay;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using Stompede.Game.Replay;
using Stompede.Game.UI;
using Stompede.Tests.Engine;
using Stompede.Tests.Game.Replay;
using Xunit;

namespace Stompede.Tests.Game.UI;

/// <summary>
/// Watching a best run from the game: the win screen's WATCH on the shipped interface, and the
/// watch itself (its keys, and its leaving a moment after the run's end), played headless here.
/// </summary>
public sealed class WatchTests
{
    [Theory]
    // a program that can watch, the kept best playable by this build -> WATCH shown
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void TheWinScreenOffersTheLevelsBestRunWhenItCanBeWatched(bool supported, bool playable, bool shown)
    {
        using var disk = DiskFixture.Folder();
        var first = ReplayFixture.Record(dataDir: disk.Path);
        string bestPath = Path.Combine(disk.Path, ReplayLibrary.FolderName, ReplayLibrary.BestName(0));
        if (!playable)
        {
            // A best of another simulation: its track still races, but it cannot be played again.
            var other = ReplayFile.Read(File.ReadAllBytes(bestPath));
            other.SimulationVersion = RunRecorder.SimulationVersion + 1;
            File.WriteAllBytes(bestPath, other.ToBytes());
        }
        TestHost.ResetStatics();
        var options = new LaunchOptions { Headless = true, Autoplay = true, Level = 1, Seed = 1, DataDir = disk.Path, LogToConsole = false, LogToFile = false, CanWatch = supported };
        try
        {
            using var world = new World(options);
            ReplayFixture.Build(world);
            var ui = InterfaceManager.instance;
            for (int i = 0; i < 20_000 && !ui.win.ActiveSelf; i++) world.Tick(TestHost.Frame);
            Assert.True(ui.win.ActiveSelf);
            var watch = ui.win.GetComponentInChildren<WatchBest>(includeInactive: true)!;
            Assert.Equal(shown, watch.button.ActiveSelf);
            if (!shown) return;
            // The same bot's run again is no faster: the first stays the best, and WATCH plays it.
            Assert.Equal(first.RecordedAt, watch.Best!.RecordedAt);
            watch.button.GetComponent<Button>()!.onClick.Raise();
            Assert.True(world.QuitRequested);
            Assert.Equal("en", options.WatchLanguage);
            Assert.Equal(first.FinalHash, WatchRequest.Take(options)!.FinalHash);
            Assert.Null(WatchRequest.Take(options));
        }
        finally
        {
            TestHost.ResetStatics();
        }
    }

    [Fact]
    public void TheGameOpenedAgainAfterAWatchKeepsWhatThePlayerSetBeforeIt()
    {
        using var disk = DiskFixture.Folder();
        var options = new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false, LogToFile = false, ResetSettings = true, Level = 2 };
        using (var world = new World(options))
        {
            // Set in the session started with --reset-settings, before WATCH was pressed.
            world.Settings.Set(PlayerSettings.ShakePercent, 10);
        }
        WatchRequest.Reopening(options);
        using var again = new World(options);
        Assert.Equal(10, again.Settings.Get(PlayerSettings.ShakePercent));
        Assert.Null(options.Level);
    }

    // A bot's run of the rig's course, watched as the game's WATCH plays it, in a headless world of its own.
    private static (TestHost Host, ReplayWatch Watch, ReplayFile Replay) Watching(bool steer = false)
    {
        var replay = ReplayFixture.Stored(ReplayFixture.Record());
        if (steer)
        {
            // One drag of the finger changed in the chase, as another build would play it differently.
            int k = Array.FindIndex(replay.Frames, replay.ChaseFrame + 90, f => (f.Buttons & 1) != 0);
            replay.Frames[k].MouseX += 40;
        }
        TestHost.ResetStatics();
        var host = new TestHost(configure: o => ReplayRun.Prepare(o, replay));
        ReplayRun.ApplySettings(host.World, replay);
        ReplayFixture.Build(host.World);
        return (host, new ReplayWatch(host.World, replay, leaveWhenOver: true), replay);
    }

    [Fact]
    public void TheWatchPausesGoesTwiceAndFourTimesAsFastAndLeavesAMomentAfterTheRunsEnd()
    {
        var (host, watch, replay) = Watching();
        using var _ = host;
        var recorder = RunRecorder.Of(host.World)!;
        var playback = host.World.FindSystem<ReplayPlayback>()!;
        for (int i = 0; i < 4000 && !playback.Laid; i++) watch.Step(TestHost.Frame);
        Assert.True(playback.Laid);

        // Frames of the run one picture takes, after a key pressed for it (or none).
        int Picture(Key? key = null)
        {
            if (key is Key k) host.Key(k, true);
            int before = recorder.FrameCount;
            watch.Step(TestHost.Frame);
            if (key is Key up) host.Key(up, false);
            return recorder.FrameCount - before;
        }

        Assert.Equal(1, Picture());
        Assert.Equal(0, Picture(Key.Space));
        Assert.Equal(0, Picture());
        Assert.Equal(1, Picture(Key.Space));
        Assert.Equal(2, Picture(Key.Alpha2));
        Assert.Equal(4, Picture(Key.Alpha4));
        Assert.Equal(4, Picture());
        Assert.Equal(1, Picture(Key.Alpha1));

        // To the end, then on for a moment (its jump, its dance), then back to the game.
        int pictures = 0;
        while (!host.World.QuitRequested && pictures < 20_000)
        {
            watch.Step(TestHost.Frame);
            pictures++;
        }
        Assert.True(watch.Left);
        Assert.NotNull(playback.Result);
        Assert.Null(playback.FirstMismatch);
        Assert.Equal(replay.Outcome, playback.Result!.Outcome);
        TestHost.ResetStatics();
    }

    [Fact]
    public void ARunThisBuildPlaysDifferentlyIsWatchedOnPastTheDifference()
    {
        var (host, watch, replay) = Watching(steer: true);
        using var _ = host;
        var playback = host.World.FindSystem<ReplayPlayback>()!;
        var recorder = RunRecorder.Of(host.World)!;
        int furthest = 0;
        for (int i = 0; i < 20_000 && !host.World.QuitRequested; i++)
        {
            watch.Step(TestHost.Frame);
            furthest = Math.Max(furthest, recorder.FrameCount);
        }
        Assert.True(watch.Left);
        Assert.True(playback.FirstMismatch is int at && at < replay.FrameCount - 120, $"first difference {playback.FirstMismatch}");
        // The recorded input went on being played after it, well past the moment the watch lingers at an end: it was not cut there.
        int linger = (int)(ReplayWatch.LingerSeconds / TestHost.Frame);
        Assert.True(furthest > playback.FirstMismatch + linger + (2 * ReplayFile.HashEvery), $"played to frame {furthest}, first difference {playback.FirstMismatch}");
    }

    [Fact]
    public void QLeavesTheWatchAtOnce()
    {
        var (host, watch, _) = Watching();
        using var _ = host;
        for (int i = 0; i < 200; i++) watch.Step(TestHost.Frame);
        Assert.False(host.World.QuitRequested);
        host.Key(Key.Q, true);
        watch.Step(TestHost.Frame);
        Assert.True(watch.Left);
        Assert.True(host.World.QuitRequested);
        TestHost.ResetStatics();
    }
}
