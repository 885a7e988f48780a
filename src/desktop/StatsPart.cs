namespace Stompede.Desktop;

/// <summary>A part of a frame's time in the frame statistics.</summary>
public enum StatsPart
{
    Simulation,
    Physics,
    Draw,
}
