using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The real window's pointer and place, driven through the X server's test extension (skipped without it).</summary>
public class WindowPointerTests
{
    [SkippableFact]
    public void AClickWhosePressAndReleaseArriveTogetherPressesTheButton()
    {
        nint x = XTestInput.OpenOrSkip();
        try
        {
            using var host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var buttonObject = new SceneObject("Button");
            buttonObject.Transform.SetParent(canvas.Transform);
            var rect = buttonObject.AddComponent<UIRect>();
            rect.Pin(new Vector2(0.5f), new Vector2(500f, 300f), Vector2.Zero, new Vector2(0.5f));
            buttonObject.AddComponent<Image>();
            int clicks = 0;
            buttonObject.AddComponent<Button>().onClick.Subscribe(() => clicks++);
            // The hook goes on once its lookup, a file read off the main thread, is done: however long that takes here.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 5 || (host.QuickClicksHooked == null && waited.Elapsed < TimeSpan.FromMinutes(1)); i++) host.RunFrame();
            Assert.True(host.QuickClicksHooked, "the tap hook never went on");

            var window = host.WindowBounds;
            var centre = rect.GetScreenRect().Center; // render pixels from the bottom-left; no scaling under the test display
            XTestInput.XTestFakeMotionEvent(x, -1, window.X + (int)centre.X, window.Y + host.World.ScreenHeight - (int)centre.Y, 0);
            XTestInput.XSync(x, 0);
            for (int i = 0; i < 5; i++) host.RunFrame();
            // Press and release sent at once: the window reads both in one poll, as a touchpad's tap comes.
            XTestInput.XTestFakeButtonEvent(x, 1, 1, 0);
            XTestInput.XTestFakeButtonEvent(x, 1, 0, 0);
            XTestInput.XSync(x, 0);
            for (int i = 0; i < 30 && clicks == 0; i++) host.RunFrame();
            Assert.Equal(1, clicks);
        }
        finally
        {
            XTestInput.XCloseDisplay(x);
        }
    }

    [SkippableFact]
    public void AGivenSizeOnAFreshFolderOpensCentredAndWhollyOnTheMonitor()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display");
        using var host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false, WindowSize = (1000, 600) });
        host.RunFrame();
        var w = host.WindowBounds;
        var m = host.MonitorBounds;
        Assert.Equal((1000, 600), (w.Width, w.Height));
        Assert.True(w.X >= m.X && w.Y >= m.Y && w.X + w.Width <= m.X + m.Width && w.Y + w.Height <= m.Y + m.Height, $"the window {w} runs off the monitor {m}");
        Assert.True(Math.Abs(w.X - (m.X + ((m.Width - w.Width) / 2))) <= 1 && Math.Abs(w.Y - (m.Y + ((m.Height - w.Height) / 2))) <= 1, $"the window {w} is not centred on {m}");
    }
}
