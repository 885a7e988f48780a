using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Interface;

/// <summary>
/// Paints the interface's pictures at start-up from signed distance shapes, antialiased over
/// about one pixel. Coordinates run from -1 to 1 across the shorter side, +Y up.
/// </summary>
internal sealed class SpritePainter
{
    private readonly List<Layer> layers = [];

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Half the longer side over half the shorter: how far coordinates reach along it.</summary>
    public float Aspect => (float)Math.Max(Width, Height) / Math.Min(Width, Height);

    /// <summary>Lays <paramref name="color"/> over the picture where the distance is negative.</summary>
    public SpritePainter Fill(Func<float, float, float> distance, Color color) => Add(new Layer(distance, color, null, Erase: false));

    /// <summary>Lays a colour that varies over the picture (gradients).</summary>
    public SpritePainter Fill(Func<float, float, float> distance, Func<float, float, Color> color) => Add(new Layer(distance, default, color, Erase: false));

    /// <summary>Cuts the shape out of what is painted so far.</summary>
    public SpritePainter Erase(Func<float, float, float> distance) => Add(new Layer(distance, default, null, Erase: true));

    public Sprite ToSprite(string name) => new(name, Width, Height, ToPixels());

    /// <summary>
    /// The picture as straight RGBA bytes, rows from the top. The layers are laid one over the
    /// other pixel by pixel, so painting needs no picture-sized scratch beside the bytes it returns.
    /// </summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[Width * Height * 4];
        float s = 2f / Math.Min(Width, Height);
        float aa = s;
        var stack = layers.ToArray();
        for (int j = 0; j < Height; j++)
        {
            float y = ((Height * 0.5f) - (j + 0.5f)) * s;
            for (int i = 0; i < Width; i++)
            {
                float x = ((i + 0.5f) - (Width * 0.5f)) * s;
                // Premultiplied while the layers are summed.
                float r = 0f, g = 0f, b = 0f, a = 0f;
                foreach (var layer in stack)
                {
                    float d = layer.Distance(x, y);
                    float cover = Math.Clamp(0.5f - (d / aa), 0f, 1f);
                    if (cover <= 0f) continue;
                    if (layer.Erase)
                    {
                        float keep = 1f - cover;
                        r *= keep;
                        g *= keep;
                        b *= keep;
                        a *= keep;
                        continue;
                    }
                    var c = layer.Shade is { } shade ? shade(x, y) : layer.Color;
                    float ca = c.A * cover;
                    float under = 1f - ca;
                    r = (c.R * ca) + (r * under);
                    g = (c.G * ca) + (g * under);
                    b = (c.B * ca) + (b * under);
                    a = ca + (a * under);
                }
                int k = ((j * Width) + i) * 4;
                // Stored straight (not premultiplied).
                float inv = a > 1e-5f ? 1f / a : 0f;
                bytes[k] = ToByte(r * inv);
                bytes[k + 1] = ToByte(g * inv);
                bytes[k + 2] = ToByte(b * inv);
                bytes[k + 3] = ToByte(a);
            }
        }
        return bytes;
    }

    private SpritePainter Add(Layer layer)
    {
        layers.Add(layer);
        return this;
    }

    /// <summary>One shape laid over the picture: a fill in one colour or a varying one, or a cut.</summary>
    private readonly record struct Layer(Func<float, float, float> Distance, Color Color, Func<float, float, Color>? Shade, bool Erase);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // ---- shapes -----------------------------------------------------------------------------

    public static Func<float, float, float> Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    public static Func<float, float, float> Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness / 2f);

    /// <summary>A box of half sizes (hx, hy) with corners rounded by <paramref name="r"/>.</summary>
    public static Func<float, float, float> Box(float cx, float cy, float hx, float hy, float r = 0f) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hx + r;
        float qy = MathF.Abs(y - cy) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    /// <summary>A stroke from a to b, <paramref name="thickness"/> wide with round ends.</summary>
    public static Func<float, float, float> Segment(float ax, float ay, float bx, float by, float thickness) => (x, y) =>
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp(((px * dx) + (py * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        float ex = px - (dx * h), ey = py - (dy * h);
        return MathF.Sqrt((ex * ex) + (ey * ey)) - (thickness / 2f);
    };

    public static Func<float, float, float> Triangle(float ax, float ay, float bx, float by, float cx, float cy) => (x, y) =>
    {
        float d1 = Edge(x, y, ax, ay, bx, by), d2 = Edge(x, y, bx, by, cx, cy), d3 = Edge(x, y, cx, cy, ax, ay);
        bool inside = (d1 < 0 && d2 < 0 && d3 < 0) || (d1 > 0 && d2 > 0 && d3 > 0);
        float dist = MathF.Min(Dist(x, y, ax, ay, bx, by), MathF.Min(Dist(x, y, bx, by, cx, cy), Dist(x, y, cx, cy, ax, ay)));
        return inside ? -dist : dist;
    };

    /// <summary>Part of a ring between two angles (degrees, counter-clockwise from +X).</summary>
    public static Func<float, float, float> Arc(float cx, float cy, float r, float thickness, float fromDeg, float toDeg) => (x, y) =>
    {
        float a = MathF.Atan2(y - cy, x - cx) * Mathx.Rad2Deg;
        float ring = MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness / 2f);
        if (a >= fromDeg && a <= toDeg) return ring;
        float end1x = cx + (r * MathF.Cos(fromDeg * Mathx.Deg2Rad)), end1y = cy + (r * MathF.Sin(fromDeg * Mathx.Deg2Rad));
        float end2x = cx + (r * MathF.Cos(toDeg * Mathx.Deg2Rad)), end2y = cy + (r * MathF.Sin(toDeg * Mathx.Deg2Rad));
        float e1 = MathF.Sqrt(((x - end1x) * (x - end1x)) + ((y - end1y) * (y - end1y)));
        float e2 = MathF.Sqrt(((x - end2x) * (x - end2x)) + ((y - end2y) * (y - end2y)));
        return MathF.Min(e1, e2) - (thickness / 2f);
    };

    /// <summary>A five-pointed star of outer radius <paramref name="r"/>.</summary>
    public static Func<float, float, float> Star(float cx, float cy, float r)
    {
        var tris = new List<Func<float, float, float>>();
        float inner = r * 0.45f;
        for (int k = 0; k < 5; k++)
        {
            float a0 = (90f + (k * 72f)) * Mathx.Deg2Rad;
            float a1 = a0 + (36f * Mathx.Deg2Rad);
            float am = a0 - (36f * Mathx.Deg2Rad);
            tris.Add(Triangle(cx + (r * MathF.Cos(a0)), cy + (r * MathF.Sin(a0)), cx + (inner * MathF.Cos(a1)), cy + (inner * MathF.Sin(a1)), cx + (inner * MathF.Cos(am)), cy + (inner * MathF.Sin(am))));
        }
        var core = Circle(cx, cy, inner * 0.95f);
        return (x, y) =>
        {
            float d = core(x, y);
            foreach (var t in tris) d = MathF.Min(d, t(x, y));
            return d;
        };
    }

    public static Func<float, float, float> Union(params Func<float, float, float>[] shapes) => (x, y) =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    private static float Edge(float x, float y, float ax, float ay, float bx, float by) => ((x - bx) * (ay - by)) - ((ax - bx) * (y - by));

    private static float Dist(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp(((px * dx) + (py * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        float ex = px - (dx * h), ey = py - (dy * h);
        return MathF.Sqrt((ex * ex) + (ey * ey));
    }
}
