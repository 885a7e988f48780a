using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>The percentage on the game-over panel, counting up to the progress reached before death.</summary>
public sealed class ProgressionText : Component
{
    public FloatCurve curve = FloatCurve.Linear();
    /// <summary>Game seconds the number takes to count up.</summary>
    public float duration = 1f;

    private float timer;
    private float originValue;
    private float currentValue;
    private Label? t;

    // The label is rewritten only when the shown whole number changes, so counting allocates nothing per frame.
    private double written = double.NaN;

    public float CurrentValue => currentValue;

    protected override void Awake()
    {
        t = GetComponent<Label>();
        if (t == null) Destroy(this);
    }

    protected override void Update()
    {
        float shown;
        if (timer <= duration)
        {
            timer += Time.DeltaTime;
            shown = originValue * curve.Evaluate(timer / duration);
        }
        else
        {
            shown = originValue;
        }
        currentValue = shown;
        Write(Percent(shown));
    }

    public void Set(float value)
    {
        originValue = value;
        timer = 0f;
    }

    public void Reset()
    {
        originValue = 0f;
        currentValue = 0f;
        if (t != null) Write(0d);
    }

    /// <summary>A progress fraction as a whole percentage, a half going to the even neighbour (0.125 reads 12).</summary>
    public static double Percent(float fraction) => Math.Round(fraction * 100d, MidpointRounding.ToEven);

    private void Write(double percent)
    {
        if (t == null || percent.Equals(written)) return;
        written = percent;
        t.Text = percent.ToString("0", CultureInfo.InvariantCulture) + "%";
    }
}
