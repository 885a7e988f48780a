using Raylib_cs;
using Stompede.Engine.Settings;

namespace Stompede.Desktop;

/// <summary>The window comes back at the size and place it was closed at, on a monitor that is still there.</summary>
public sealed partial class DesktopHost
{
    private readonly List<(int X, int Y, int Width, int Height)> monitors = new(4);

    /// <summary>The window's place and size on the desktop, in screen units from the top-left corner.</summary>
    public (int X, int Y, int Width, int Height) WindowBounds
    {
        get
        {
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>The monitor the window is on, in the same units.</summary>
    public (int X, int Y, int Width, int Height) MonitorBounds
    {
        get
        {
            int i = Raylib.GetCurrentMonitor();
            var p = Raylib.GetMonitorPosition(i);
            return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }

    private void RestoreWindow()
    {
        var s = World.Settings;
        ReadMonitors();
        Place(WindowPlacement.Restore(s.Get(PlayerSettings.WindowX), s.Get(PlayerSettings.WindowY), s.Get(PlayerSettings.WindowWidth), s.Get(PlayerSettings.WindowHeight), monitors));
    }

    // The window system opened the window centred at its first size; a new size would grow it from that corner, off the screen.
    private void PlaceWindowOfSize(int width, int height)
    {
        var s = World.Settings;
        (int, int, int, int)? remembered = settings.RememberWindow
            ? (s.Get(PlayerSettings.WindowX), s.Get(PlayerSettings.WindowY), s.Get(PlayerSettings.WindowWidth), s.Get(PlayerSettings.WindowHeight))
            : null;
        ReadMonitors();
        var placed = WindowPlacement.ForSize(width, height, remembered, monitors);
        if (placed == null) Raylib.SetWindowSize(width, height);
        else Place(placed);
    }

    private void ReadMonitors()
    {
        monitors.Clear();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
    }

    private static void Place((int X, int Y, int Width, int Height)? placed)
    {
        if (placed is not { } w) return;
        Raylib.SetWindowSize(w.Width, w.Height);
        Raylib.SetWindowPosition(w.X, w.Y);
    }

    // A full-screen window keeps the windowed place it had; the full-screen state itself is a setting of its own.
    private void StoreWindow()
    {
        if (!settings.RememberWindow || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var s = World.Settings;
        var at = Raylib.GetWindowPosition();
        s.Set(PlayerSettings.WindowX, (int)at.X);
        s.Set(PlayerSettings.WindowY, (int)at.Y);
        s.Set(PlayerSettings.WindowWidth, Raylib.GetScreenWidth());
        s.Set(PlayerSettings.WindowHeight, Raylib.GetScreenHeight());
    }
}
