using Stompede.Engine;

namespace Stompede.Desktop;

/// <summary>How the window host runs: size, sound, pacing. Tests and benchmarks turn parts off.</summary>
public sealed class DesktopHostSettings
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "Stompede";

    public bool Audio { get; set; } = true;

    /// <summary>Paints the window's icon (RGBA, the given size a side), on a worker while the window opens; none leaves the system's own.</summary>
    public Func<int, byte[]>? Icon { get; set; }

    /// <summary>Vsync and a frame cap at the display's rate (60 when unknown); off measures raw speed.</summary>
    public bool PaceFrames { get; set; } = true;

    /// <summary>Minimising or losing focus pauses the loop; off for scripted runs that must not stall.</summary>
    public bool PauseWhenInactive { get; set; } = true;

    public bool Resizable { get; set; } = true;

    /// <summary>The window opens at the size and place it was closed at, and stores them when it closes (the game's own runs; tests keep their sizes).</summary>
    public bool RememberWindow { get; set; }

    /// <summary>Asks for a multisampled picture; a software rasterizer gets none (see <see cref="DesktopHost.Multisampled"/>).</summary>
    public bool Multisample { get; set; } = true;

    /// <summary>
    /// Seconds each frame steps the game by, whatever the clock says; 0 steps by the real time
    /// between frames. Scripted runs set it so what happens does not hang on how fast the machine draws.
    /// </summary>
    public float FixedFrameTime { get; set; }

    /// <summary>
    /// Steps the world in place of one tick of the frame's time (a replay: its own frame times, held
    /// still, or several frames a picture); false draws the world without stepping it.
    /// </summary>
    public Func<World, float, bool>? Stepper { get; set; }
}
