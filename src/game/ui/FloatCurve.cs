namespace Stompede.Game.UI;

/// <summary>
/// A curve of a float over a float, by keys in time order. Between keys it eases (smooth
/// step) or runs straight; before the first key and after the last it holds their values.
/// Evaluating allocates nothing.
/// </summary>
public sealed class FloatCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public FloatCurve(bool smooth, params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0 && keys[i].time < keys[i - 1].time) throw new ArgumentException("Keys must be in time order.", nameof(keys));
            times[i] = keys[i].time;
            values[i] = keys[i].value;
        }
        Smooth = smooth;
    }

    public bool Smooth { get; }

    public static FloatCurve Constant(float value) => new(false, (0f, value));

    public static FloatCurve Linear(float from = 0f, float to = 1f) => new(false, (0f, from), (1f, to));

    public static FloatCurve EaseInOut(float from = 0f, float to = 1f) => new(true, (0f, from), (1f, to));

    public float Evaluate(float time)
    {
        int n = times.Length;
        if (n == 1 || time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        int i = 1;
        while (times[i] < time) i++;
        float span = times[i] - times[i - 1];
        float t = span <= 0f ? 1f : (time - times[i - 1]) / span;
        if (Smooth) t = t * t * (3f - (2f * t));
        return values[i - 1] + ((values[i] - values[i - 1]) * t);
    }
}
