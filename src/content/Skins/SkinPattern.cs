using Stompede.Engine;

namespace Stompede.Content.Skins;

/// <summary>
/// A skin's look as a colour over texture coordinates (u around the body part, v up it, both
/// 0..1). The same pattern paints the body texture and the shop's preview picture.
/// </summary>
internal sealed class SkinPattern(string kind, Color a, Color b, float scale = 4f)
{
    public string Kind { get; } = kind;

    public Color A { get; } = a;

    public Color B { get; } = b;

    public Color At(float u, float v)
    {
        float su = u * scale, sv = v * scale;
        return Kind switch
        {
            "solid" => A,
            "stripes" => Frac(sv) < 0.5f ? A : B,
            "bands" => Frac(su) < 0.5f ? A : B,
            "checks" => (((int)MathF.Floor(su) + (int)MathF.Floor(sv)) & 1) == 0 ? A : B,
            "diagonal" => Frac(su + sv) < 0.5f ? A : B,
            "dots" => Dist(Frac(su) - 0.5f, Frac(sv) - 0.5f) < 0.28f ? B : A,
            "zigzag" => Frac(sv + (MathF.Abs(Frac(su) - 0.5f) * 1.2f)) < 0.5f ? A : B,
            "fade" => Color.Lerp(A, B, Mathx.SmoothStep(0f, 1f, v)),
            "rings" => Frac(Dist(Frac(su) - 0.5f, Frac(sv) - 0.5f) * 3f) < 0.5f ? A : B,
            "camo" => Camo(su, sv),
            "scales" => Frac(sv + (0.25f * MathF.Sin(su * MathF.PI * 2f))) < 0.55f ? A : B,
            "split" => v < 0.5f ? B : A,
            _ => A,
        };
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Dist(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    // Blotches from a few fixed waves: the same picture on every run, no random source needed.
    private Color Camo(float u, float v)
    {
        float n = MathF.Sin((u * 2.1f) + (v * 1.3f)) + MathF.Sin((u * 3.7f) - (v * 2.9f) + 1.7f) + MathF.Sin((v * 4.3f) + 0.5f);
        if (n > 0.9f) return B;
        return n > -0.4f ? A : Color.Lerp(A, B, 0.5f) * new Color(0.8f, 0.8f, 0.8f, 1f);
    }
}
