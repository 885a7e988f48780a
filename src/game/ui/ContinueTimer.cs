using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// The continue countdown, drawn as a circle that empties around the whole seconds left. It
/// counts only while its object is active, so placed inside the game-over panel it starts when
/// that panel is shown.
/// </summary>
public sealed class ContinueTimer : Component
{
    // Texts for the whole seconds a countdown shows, made once so the frame builds no strings.
    private static readonly string[] SecondsTexts = MakeSecondsTexts(100);

    public Image circle = null!;

    /// <summary>Optional: shows the whole seconds left, rounded up (5 at the start of a 5 s countdown).</summary>
    public Label? secondsText;

    private int shownSeconds = -1;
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
        ShowSeconds(duration);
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
            ShowSeconds(duration - timer);
        }
        else
        {
            OnTimerEnd?.Invoke();
            ended = true;
        }
    }

    private void ShowSeconds(float left)
    {
        if (secondsText == null) return;
        int seconds = Math.Max(0, (int)MathF.Ceiling(left - 1e-4f));
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        secondsText.Text = seconds < SecondsTexts.Length ? SecondsTexts[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string[] MakeSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }
}
