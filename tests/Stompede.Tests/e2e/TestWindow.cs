using Stompede.Desktop;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>Opens a real window for a test, or skips the test where no window can open.</summary>
internal static class TestWindow
{
    /// <summary>A window that makes no sound, does not wait for the display, keeps running unfocused and keeps its size.</summary>
    public static DesktopHostSettings Quiet(int width = 0, int height = 0)
    {
        var settings = new DesktopHostSettings { Audio = false, PaceFrames = false, PauseWhenInactive = false, Resizable = false };
        if (width > 0) settings.Width = width;
        if (height > 0) settings.Height = height;
        return settings;
    }

    /// <summary>Opens the window with <see cref="Quiet"/> settings unless others are given; skips when it cannot open.</summary>
    public static DesktopHost OpenOrSkip(LaunchOptions options, DesktopHostSettings? settings = null)
    {
        try
        {
            return DesktopHost.Open(options, settings ?? Quiet());
        }
        catch (DisplayUnavailableException)
        {
            Skip.If(true, "the window could not open here");
            throw;
        }
    }

    /// <summary>Pixels whose red, green or blue differ by more than <paramref name="tolerance"/> between two pictures of one size.</summary>
    public static int DifferingPixels(FrameCapture a, FrameCapture b, int tolerance)
    {
        int n = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            if (d > tolerance) n++;
        }
        return n;
    }
}
