namespace Stompede.Engine;

public sealed partial class World
{
    private double quantumCarry;

    /// <summary>
    /// Frame times are rounded to whole 1/<c>FrameQuantum</c> s when set (a recorded game), the
    /// rounding carried over so game time keeps up with real time; 0 leaves them as the host gave them.
    /// </summary>
    public int FrameQuantum { get; set; }

    /// <summary>The last frame's time in units of 1/<see cref="FrameQuantum"/> s.</summary>
    public int LastFrameUnits { get; private set; }

    /// <summary>Where in its frame the world is now.</summary>
    public FramePhase Phase { get; private set; }

    private float Quantise(float seconds)
    {
        double want = (seconds * (double)FrameQuantum) + quantumCarry;
        int units = (int)Math.Max(0, Math.Round(want));
        quantumCarry = Math.Clamp(want - units, -1.0, 1.0);
        LastFrameUnits = units;
        return units / (float)FrameQuantum;
    }

    /// <summary>A frame time of <paramref name="units"/> quanta, exactly as a recorded frame stepped on it.</summary>
    public static float FrameTimeOf(int units, int quantum) => units / (float)quantum;

    public ClockState Clock => new(Time, RealTime, FixedTime, fixedAccumulator, timeScale, fixedDeltaTime);

    /// <summary>Puts the clocks back to a recorded moment (a replay taking up its run where it began).</summary>
    public void RestoreClock(in ClockState clock)
    {
        Time = clock.Time;
        RealTime = clock.RealTime;
        FixedTime = clock.FixedTime;
        fixedAccumulator = clock.FixedAccumulator;
        TimeScale = clock.TimeScale;
        FixedDeltaTime = clock.FixedDeltaTime;
    }
}
