using Stompede.Engine;

namespace Stompede.Platform.Ads;

/// <summary>
/// The desktop's stand-in for the phone's ad networks, one per world. Loads answer after a
/// latency with the tester's fill rate and failures; a shown advertisement covers the game and
/// pauses it until closed. Every delay and countdown runs on real (unscaled) time and its
/// random draws come from a source seeded by the run's seed, so a headless run repeats.
/// </summary>
public sealed partial class AdSimulator : WorldSystem
{
    private readonly List<SimulatedAdUnit> units = new(8);
    private readonly List<PendingEvent> pending = new(16);
    private RandomSource? random;
    private bool configured;
    private float latency;
    private float fill;
    private SimulatedAdFailure failure;

    public static AdSimulator Of(World world) => world.GetSystem<AdSimulator>();

    /// <summary>The simulation of the running world.</summary>
    public static AdSimulator Current => Of(World.Require());

    /// <summary>Real seconds a load takes to answer (<c>--ad-latency</c>).</summary>
    public float Latency
    {
        get
        {
            Configure();
            return latency;
        }
        set
        {
            Configure();
            latency = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
        }
    }

    /// <summary>Share of loads that find an advertisement, 0 to 1 (<c>--ad-fill</c>).</summary>
    public float Fill
    {
        get
        {
            Configure();
            return fill;
        }
        set
        {
            Configure();
            fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        }
    }

    /// <summary>The step that fails on purpose (<c>--ad-fail</c>).</summary>
    public SimulatedAdFailure Failure
    {
        get
        {
            Configure();
            return failure;
        }
        set
        {
            Configure();
            failure = value;
        }
    }

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a rewarded video must run to grant its reward.</summary>
    public float RewardedDuration { get; set; } = 5f;

    /// <summary>The network is unreachable when the application reports no connection (<c>--offline</c>).</summary>
    public bool Offline => World.App.Reachability == NetworkReachability.NotReachable;

    public IReadOnlyList<SimulatedAdUnit> Units => units;

    /// <summary>The unit of a network with this format and id, made on first use.</summary>
    public SimulatedAdUnit Unit(string network, SimulatedAdKind kind, string id, ISimulatedAdListener listener)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.Kind == kind && u.Id == id && ReferenceEquals(u.Listener, listener)) return u;
        }
        var unit = new SimulatedAdUnit(network, kind, id, listener);
        units.Add(unit);
        return unit;
    }

    /// <summary>Asks for an advertisement; a unit already loading or loaded ignores the request.</summary>
    public void Load(SimulatedAdUnit unit, float extraDelay = 0f)
    {
        unit.LoadRequests++;
        if (unit.Loading || unit.Loaded) return;
        unit.Loading = true;
        Schedule(unit, EventKind.LoadDone, Latency + MathF.Max(0f, extraDelay));
    }

    public bool IsReady(SimulatedAdUnit unit) => unit.Loaded && !Offline;

    private void Configure()
    {
        if (configured) return;
        configured = true;
        var o = World.Options;
        var ads = AdLaunchOptions.Of(o);
        latency = MathF.Max(0f, ads.Latency);
        fill = Math.Clamp(ads.Fill, 0f, 1f);
        failure = ads.Failure;
        // A stream of its own: drawing fills must not move the game's random numbers.
        random = new RandomSource(unchecked((o.Seed * 7919) + 104729));
    }

    public override void EarlyFrame()
    {
        Deliver();
        AdvanceOverlay(World.UnscaledDeltaTime);
    }

    private void Schedule(SimulatedAdUnit unit, EventKind kind, float delay, SimulatedAdError error = SimulatedAdError.NoFill)
    {
        pending.Add(new PendingEvent(unit, kind, World.RealTime + delay, World.FrameCount, error));
    }

    // Events answer in a later frame than the request that caused them, as a network's callbacks do.
    private void Deliver()
    {
        float now = World.RealTime;
        int frame = World.FrameCount;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.Frame >= frame || e.Due > now + 1e-5f) continue;
            pending.RemoveAt(i);
            i--;
            Fire(e);
        }
    }

    private void Fire(PendingEvent e)
    {
        var unit = e.Unit;
        switch (e.Kind)
        {
            case EventKind.LoadDone:
                unit.Loading = false;
                var error = LoadOutcome(unit);
                if (error == null)
                {
                    unit.Loaded = true;
                    unit.Listener.Loaded(unit);
                }
                else
                {
                    unit.Listener.LoadFailed(unit, error.Value);
                }
                break;
            case EventKind.Displayed:
                OnDisplayed(unit);
                unit.Listener.Displayed(unit);
                break;
            case EventKind.DisplayFailed:
                unit.Listener.DisplayFailed(unit, e.Error);
                break;
        }
    }

    private SimulatedAdError? LoadOutcome(SimulatedAdUnit unit)
    {
        if (Offline) return SimulatedAdError.NoNetwork;
        if (unit.KeyMissing) return SimulatedAdError.MissingKey;
        if (Failure == SimulatedAdFailure.Load) return SimulatedAdError.LoadFailure;
        // NextFloat is below 1, so a fill of 1 always loads and a fill of 0 never does.
        return random!.NextFloat() < Fill ? null : SimulatedAdError.NoFill;
    }

    public override void Dispose()
    {
        if (overlayHeld) World.Pause.Release(PauseReason.Advertisement);
        overlayHeld = false;
    }

    private enum EventKind
    {
        LoadDone,
        Displayed,
        DisplayFailed,
    }

    private readonly record struct PendingEvent(SimulatedAdUnit Unit, EventKind Kind, float Due, int Frame, SimulatedAdError Error);
}
