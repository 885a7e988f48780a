namespace Stompede.Engine;

/// <summary>The running world's clock. Per-frame steps see scaled game time; per-step and contact callbacks see the fixed step.</summary>
public static class Time
{
    private static World W => World.Require();

    /// <summary>Game seconds this frame (capped, scaled); the fixed step inside per-step callbacks.</summary>
    public static float DeltaTime => W.DeltaTime;

    public static float UnscaledDeltaTime => W.UnscaledDeltaTime;

    public static float TimeScale
    {
        get => W.TimeScale;
        set => W.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => W.FixedDeltaTime;
        set => W.FixedDeltaTime = value;
    }

    /// <summary>Game seconds since start.</summary>
    public static float SinceStart => W.Time;

    /// <summary>Real seconds since start.</summary>
    public static float RealSinceStart => W.RealTime;

    public static float FixedTime => W.FixedTime;

    public static int FrameCount => W.FrameCount;

    public static bool InFixedStep => W.InFixedStep;
}
