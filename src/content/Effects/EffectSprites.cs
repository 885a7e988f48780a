using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Effects;

/// <summary>The effects' own pictures, painted once per run (off the start-up path): speed lines and the win sunburst.</summary>
internal sealed class EffectSprites
{
    private const int Size = 256;
    private static readonly Lazy<EffectSprites> shared = new(() => new EffectSprites());

    public static EffectSprites Shared => shared.Value;

    private EffectSprites()
    {
        SpeedLines = [PaintSpeedLines("speed_lines_a", 7), PaintSpeedLines("speed_lines_b", 19), PaintSpeedLines("speed_lines_c", 31)];
        Sunburst = PaintSunburst();
    }

    /// <summary>Frames of streaks from the screen's edges toward a clear middle; cycling them makes the streaks flicker past.</summary>
    public Sprite[] SpeedLines { get; }

    /// <summary>Soft rays around a glowing middle, white (tinted by the image).</summary>
    public Sprite Sunburst { get; }

    private static Sprite PaintSpeedLines(string name, int seed)
    {
        const int lines = 44;
        var random = new RandomSource(seed);
        var angle = new float[lines];
        var width = new float[lines];
        var start = new float[lines];
        var strength = new float[lines];
        for (int i = 0; i < lines; i++)
        {
            angle[i] = random.Range(-MathF.PI, MathF.PI);
            width[i] = random.Range(0.008f, 0.02f);
            start[i] = random.Range(0.32f, 0.66f);
            strength[i] = random.Range(0.55f, 1f);
        }
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float u = ((x + 0.5f) / Size * 2f) - 1f;
            float v = ((y + 0.5f) / Size * 2f) - 1f;
            float r = MathF.Sqrt((u * u) + (v * v)) / MathF.Sqrt(2f);
            float a = MathF.Atan2(v, u);
            float best = 0f, core = 0f;
            for (int i = 0; i < lines; i++)
            {
                if (r <= start[i]) continue;
                float d = MathF.Abs(a - angle[i]);
                if (d > MathF.PI) d = (2f * MathF.PI) - d;
                // A wedge: thin where it starts, wider toward the edge, fading in from its start.
                float w = width[i] * (0.35f + (0.65f * (r - start[i]) / (1f - start[i])));
                float across = 1f - (d / w);
                if (across <= 0f) continue;
                float along = Mathx.SmoothStep(0f, 1f, (r - start[i]) / 0.25f);
                float a2 = MathF.Min(1f, across * 2f) * along * strength[i];
                if (a2 > best)
                {
                    best = a2;
                    core = Mathx.SmoothStep(0.35f, 0.6f, across);
                }
            }
            // A white streak with a slate edge: white alone is lost on the white road and the pale sky.
            Put(rgba, x, y, best, Color.Lerp(Edge, Color.White, core));
        }
        return new Sprite(name, Size, Size, rgba);
    }

    private static Sprite PaintSunburst()
    {
        const int rays = 12;
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float u = ((x + 0.5f) / Size * 2f) - 1f;
            float v = ((y + 0.5f) / Size * 2f) - 1f;
            float r = MathF.Sqrt((u * u) + (v * v));
            float a = MathF.Atan2(v, u);
            float ray = Math.Clamp(((0.5f + (0.5f * MathF.Cos(rays * a))) - 0.45f) * 4f, 0f, 1f);
            float fade = 1f - Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.15f, 1f, r));
            float glow = MathF.Max(0f, 1f - (r / 0.45f));
            Put(rgba, x, y, MathF.Min(1f, (ray * fade * 0.7f) + (glow * glow)));
        }
        return new Sprite("sunburst", Size, Size, rgba);
    }

    private static readonly Color Edge = new(0.36f, 0.45f, 0.6f);

    private static void Put(byte[] rgba, int x, int y, float alpha) => Put(rgba, x, y, alpha, Color.White);

    private static void Put(byte[] rgba, int x, int y, float alpha, Color color)
    {
        int i = ((y * Size) + x) * 4;
        rgba[i] = Byte(color.R);
        rgba[i + 1] = Byte(color.G);
        rgba[i + 2] = Byte(color.B);
        rgba[i + 3] = Byte(alpha);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
