using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>An on-screen frame-rate counter in real time, coloured red below 30, green above 54, yellow between.</summary>
public sealed class FrameCalculator : Component
{
    public static readonly Color Slow = new(1f, 0f, 0f, 1f);
    public static readonly Color Fast = new(0f, 1f, 0f, 1f);
    public static readonly Color Middle = new(1f, 0.9215686f, 0.0156863f, 1f);

    public string formatedString = "{value}";
    /// <summary>Updates of the counter per second of unscaled time, despite the name: the counting period is 1 / this.</summary>
    public float updateRateSeconds = 1f;
    public Label? txtFps;

    private int frameCount;
    private float dt;
    private float fps;

    // The label is rebuilt only when the shown number changes, so the counter allocates nothing per frame.
    private double written = double.NaN;

    public float Fps => fps;

    protected override void Update()
    {
        frameCount++;
        dt += Time.UnscaledDeltaTime;
        float period = 1f / updateRateSeconds;
        if (dt > period)
        {
            fps = frameCount / dt;
            // Start the next period from zero: a carried remainder belongs to frames already counted and would read 59 at a steady 60.
            dt = 0f;
            frameCount = 0;
        }
        if (txtFps == null) return;
        txtFps.Color = fps < 30f ? Slow : fps > 54f ? Fast : Middle;
        double shown = Math.Round(Math.Round((double)fps, 1, MidpointRounding.AwayFromZero), 0, MidpointRounding.AwayFromZero);
        if (shown.Equals(written)) return;
        written = shown;
        txtFps.Text = formatedString.Replace("{value}", shown.ToString("0", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
