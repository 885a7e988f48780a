using System.Numerics;
using Stompede.Engine;

namespace Stompede.Game.UI;

/// <summary>
/// Scales an object by a curve over one pass, once or in a loop; the end of each pass is announced.
/// A single pass goes back to the first scale when it ends, or holds its last one (a pulse).
/// </summary>
public sealed class SizeAnimation : Component
{
    public FloatCurve curve = FloatCurve.Constant(1f);
    /// <summary>Game seconds of one pass of the curve.</summary>
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;

    /// <summary>A finished single pass keeps the curve's last scale instead of going back to the first.</summary>
    public bool holdLastSize;

    private bool playing;
    private Vector3 initialSize;
    private float timer;

    public event Action? onAnimationEnd;

    protected override void Awake()
    {
        initialSize = Transform.LocalScale;
        if (playOnAwake) playing = true;
        else SleepSteps(); // a coin's pop waits for its coin: thousands of them on a long course
    }

    protected override void Update()
    {
        if (!playing)
        {
            SleepSteps();
            return;
        }
        if (timer <= duration)
        {
            timer += Time.DeltaTime;
            Transform.LocalScale = initialSize * curve.Evaluate(timer / duration);
            return;
        }
        playing = false;
        onAnimationEnd?.Invoke();
        if (!loop)
        {
            if (!holdLastSize) Transform.LocalScale = initialSize;
            if (!playing) SleepSteps();
        }
        else
        {
            timer = 0f;
            playing = true;
        }
    }

    public void Play(bool restart = false)
    {
        playing = true;
        WakeSteps();
        if (restart) timer = 0f;
    }

    public void Pause() => playing = false;

    public void Restart() => timer = 0f;

    public void Stop()
    {
        playing = false;
        timer = 0f;
        Transform.LocalScale = initialSize;
    }

    public bool IsPlaying() => playing;

    public void Clean() => onAnimationEnd = null;
}
