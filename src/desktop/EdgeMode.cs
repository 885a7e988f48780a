namespace Stompede.Desktop;

/// <summary>How the window keeps the edges of the 3D scene from stair-stepping.</summary>
public enum EdgeMode
{
    /// <summary>Nothing: the edges are drawn as the rasterizer leaves them.</summary>
    None,

    /// <summary>Four samples a pixel, resolved by the graphics card.</summary>
    Multisample,

    /// <summary>One pass over the drawn scene that blends across the edges it finds (the software rasterizer's way, with <c>--smooth-edges</c>: samples cost it too much).</summary>
    Smoothing,
}

/// <summary>The choice of <see cref="EdgeMode"/>, worked out from what the window asked for and what the driver turned out to be.</summary>
public static class EdgeChoice
{
    /// <summary>Whether to ask for a multisampled window before it opens: only when smooth edges are wanted and the display looks accelerated.</summary>
    public static bool AskForSamples(bool wanted, bool displayLooksAccelerated) => wanted && displayLooksAccelerated;

    /// <summary>
    /// The mode once the window is open: samples when they were asked for and the driver draws on
    /// a graphics card; where the driver rasterizes on the processor (named by
    /// <paramref name="renderer"/>) or samples were not asked for, the smoothing pass only when
    /// <paramref name="smoothingWanted"/> (<c>--smooth-edges</c>): there it costs about half the frame.
    /// </summary>
    public static EdgeMode Decide(bool wanted, bool askedForSamples, string? renderer, bool smoothingWanted)
    {
        if (!wanted) return EdgeMode.None;
        if (askedForSamples && !IsSoftwareRenderer(renderer)) return EdgeMode.Multisample;
        return smoothingWanted ? EdgeMode.Smoothing : EdgeMode.None;
    }

    /// <summary>True for Mesa's processor rasterizers (llvmpipe, softpipe) and other software renderers, by the driver's renderer name.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));
}
