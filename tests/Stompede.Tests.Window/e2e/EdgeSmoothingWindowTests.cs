/*
 * Runs the shipped chase in a window, freezes it, then captures the same moment with the smoothing
 * pass off and on. The two captures are compared twice: by how many pixels differ, and by how many
 * hard colour jumps HardSteps finds in each.
 */
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The window's edge smoothing on the software rasterizer (<c>--smooth-edges</c>), in the shipped chase (skipped without a display).</summary>
public class EdgeSmoothingWindowTests
{
    [SkippableFact]
    public void OnASoftwareRasterizerTheSmoothingPassSoftensTheEdgesAndLeavesTheRestAlone()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        using var host = TestWindow.OpenOrSkip(new LaunchOptions { Autoplay = true, Level = 12, SmoothEdges = true, LogToConsole = false, LogToFile = false }, TestWindow.Quiet(540, 960));
        Skip.If(host.Multisampled, "a graphics card: the window is multisampled instead");
        Assert.Equal(EdgeMode.Smoothing, host.Edges);
        Assert.True(host.SmoothEdges, "the smoothing pass did not start");
        ShippedSceneFixture.Build(host.World);
        for (int i = 0; i < 3000 && LevelManager.instance?.chaser == null; i++) host.RunFrame();
        for (int i = 0; i < 120; i++) host.RunFrame();
        // Both captures must show the same scene, so game time and the camera shake stop first;
        // otherwise movement would count as changed pixels.
        host.World.TimeScale = 0f;
        ScreenShake.instance.Enabled = false;
        host.RunFrame();

        host.SmoothEdges = false;
        var raw = host.CaptureFrame();
        host.SmoothEdges = true;
        var smooth = host.CaptureFrame();
        // At 540 by 960 the total is 518400, so between 1036 and 64800 pixels may differ.
        int total = raw.Width * raw.Height;
        int changed = TestWindow.DifferingPixels(raw, smooth, 6);
        // Edges are a small share of the frame: the pass touches them and leaves flat areas be.
        Assert.InRange(changed, total / 500, total / 8);
        // Stair-steps: hard jumps between neighbours along a row become gentler.
        Assert.True(HardSteps(smooth) < HardSteps(raw) * 0.85f, $"hard steps {HardSteps(raw)} raw, {HardSteps(smooth)} smoothed");
    }

    /// <summary>
    /// Compares each pixel with its left neighbour only, so jumps between rows are not counted.
    /// </summary>
    private static int HardSteps(FrameCapture f)
    {
        int n = 0;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = 1; x < f.Width; x++)
            {
                // Four bytes per pixel; x starts at 1, so j stays in the same row.
                int i = ((y * f.Width) + x) * 4, j = i - 4;
                int d = Math.Abs(f.Rgba[i] - f.Rgba[j]) + Math.Abs(f.Rgba[i + 1] - f.Rgba[j + 1]) + Math.Abs(f.Rgba[i + 2] - f.Rgba[j + 2]);
                // Grey 100 beside 151 sums to 153 and counts; beside 150 it sums to 150 and does
                // not.
                if (d > 150) n++;
            }
        }
        return n;
    }
}
