using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// The continue countdown, drawn as a circle that empties. It counts only while its object is
/// active, so placed inside the game-over panel it starts when that panel is shown.
/// </summary>
public sealed class ContinueTimer : Component
{
    public Image circle = null!;

    private float timer;
    private float duration;
    private bool ended = true;

    public event Action? OnTimerStart;

    public event Action? OnTimerEnd;

    public void Initialize(float duration)
    {
        timer = 0f;
        this.duration = duration;
        ended = false;
        circle.FillAmount = 1f;
        OnTimerStart?.Invoke();
    }

    public void Pause() => ended = true;

    public void Play() => ended = false;

    protected override void Update()
    {
        if (ended) return;
        if (timer < duration)
        {
            timer += Time.DeltaTime;
            circle.FillAmount = Mathx.Clamp01(1f - (timer / duration));
        }
        else
        {
            OnTimerEnd?.Invoke();
            ended = true;
        }
    }
}
