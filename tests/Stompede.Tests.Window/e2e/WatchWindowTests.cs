using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Replay;
using Stompede.Game.UI;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// WATCH in a real window (skipped without a display): the daily win screen offers the day's best,
/// and so does the menu's RUNS panel; the run then plays in a window of its own, as the program
/// opens it, and leaves a moment after its end. With STOMPEDE_SHOTS set, the win screen with WATCH,
/// the RUNS panel and the watch under way are kept there.
/// </summary>
public class WatchWindowTests
{
    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    // Frames of the watch stepped without drawing them (the run's own frame times), until done.
    private static bool StepUntil(DesktopHost host, ReplayWatch watch, Func<bool> done, int maxPictures)
    {
        var renderer = host.World.Renderer;
        host.World.Renderer = null;
        try
        {
            for (int i = 0; i < maxPictures && !done(); i++) watch.Step(TestHost.Frame);
            return done();
        }
        finally
        {
            host.World.Renderer = renderer;
        }
    }

    // The watch as the program opens it after a WATCH: in memory, at the run's size, in a window of its own.
    private static (DesktopHost Host, ReplayWatch Watch) OpenWatch(ReplayFile asked) =>
        WatchWindowFixture.Open(asked, leaveWhenOver: true, offline: true);

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void WatchOnTheDailyWinScreenPlaysTheDaysBestInAWindowAndLeavesAfterItsEnd(int width, int height)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        using var disk = DiskFixture.Folder();
        var day = new DateOnly(2027, 1, 4);
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        ReplayFile? asked;
        // The bot plays the day's course to a real win (a jump to the end would be no input a replay holds).
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, DataDir = disk.Path, UtcToday = () => day, Autoplay = true, Course = CourseCode.Daily(day).ToString(), CanWatch = true };
        using (var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height)))
        {
            ShippedSceneFixture.Build(host.World);
            var ui = InterfaceManager.instance;
            Assert.True(TestWindow.RunUndrawnUntil(host, () => ui.win.ActiveSelf, 6000));
            Assert.Equal(day, LevelManager.instance.DailyDay);
            for (int i = 0; i < 40; i++) host.RunFrame();
            var watch = ui.win.GetComponentInChildren<WatchBest>(includeInactive: true)!;
            Assert.True(watch.button.ActiveInHierarchy, "no WATCH on the daily win screen");
            TestWindow.Keep(host.CaptureFrame(), $"watch-win-{width}x{height}");

            // Home, then RUNS from the menu: the day's best heads the list; its WATCH asks for it.
            // The bot stands down first, or it would start the next run from the menu.
            host.World.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!.Enabled = false;
            ui.ButtonHome();
            Assert.True(TestWindow.RunUndrawnUntil(host, () => ui.mainMenu.ActiveSelf, 600));
            for (int i = 0; i < 60; i++) host.StepUndrawn();
            // The win earned a skin: its popup over the menu is closed first, as a player would.
            if (ui.unlock is { } unlock && unlock.SceneObject.ActiveInHierarchy) ButtonNamed(unlock.SceneObject, "ButtonCross").onClick.Raise();
            for (int i = 0; i < 60; i++) host.StepUndrawn();
            host.RunFrame();
            TestWindow.Keep(host.CaptureFrame(), $"runs-menu-{width}x{height}");
            ButtonNamed(ui.mainMenu, "ButtonRuns").onClick.Raise();
            var runs = host.World.FindObjectOfType<RunsPanel>()!;
            Assert.True(runs.panel.ActiveInHierarchy);
            Assert.Equal("DAILY COURSE", runs.rows[0].name.Text);
            for (int i = 0; i < 3; i++) host.RunFrame();
            TestWindow.Keep(host.CaptureFrame(), $"runs-{width}x{height}");
            ButtonNamed(runs.rows[0].root, "ButtonWatch").onClick.Raise();
            Assert.True(host.World.QuitRequested);
            asked = WatchRequest.Take(options);
        }
        Assert.NotNull(asked);
        Assert.Equal(CourseCode.Daily(day).ToString(), asked!.Course);
        Assert.Equal((width, height), (asked.ScreenWidth, asked.ScreenHeight));

        // The watch: in memory, at the run's size, its input the recording's.
        var (watchHost, player) = OpenWatch(asked);
        using var closing = watchHost;
        var replaying = RunRecorder.Of(watchHost.World)!;
        Assert.True(StepUntil(watchHost, player, () => replaying.Chasing && replaying.ChaseTime > 2f, 3000));
        Assert.Equal(asked.Course, LevelManager.instance.Course?.ToString());
        for (int i = 0; i < 2; i++) watchHost.RunFrame();
        TestWindow.Keep(watchHost.CaptureFrame(), $"watch-{width}x{height}");
        Assert.True(StepUntil(watchHost, player, () => watchHost.World.QuitRequested, 8000), "the watch never left");
        Assert.True(player.Left);
        var playback = watchHost.World.FindSystem<ReplayPlayback>()!;
        Assert.True(playback.Result != null, $"mismatch at {playback.FirstMismatch}, frames {replaying.FrameCount} of {asked.FrameCount}");
        Assert.Equal(ReplayOutcome.Won, playback.Result!.Outcome);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadlessBestWatchedFromTheRunsPanelPlaysDrawnToItsRecordedEnd(bool daily)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        using var disk = DiskFixture.Folder();
        var day = new DateOnly(2027, 1, 4);
        var code = CourseCode.Daily(day);

        // A best the bot set in a headless session, picked from the menu's RUNS panel in a window.
        // The headless session: the bot's win is the best of level 1, or the day's best.
        TestHost.ResetStatics();
        var headless = new LaunchOptions { Headless = true, Autoplay = true, DataDir = disk.Path, UtcToday = () => day, LogToConsole = false, LogToFile = false };
        if (daily) headless.Course = code.ToString();
        else headless.Level = 1;
        ReplayFile? recorded = null;
        using (var world = new World(headless))
        {
            ShippedSceneFixture.Build(world);
            RunRecorder.Of(world)!.Recorded += f => recorded ??= f.Outcome == ReplayOutcome.Won ? f : null;
            for (int i = 0; i < 20_000 && recorded == null; i++) world.Tick(TestHost.Frame);
        }
        TestHost.ResetStatics();
        Assert.NotNull(recorded);

        // The game in a window on that data folder: RUNS, the best's row, WATCH.
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, DataDir = disk.Path, UtcToday = () => day, CanWatch = true };
        ReplayFile? asked;
        using (var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(540, 960)))
        {
            ShippedSceneFixture.Build(host.World);
            var ui = InterfaceManager.instance;
            Assert.True(TestWindow.RunUndrawnUntil(host, () => ui.mainMenu.ActiveSelf && LevelManager.instance.nodes.Count > 0, 600), "no menu");
            ButtonNamed(ui.mainMenu, "ButtonRuns").onClick.Raise();
            var runs = host.World.FindObjectOfType<RunsPanel>()!;
            Assert.True(runs.panel.ActiveInHierarchy);
            Assert.Equal(daily ? "DAILY COURSE" : "LEVEL 1", runs.rows[0].name.Text);
            ButtonNamed(runs.rows[0].root, "ButtonWatch").onClick.Raise();
            Assert.True(host.World.QuitRequested);
            asked = WatchRequest.Take(options);
        }
        Assert.NotNull(asked);
        Assert.Equal((recorded!.FrameCount, recorded.FinalHash), (asked!.FrameCount, asked.FinalHash));

        // The watch as the program opens it, every frame drawn: drawing must change nothing of the
        // simulation, so the run meets every recorded hash and reaches its recorded end.
        var (watchHost, _) = OpenWatch(asked);
        using var closing = watchHost;
        var playback = watchHost.World.FindSystem<ReplayPlayback>()!;
        int drawn = 0;
        for (; drawn < asked.FrameCount + 600 && !watchHost.World.QuitRequested; drawn++) watchHost.RunFrame();
        Assert.True(watchHost.World.QuitRequested, $"the watch never left ({drawn} frames drawn)");
        Assert.Null(playback.FirstMismatch);
        Assert.NotNull(playback.Result);
        Assert.Equal((ReplayOutcome.Won, asked.FinalHash, asked.FrameCount), (playback.Result!.Outcome, playback.Result.FinalHash, playback.Result.FrameCount));
    }
}
