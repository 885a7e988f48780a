namespace Stompede.Platform.Ads;

/// <summary>One ad unit of a simulated network: its id, its format and whether an advertisement is loaded for it.</summary>
public sealed class SimulatedAdUnit
{
    internal SimulatedAdUnit(string network, SimulatedAdKind kind, string id, ISimulatedAdListener listener)
    {
        Network = network;
        Kind = kind;
        Id = id;
        Listener = listener;
    }

    /// <summary>The network's name as the test advertisement shows it ("MAX", "ironSource").</summary>
    public string Network { get; }

    public SimulatedAdKind Kind { get; }

    public string Id { get; }

    internal ISimulatedAdListener Listener { get; }

    public bool Loading { get; internal set; }

    public bool Loaded { get; internal set; }

    /// <summary>The network was started without its key: every load fails.</summary>
    public bool KeyMissing { get; set; }

    /// <summary>Load requests the network received for this unit, answered or not (tests count them).</summary>
    public int LoadRequests { get; internal set; }
}
