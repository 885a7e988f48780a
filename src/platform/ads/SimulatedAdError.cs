namespace Stompede.Platform.Ads;

/// <summary>Why a simulated load or display failed; each network writes it as its own error code.</summary>
public enum SimulatedAdError
{
    NoFill,
    NoNetwork,
    LoadFailure,
    DisplayFailure,
    MissingKey,
}
