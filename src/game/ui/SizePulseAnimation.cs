/*
 * Multiplies the scale captured in Awake by a curve value while a timer runs, so repeated passes
 * do not compound.
 */
using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>A size pulse: like <see cref="SizeAnimation"/>, but a finished single pass keeps its last scale and raises nothing.</summary>
public sealed class SizePulseAnimation : Component
{
    public FloatCurve curve = FloatCurve.Constant(1f);
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;

    private bool playing;
    private Vector3 initialSize;
    private float timer;

    protected override void Awake()
    {
        initialSize = Transform.LocalScale;
        if (playOnAwake) playing = true;
    }

    protected override void Update()
    {
        if (!playing) return;
        // Tested before the timer advances, so the last step can overshoot: with duration 1, 0.99
        // + 0.02 evaluates the curve at 1.01.
        if (timer <= duration)
        {
            timer += Time.DeltaTime;
            Transform.LocalScale = initialSize * curve.Evaluate(timer / duration);
        }
        else if (loop)
        {
            timer = 0f;
        }
    }

    /// <summary>
    /// Resumes from the current timer, so a finished single pass needs Restart to run again.
    /// </summary>
    public void Play() => playing = true;

    public void Pause() => playing = false;

    public void Restart() => timer = 0f;
}
