namespace Stompede.Platform.Ads;

/// <summary>How a network's client library hears what the simulation did with one of its ad units.</summary>
public interface ISimulatedAdListener
{
    void Loaded(SimulatedAdUnit unit);

    void LoadFailed(SimulatedAdUnit unit, SimulatedAdError error);

    void Displayed(SimulatedAdUnit unit);

    void DisplayFailed(SimulatedAdUnit unit, SimulatedAdError error);

    void Clicked(SimulatedAdUnit unit);

    void Rewarded(SimulatedAdUnit unit);

    void Hidden(SimulatedAdUnit unit);
}
