namespace Stompede.Desktop;

/// <summary>
/// Where a remembered window may come back: on a monitor that still exists, with enough of its
/// title bar showing to be grabbed; otherwise centred on the first monitor. Sizes never exceed
/// that monitor.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top edge must lie on a monitor, in pixels, for the place to count as on screen.</summary>
    public const int GrabWidth = 120;

    public const int GrabHeight = 40;

    public const int MinWidth = 270;

    public const int MinHeight = 480;

    /// <summary>
    /// The window's place at start from the stored one, or null to keep the default. Monitors are
    /// (x, y, width, height); the first is where a lost window goes.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? Restore(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (width < MinWidth || height < MinHeight || monitors.Count == 0) return null;
        foreach (var m in monitors)
        {
            if (Grabbable(x, y, width, m)) return (x, y, Math.Min(width, m.Width), Math.Min(height, m.Height));
        }
        // The monitor it was on is gone: back in the middle of the first one, no bigger than it.
        var first = monitors[0];
        int w = Math.Min(width, first.Width);
        int h = Math.Min(height, first.Height);
        return (first.X + ((first.Width - w) / 2), first.Y + ((first.Height - h) / 2), w, h);
    }

    /// <summary>
    /// The place for a window of a size chosen for this run (<c>--size</c>): the remembered corner
    /// while a window of that size still lies wholly on the remembered place's monitor, otherwise
    /// centred on that monitor (the first one when nothing is remembered), never bigger than it.
    /// Null when there is no monitor to go by.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? ForSize(int width, int height, (int X, int Y, int Width, int Height)? remembered, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return null;
        var m = monitors[0];
        if (remembered is { } r && r.Width >= MinWidth && r.Height >= MinHeight)
        {
            foreach (var candidate in monitors)
            {
                if (!Grabbable(r.X, r.Y, r.Width, candidate)) continue;
                m = candidate;
                if (r.X >= m.X && r.Y >= m.Y && r.X + width <= m.X + m.Width && r.Y + height <= m.Y + m.Height) return (r.X, r.Y, width, height);
                break;
            }
        }
        int w = Math.Min(width, m.Width);
        int h = Math.Min(height, m.Height);
        return (m.X + ((m.Width - w) / 2), m.Y + ((m.Height - h) / 2), w, h);
    }

    private static bool Grabbable(int x, int y, int width, (int X, int Y, int Width, int Height) m)
    {
        int left = Math.Max(x, m.X);
        int right = Math.Min(x + width, m.X + m.Width);
        int top = Math.Max(y, m.Y);
        int bottom = Math.Min(y + GrabHeight, m.Y + m.Height);
        return right - left >= Math.Min(GrabWidth, width) && bottom - top >= GrabHeight;
    }
}
