using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;

namespace Stompede.Tests.E2e;

/// <summary>
/// A replay watched in a window of its own, opened the way the program opens one: the run's
/// launch settings, its window size, the shipped scene, and a stepper that hands every frame to
/// the watch.
/// </summary>
internal static class WatchWindowFixture
{
    public static (DesktopHost Host, ReplayWatch Watch) Open(ReplayFile replay, bool leaveWhenOver, bool offline)
    {
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Offline = offline };
        ReplayRun.Prepare(options, replay);
        ReplayWatch? watch = null;
        var settings = TestWindow.Quiet(replay.ScreenWidth, replay.ScreenHeight);
        settings.Stepper = (world, dt) => watch!.Step(dt);
        var host = TestWindow.OpenOrSkip(options, settings);
        ReplayRun.ApplySettings(host.World, replay);
        ShippedSceneFixture.Build(host.World);
        watch = new ReplayWatch(host.World, replay, leaveWhenOver);
        return (host, watch);
    }
}
