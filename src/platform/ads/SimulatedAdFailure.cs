namespace Stompede.Platform.Ads;

/// <summary>The step a tester makes fail on purpose (<c>--ad-fail</c>).</summary>
public enum SimulatedAdFailure
{
    None,
    Load,
    Display,
}
