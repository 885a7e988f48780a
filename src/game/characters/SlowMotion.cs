using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>Slows the game clock for a hold of real seconds, then eases it back to normal.</summary>
public sealed class SlowMotion : Component
{
    public static SlowMotion instance = null!;
    /// <summary>Time scale eased back to after the slow motion (1 = normal speed).</summary>
    public float targetTimeScale = 1f;
    /// <summary>How fast the time scale eases back: the share of the gap closed per second of unscaled time (the slow motion left out).</summary>
    public float lerpSpeed = 1f;
    /// <summary>Seconds of unscaled time the slow motion holds before it eases back.</summary>
    public float lerpTimer;
    public bool activated;
    public bool lerping;

    // Slow motion never stops the clock: a zero scale would freeze every eased step for good.
    private const float MinimumScale = 0.01f;

    static SlowMotion() => StaticState.Register(() => instance = null!);

    protected override void Awake()
    {
        instance = this;
        targetTimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    public void Trigger(float scale = 0.5f, float duration = 1.0f)
    {
        Time.TimeScale = MathF.Max(scale, MinimumScale);
        lerpTimer = duration;
        targetTimeScale = 1f;
        activated = true;
        lerping = false;
    }

    /// <summary>
    /// Back to normal time at once. A new course starts in it: the easing back never quite reaches
    /// 1, so the last win's slow motion would otherwise linger into the next run.
    /// </summary>
    public void Stop()
    {
        activated = false;
        lerping = false;
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = NormalStep;
    }

    // The physics step at normal time, seconds.
    private const float NormalStep = 0.02f;

    protected override void Update()
    {
        // Real seconds of this frame (frame time over time scale), read without dividing.
        float real = Time.UnscaledDeltaTime;
        if (lerping)
        {
            Time.TimeScale = Mathx.Lerp(Time.TimeScale, targetTimeScale, real * lerpSpeed);
            Time.FixedDeltaTime = Time.TimeScale * NormalStep;
            return;
        }
        if (!activated) return;
        if (lerpTimer > 0f)
        {
            lerpTimer -= real;
        }
        else
        {
            activated = false;
            lerping = true;
        }
    }
}
