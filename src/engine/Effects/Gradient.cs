/*
 * Evaluate looks up RGB and alpha independently in two key arrays and joins the results into one
 * colour. Both arrays hold at least one key and stay in time order, which the lookups rely on when
 * they scan forward and read the first and last entries. SetKeys sorts what it stores; the
 * single-key setters leave times alone, so they need no sort.
 */
namespace Stompede.Engine.Effects;

/// <summary>
/// A colour ramp over 0..1 from separate colour and alpha keys, each interpolated linearly and
/// held flat beyond its first and last key.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient()
    {
    }

    public Gradient(Color from, Color to)
    {
        colorKeys = [new(from, 0f), new(to, 1f)];
        // Evaluate overwrites the alpha that comes from the colour keys, so the two colours' alpha
        // must go into keys of its own.
        alphaKeys = [new(from.A, 0f), new(to.A, 1f)];
    }

    public int ColorKeyCount => colorKeys.Length;

    public int AlphaKeyCount => alphaKeys.Length;

    public GradientColorKey GetColorKey(int index) => colorKeys[index];

    public GradientAlphaKey GetAlphaKey(int index) => alphaKeys[index];

    /// <summary>Copies of the keys, in time order.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])colorKeys.Clone();

    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])alphaKeys.Clone();

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        if (colors.Length == 0 || alphas.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        // Copied first, so the sorts below leave the caller's arrays in their own order.
        colorKeys = [.. colors];
        alphaKeys = [.. alphas];
        // Array.Sort is not stable: keys that share a time may end up in either order.
        Array.Sort(colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Replaces one colour key's colour in place (its time stays), without allocating.</summary>
    public void SetColorKey(int index, Color color) => colorKeys[index] = colorKeys[index] with { Color = color };

    public void SetAlphaKey(int index, float alpha) => alphaKeys[index] = alphaKeys[index] with { Alpha = alpha };

    public Color Evaluate(float t)
    {
        t = Mathx.Clamp01(t);
        var rgb = EvaluateColor(t);
        return rgb with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = colorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            // The first key at or after t closes the segment: with keys at 0.2 and 0.6, t = 0.3
            // gives 0.1 / 0.4, a quarter of the way.
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, span <= 0f ? 1f : (t - keys[i - 1].Time) / span);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = alphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return Mathx.Lerp(keys[i - 1].Alpha, keys[i].Alpha, span <= 0f ? 1f : (t - keys[i - 1].Time) / span);
            }
        }
        return keys[^1].Alpha;
    }
}
