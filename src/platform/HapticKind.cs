/*
 * Tells Haptics.Play which kind of haptic request to record.
 */
namespace Stompede.Platform;

public enum HapticKind
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Selection,
    Warning,
    Failure,
}
