namespace Stompede.Platform;

/// <summary>One haptic request: its kind, and the frame and game time at which it was made.</summary>
public readonly record struct HapticRequest(HapticKind Kind, int Frame, float Time);
