namespace Stompede.Engine;

/// <summary>
/// Where the last frame's time went, in ticks of a clock the host lends through
/// <see cref="Clock"/> (statistics only: the simulation never reads it). Without a clock nothing
/// is measured.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>The host's monotonic clock in ticks; none leaves every figure at zero.</summary>
    public Func<long>? Clock { get; set; }

    /// <summary>The whole frame: simulation, physics, UI and drawing.</summary>
    public long Frame { get; internal set; }

    /// <summary>The physics steps (bringing bodies up to date, the solver, contacts and their events).</summary>
    public long Physics { get; internal set; }

    /// <summary>The UI's pointer pass; the host adds the UI's drawing to <see cref="Draw"/>.</summary>
    public long Ui { get; internal set; }

    /// <summary>The host's drawing of the frame.</summary>
    public long Draw { get; internal set; }

    /// <summary>Everything else: start-ups, per-step and per-frame steps, sequences, late steps, destructions.</summary>
    public long Simulation => Frame - Physics - Ui - Draw;

    internal long Now() => Clock?.Invoke() ?? 0;
}
