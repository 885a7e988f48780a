using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>A remembered window comes back where it was while that place is on a monitor, and on screen otherwise.</summary>
public class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] One = [(0, 0, 1920, 1080)];
    private static readonly (int, int, int, int)[] Two = [(0, 0, 1920, 1080), (1920, 0, 1920, 1080)];

    [Theory]
    [InlineData(100, 100, 540, 960, 2, 100, 100, 540, 960)] // where it was
    [InlineData(2000, 100, 540, 960, 2, 2000, 100, 540, 960)] // on the second monitor
    [InlineData(2000, 100, 540, 960, 1, 690, 60, 540, 960)] // that monitor is gone: centred on the first
    [InlineData(100, -500, 540, 960, 1, 690, 60, 540, 960)] // its title bar above the screen
    [InlineData(-400, 100, 540, 960, 1, -400, 100, 540, 960)] // partly off the side, still grabbable
    [InlineData(-450, 100, 540, 960, 1, 690, 60, 540, 960)] // too little left to grab
    [InlineData(0, 0, 3000, 2000, 1, 0, 0, 1920, 1080)] // bigger than the monitor
    public void TheWindowComesBackOnAMonitor(int x, int y, int w, int h, int monitors, int ex, int ey, int ew, int eh)
    {
        var placed = WindowPlacement.Restore(x, y, w, h, monitors == 1 ? One : Two);
        Assert.Equal((ex, ey, ew, eh), placed);
    }

    [Theory]
    [InlineData(0, 0)] // never stored
    [InlineData(100, 960)] // narrower than the window may be
    public void NothingStoredOrAnImpossibleSizeKeepsTheDefault(int w, int h)
    {
        Assert.Null(WindowPlacement.Restore(10, 10, w, h, One));
        Assert.Null(WindowPlacement.Restore(10, 10, 540, 960, []));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 1280, 720, 2, 320, 180, 1280, 720)] // a fresh folder: centred on the first monitor, wholly on it
    [InlineData(0, 0, 0, 0, 3000, 2000, 1, 0, 0, 1920, 1080)] // bigger than the monitor: no bigger than it
    [InlineData(100, 50, 540, 960, 1280, 720, 1, 100, 50, 1280, 720)] // only the size changed and it still fits: the place is kept
    [InlineData(700, 50, 540, 960, 1280, 720, 1, 320, 180, 1280, 720)] // it would run off the right edge: centred
    [InlineData(2100, 60, 540, 960, 1280, 720, 2, 2100, 60, 1280, 720)] // kept on the second monitor
    [InlineData(2700, 60, 540, 960, 1280, 720, 2, 2240, 180, 1280, 720)] // too far right there: centred on that monitor, not the first
    [InlineData(2100, 60, 540, 960, 1280, 720, 1, 320, 180, 1280, 720)] // that monitor is gone: the first one
    [InlineData(100, 50, 100, 960, 1280, 720, 1, 320, 180, 1280, 720)] // an impossible stored size counts as nothing stored
    public void AGivenSizeIsPlacedWhollyOnAMonitor(int x, int y, int w, int h, int width, int height, int monitors, int ex, int ey, int ew, int eh)
    {
        (int, int, int, int)? remembered = w == 0 ? null : (x, y, w, h);
        Assert.Equal((ex, ey, ew, eh), WindowPlacement.ForSize(width, height, remembered, monitors == 1 ? One : Two));
    }

    [Fact]
    public void AGivenSizeWithNoMonitorKeepsTheWindowSystemsPlace() => Assert.Null(WindowPlacement.ForSize(1280, 720, null, []));
}
