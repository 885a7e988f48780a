using Stompede.Engine.UI;

namespace Stompede.Desktop;

/// <summary>The host's own panels, one up at a time.</summary>
internal enum HostPanel
{
    None,
    Pause,
    Quit,
    Settings,
}

/// <summary>
/// How the host's panels ease in and out, in their drawing only, as the game's panels do: the
/// panel that is up eases in from the moment it came up; the one it replaced goes on being drawn
/// for a moment, fading, and takes no input. Which panel is up, and what its buttons do, is
/// decided elsewhere and at once. Times are the host's panel clock, in seconds.
/// </summary>
internal sealed class HostPanelEase
{
    public const float InSeconds = 0.22f;
    public const float OutSeconds = 0.16f;
    public const float FromScale = 0.94f;

    // A panel up for less than this (shown and answered within a frame or two) leaves no fading copy.
    private const float ShownAtLeast = 0.05f;

    private float shownAt = float.NegativeInfinity;
    private float leftAt = float.NegativeInfinity;

    /// <summary>The panel up now.</summary>
    public HostPanel Shown { get; private set; }

    /// <summary>The panel last taken down, drawn while <see cref="FadingOut"/>.</summary>
    public HostPanel Leaving { get; private set; }

    /// <summary>Tells which panel is up at <paramref name="now"/>; a change starts the eases.</summary>
    public void Show(HostPanel panel, float now)
    {
        if (panel == Shown) return;
        bool wasShown = Shown != HostPanel.None && now - shownAt >= ShownAtLeast;
        Leaving = wasShown ? Shown : HostPanel.None;
        leftAt = now;
        Shown = panel;
        shownAt = now;
    }

    /// <summary>True while the panel taken down is still drawn, fading.</summary>
    public bool FadingOut(float now) => Leaving != HostPanel.None && Leaving != Shown && now - leftAt < OutSeconds;

    /// <summary>How the panel up is drawn: alpha factor and scale about the window's centre.</summary>
    public void InLook(float now, out float alpha, out float scale) =>
        DrawnEase.Curve((now - shownAt) / InSeconds, easingIn: true, FromScale, out alpha, out scale);

    /// <summary>How the panel taken down is drawn while it fades.</summary>
    public void OutLook(float now, out float alpha, out float scale) =>
        DrawnEase.Curve(1f - ((now - leftAt) / OutSeconds), easingIn: false, FromScale, out alpha, out scale);

    /// <summary>
    /// How dark the game is drawn under the panels: it follows the panel coming up from none and
    /// the one going down to none, and stays whole while one panel gives way to another.
    /// </summary>
    public float DimAlpha(float now)
    {
        bool fading = FadingOut(now);
        if (Shown != HostPanel.None)
        {
            if (fading) return 1f;
            InLook(now, out float a, out _);
            return a;
        }
        if (!fading) return 0f;
        OutLook(now, out float alpha, out _);
        return alpha;
    }
}
