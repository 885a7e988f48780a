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
/// A best the bot set in a headless session, picked from the menu's RUNS panel in a real window
/// (skipped without a display) and watched there with every frame drawn: the drawing must change
/// nothing of the simulation, so the run meets every recorded hash and reaches its recorded end.
/// </summary>
public class HeadlessBestWatchWindowTests
{
    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadlessBestWatchedFromTheRunsPanelPlaysDrawnToItsRecordedEnd(bool daily)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        using var disk = DiskFixture.Folder();
        var day = new DateOnly(2027, 1, 4);
        var code = CourseCode.Daily(day);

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

        // The watch as the program opens it, every frame drawn.
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var watchOptions = new LaunchOptions { LogToConsole = false, LogToFile = false, Offline = true };
        ReplayRun.Prepare(watchOptions, asked);
        ReplayWatch? watch = null;
        var settings = TestWindow.Quiet(asked.ScreenWidth, asked.ScreenHeight);
        settings.Stepper = (world, dt) => watch!.Step(dt);
        using var watchHost = TestWindow.OpenOrSkip(watchOptions, settings);
        ReplayRun.ApplySettings(watchHost.World, asked);
        ShippedSceneFixture.Build(watchHost.World);
        watch = new ReplayWatch(watchHost.World, asked, leaveWhenOver: true);
        var playback = watchHost.World.FindSystem<ReplayPlayback>()!;
        int drawn = 0;
        for (; drawn < asked.FrameCount + 600 && !watchHost.World.QuitRequested; drawn++) watchHost.RunFrame();
        Assert.True(watchHost.World.QuitRequested, $"the watch never left ({drawn} frames drawn)");
        Assert.Null(playback.FirstMismatch);
        Assert.NotNull(playback.Result);
        Assert.Equal((ReplayOutcome.Won, asked.FinalHash, asked.FrameCount), (playback.Result!.Outcome, playback.Result.FinalHash, playback.Result.FrameCount));
    }
}
