namespace Stompede.Engine;

/// <summary>The world's clocks at one moment: what a replay puts back where its run began.</summary>
public readonly record struct ClockState(float Time, float RealTime, float FixedTime, double FixedAccumulator, float TimeScale, float FixedDeltaTime);
