namespace Stompede.Engine;

/// <summary>
/// The 3-2-1 between closing the pause panel and the game moving again: the player's pause is
/// swapped for <see cref="PauseReason.Resuming"/>, which lets go after three steps of real time.
/// </summary>
public sealed class ResumeCountdown : WorldSystem
{
    /// <summary>Real seconds each number stays up.</summary>
    public const float StepSeconds = 0.5f;

    public const int Steps = 3;

    private float remaining;

    public static ResumeCountdown Of(World world) => world.GetSystem<ResumeCountdown>();

    public bool Running => World.Pause.IsHeld(PauseReason.Resuming);

    /// <summary>The number to show (3, 2, 1), or 0 when no count-down runs.</summary>
    public int Number => Running ? Math.Clamp((int)MathF.Ceiling(remaining / StepSeconds), 1, Steps) : 0;

    /// <summary>Ends the player's pause through the count-down.</summary>
    public void Start()
    {
        remaining = Steps * StepSeconds;
        World.Pause.Hold(PauseReason.Resuming);
        World.Pause.Release(PauseReason.Player);
    }

    /// <summary>Stops a running count-down where it is (the player paused again).</summary>
    public void Cancel()
    {
        remaining = 0f;
        World.Pause.Release(PauseReason.Resuming);
    }

    public override void EarlyFrame()
    {
        if (!Running) return;
        // Only real time counts, and only while nothing else holds the game (an advertisement over the count waits).
        if ((World.Pause.Reasons & ~PauseReason.Resuming) != PauseReason.None) return;
        remaining -= World.UnscaledDeltaTime;
        if (remaining <= 0f) Cancel();
    }
}
