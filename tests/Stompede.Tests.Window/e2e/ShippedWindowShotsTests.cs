using System.Numerics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game in a real window (skipped without a display): a stomp's vignette darkens the
/// drawn frame's edges, and the course end's jump plays in slow motion. Each run is played undrawn
/// at the fixed frame time up to its moment, which is then drawn; with STOMPEDE_SHOTS set, each
/// shot is saved there as a PNG for a person to look at.
/// </summary>
public class ShippedWindowShotsTests(ITestOutputHelper output)
{
    private static DesktopHost OpenOrSkip(int level)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        // A camera rig left in a static by an earlier world would stop this one from spawning its own.
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { Autoplay = true, Level = level, LogToConsole = false, LogToFile = false };
        return TestWindow.OpenOrSkip(options);
    }

    /// <summary>Mean red excess (red over the mean of green and blue) in a square of the frame, 0 to 1.</summary>
    private static float Redness(FrameCapture shot, int x0, int y0, int size)
    {
        float sum = 0f;
        int n = 0;
        for (int y = y0; y < y0 + size; y += 2)
        {
            for (int x = x0; x < x0 + size; x += 2)
            {
                var c = shot.GetPixel(x, y);
                sum += c.R - ((c.G + c.B) / 2f);
                n++;
            }
        }
        return sum / n;
    }

    [SkippableFact]
    public void AStompRightBehindTheRunnerDarkensTheEdgesOfTheDrawnFrame()
    {
        using var host = OpenOrSkip(26); // mid-catalogue: the giant comes within about five units
        ShippedSceneFixture.Build(host.World);
        float alpha = 0f;
        bool stomped = false;
        ChaserBehavior? watched = null;
        void OnStomp()
        {
            var lm = LevelManager.instance;
            if (lm.player == null || lm.chaser == null) return;
            float gap = Vector3.Distance(lm.player.Transform.Position, lm.chaser.Transform.Position);
            if (gap < 6f) stomped = true;
        }
        bool Stomped()
        {
            var g = LevelManager.instance?.chaser;
            if (g != null && !ReferenceEquals(g, watched) && g.humanoid != null)
            {
                watched = g;
                g.humanoid.footStepEvent.Subscribe(OnStomp);
            }
            return stomped;
        }
        Assert.True(TestWindow.RunUndrawnUntil(host, Stomped, 6000), "the giant never stomped within six units");
        var shot = host.CaptureFrame();
        alpha = VignetteController.instance.OverlayImage!.Color.A;
        TestWindow.Keep(shot, "stomp");
        float corner = Redness(shot, 4, shot.Height - 64, 60);
        float middle = Redness(shot, (shot.Width / 2) - 30, shot.Height / 2, 60);
        output.WriteLine($"vignette alpha {alpha:F2}, corner redness {corner:F3}, middle {middle:F3}");
        Assert.True(alpha >= 0.5f, $"vignette alpha {alpha}");
        Assert.True(corner > middle + 0.05f, $"the corner ({corner:F3}) is no redder than the middle ({middle:F3})");
    }

    [SkippableFact]
    public void TheCourseEndsJumpPlaysInSlowMotion()
    {
        using var host = OpenOrSkip(1);
        ShippedSceneFixture.Build(host.World);
        TestWindow.RunUndrawnUntil(host, () => LevelManager.instance?.player is { HasJumped: true } p && host.World.TimeScale < 0.6f && p.Transform.Position.Y > 1f, 8000);
        var runner = LevelManager.instance!.player!;
        Assert.True(runner.HasJumped, "the runner never reached the course end");
        float scale = host.World.TimeScale;
        var shot = host.CaptureFrame();
        TestWindow.Keep(shot, "slow-motion-jump");
        // The scene is drawn (sky and course), not only the interface over a cleared screen.
        var sky = shot.GetPixel(shot.Width / 2, 40);
        Assert.True(sky.R + sky.G + sky.B > 0.6f, $"the sky is {sky}");
        output.WriteLine($"time scale {scale:F2}, field of view {CameraController.instance?.cam?.FieldOfView:F1}, runner at {runner.Transform.Position}");
        Assert.True(scale < 0.6f, $"time scale {scale}");
    }
}
