using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Settings;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>
/// Flashes per second in real window captures of the bot's runs, stepped at the fixed frame time
/// (skipped without a display): a chase with the giant close behind (its footsteps shake the camera
/// and pulse the vignette), the catch with its screen flash, and a win from the jump (zoom, slow
/// motion, confetti) through the dance to the LEVEL COMPLETE plate with its burst, up to the
/// moment a pop-up may cover it. With default settings no second holds more than three flashes of
/// either kind; reduce flashes gives fewer wherever the defaults flash at all, and never more.
/// </summary>
public class PhotosensitivityWindowTests(ITestOutputHelper output)
{
    // Every other frame is captured: 30 a second, at which a two-frame flash still shows.
    private const int FramesPerCapture = 2;
    private const float CapturesPerSecond = 60f / FramesPerCapture;

    /// <param name="Over">Ends the stretch before <paramref name="Seconds"/> (which then only bounds it), and must come.</param>
    private sealed record Stretch(string Name, int Level, Func<bool> Ready, float Seconds, Action? EachFrame = null, Func<bool>? Over = null);

    private static PlayerController? Runner() => LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;

    private static IEnumerable<Stretch> Stretches()
    {
        yield return new("chase", 26, () => Runner() != null && World.Require().Time > 12f, 3f);
        // A runner slowed to a jog: the stretch starts just before the giant reaches it.
        yield return new("catch", 9, () => Runner() is { } p && LevelManager.instance.chaser is { } g && System.Numerics.Vector3.Distance(p.Transform.Position, g.Transform.Position) < 4f, 3f, () => Runner()?.SetTargetSpeed(5f));
        // From the jump's slow motion to the plate's time alone, before a new skin's screen covers it.
        yield return new("win", 1, () => Time.TimeScale < 0.8f, 8f, Over: () => InterfaceManager.instance.WinPlateShownFor >= PopupTurn.PlateAlone);
    }

    private (int General, int Red) Measure(Stretch s, int width, int height, bool reduceFlashes)
    {
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true, Level = s.Level };
        using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        host.World.Settings.SetOn(PlayerSettings.ReduceFlashes, reduceFlashes);
        ShippedSceneFixture.Build(host.World);
        Assert.True(TestWindow.RunUndrawnUntil(host, () => { s.EachFrame?.Invoke(); return s.Ready(); }, 60 * 90), $"{s.Name}: the stretch never began");
        var meter = new FlashFixture(width, height, CapturesPerSecond);
        int captures = (int)(s.Seconds * CapturesPerSecond);
        int c = 0;
        for (; c < captures && s.Over?.Invoke() != true; c++)
        {
            for (int f = 1; f < FramesPerCapture; f++)
            {
                s.EachFrame?.Invoke();
                host.StepUndrawn();
            }
            s.EachFrame?.Invoke();
            host.RunFrame();
            var shot = host.CaptureFrame();
            meter.Add(shot);
            if (Environment.GetEnvironmentVariable("STOMPEDE_FLASH_SHOTS") == s.Name) TestWindow.Keep(shot, $"flash-{s.Name}-{width}x{height}-{reduceFlashes}-{c:D3}");
        }
        Assert.True(s.Over == null || c < captures, $"{s.Name}: the stretch never came to its end");
        string changes = string.Join(" ", meter.ScreenChanges(red: false).Select(c => $"{c.Frame / CapturesPerSecond:F2}s{(c.Sign > 0 ? "+" : "-")}"));
        output.WriteLine($"{s.Name} {width}x{height} reduce={reduceFlashes}: {meter.MostGeneralFlashesInASecond} general, {meter.MostRedFlashesInASecond} red flashes in the worst second; screen changes: {changes}");
        return (meter.MostGeneralFlashesInASecond, meter.MostRedFlashesInASecond);
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NoSecondOfTheBotsRunsHoldsMoreThanThreeFlashesAndReduceFlashesHoldsFewer(int width, int height)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        foreach (var s in Stretches())
        {
            var normal = Measure(s, width, height, reduceFlashes: false);
            var reduced = Measure(s, width, height, reduceFlashes: true);
            Assert.True(normal.General <= 3 && normal.Red <= 3, $"{s.Name}: {normal.General} general and {normal.Red} red flashes in a second");
            Assert.True(reduced.General <= normal.General && reduced.Red <= normal.Red, $"{s.Name}: reduce flashes gives {reduced} against {normal}");
            Assert.True(normal.General == 0 || reduced.General < normal.General, $"{s.Name}: reduce flashes keeps {reduced.General} general flashes a second");
            Assert.True(normal.Red == 0 || reduced.Red < normal.Red, $"{s.Name}: reduce flashes keeps {reduced.Red} red flashes a second");
        }
    }
}
