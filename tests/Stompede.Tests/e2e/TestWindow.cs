using Stompede.Desktop;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>Opens a real window for a test, or skips the test where no window can open.</summary>
internal static class TestWindow
{
    private static readonly Lazy<string> Folders = new(() =>
    {
        string root = Path.Combine(Path.GetTempPath(), "stompede-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        };
        return root;
    });

    /// <summary>
    /// A window that makes no sound, does not wait for the display, keeps running unfocused, keeps
    /// its size and steps the game by a fixed 1/60 s a frame however fast the machine draws.
    /// </summary>
    public static DesktopHostSettings Quiet(int width = 0, int height = 0)
    {
        var settings = new DesktopHostSettings { Audio = false, PaceFrames = false, PauseWhenInactive = false, Resizable = false, FixedFrameTime = TestHost.Frame };
        if (width > 0) settings.Width = width;
        if (height > 0) settings.Height = height;
        return settings;
    }

    /// <summary>
    /// Opens the window with <see cref="Quiet"/> settings unless others are given; skips when it
    /// cannot open. A window without a data folder gets one of its own under the temporary folder,
    /// so nothing it writes meets another test's files.
    /// </summary>
    public static DesktopHost OpenOrSkip(LaunchOptions options, DesktopHostSettings? settings = null)
    {
        settings ??= Quiet();
        // Every test window steps the game by a fixed frame time, so RunFrame gives the same game on
        // a fast machine, a slow one and a loaded one; real time between frames is the game's, not a test's.
        if (!(settings.FixedFrameTime > 0f)) throw new ArgumentException("a test window steps at a fixed frame time: start from TestWindow.Quiet()", nameof(settings));
        options.DataDir ??= Directory.CreateDirectory(Path.Combine(Folders.Value, Guid.NewGuid().ToString("N"))).FullName;
        // A window test is the game in a window: its memory is tuned as the game's is.
        options.TuneMemory = true;
        try
        {
            return DesktopHost.Open(options, settings);
        }
        catch (DisplayUnavailableException)
        {
            Skip.If(true, "the window could not open here");
            throw;
        }
    }

    /// <summary>
    /// Steps the game undrawn, at its fixed frame time, until <paramref name="condition"/> holds
    /// (false when it does not within <paramref name="maxFrames"/>): a long play reaches the moment
    /// a test looks at as fast as headless, and the frames looked at are then drawn.
    /// </summary>
    public static bool RunUndrawnUntil(DesktopHost host, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.StepUndrawn();
        }
        return condition();
    }

    /// <summary>Saves a shot for a person to look at, in the folder named by STOMPEDE_SHOTS; nothing without it.</summary>
    public static void Keep(FrameCapture shot, string name)
    {
        var folder = Environment.GetEnvironmentVariable("STOMPEDE_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        DesktopHost.SavePng(shot, Path.Combine(folder, name + ".png"));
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
