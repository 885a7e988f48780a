using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Interface;

/// <summary>
/// Paints the interface's pictures at start-up from signed distance shapes, antialiased over
/// about one pixel. Coordinates run from -1 to 1 across the shorter side, +Y up.
/// </summary>
internal sealed class SpritePainter
{
    private readonly float[] px;
    private readonly float aa;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
        aa = 2f / Math.Min(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Half the longer side over half the shorter: how far coordinates reach along it.</summary>
    public float Aspect => (float)Math.Max(Width, Height) / Math.Min(Width, Height);

    /// <summary>Lays <paramref name="color"/> over the picture where the distance is negative.</summary>
    public SpritePainter Fill(Func<float, float, float> distance, Color color) => Paint(distance, (x, y) => color, erase: false);

    /// <summary>Lays a colour that varies over the picture (gradients).</summary>
    public SpritePainter Fill(Func<float, float, float> distance, Func<float, float, Color> color) => Paint(distance, color, erase: false);

    /// <summary>Cuts the shape out of what is painted so far.</summary>
    public SpritePainter Erase(Func<float, float, float> distance) => Paint(distance, (x, y) => Color.Clear, erase: true);

    public Sprite ToSprite(string name) => new(name, Width, Height, ToPixels());

    /// <summary>The picture as straight RGBA bytes, rows from the top.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            // Stored straight (not premultiplied): undo the premultiplied sums used while painting.
            float inv = a > 1e-5f ? 1f / a : 0f;
            bytes[i] = ToByte(px[i] * inv);
            bytes[i + 1] = ToByte(px[i + 1] * inv);
            bytes[i + 2] = ToByte(px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private SpritePainter Paint(Func<float, float, float> distance, Func<float, float, Color> color, bool erase)
    {
        float s = 2f / Math.Min(Width, Height);
        for (int j = 0; j < Height; j++)
        {
            float y = ((Height * 0.5f) - (j + 0.5f)) * s;
            for (int i = 0; i < Width; i++)
            {
                float x = ((i + 0.5f) - (Width * 0.5f)) * s;
                float d = distance(x, y);
                float cover = Math.Clamp(0.5f - (d / aa), 0f, 1f);
                if (cover <= 0f) continue;
                int k = ((j * Width) + i) * 4;
                if (erase)
                {
                    float keep = 1f - cover;
                    px[k] *= keep;
                    px[k + 1] *= keep;
                    px[k + 2] *= keep;
                    px[k + 3] *= keep;
                    continue;
                }
                var c = color(x, y);
                float a = c.A * cover;
                float under = 1f - a;
                px[k] = (c.R * a) + (px[k] * under);
                px[k + 1] = (c.G * a) + (px[k + 1] * under);
                px[k + 2] = (c.B * a) + (px[k + 2] * under);
                px[k + 3] = a + (px[k + 3] * under);
            }
        }
        return this;
    }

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
        float a = MathF.Atan2(y - cy, x - cx) * (180f / MathF.PI);
        float ring = MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness / 2f);
        if (a >= fromDeg && a <= toDeg) return ring;
        float end1x = cx + (r * MathF.Cos(fromDeg * MathF.PI / 180f)), end1y = cy + (r * MathF.Sin(fromDeg * MathF.PI / 180f));
        float end2x = cx + (r * MathF.Cos(toDeg * MathF.PI / 180f)), end2y = cy + (r * MathF.Sin(toDeg * MathF.PI / 180f));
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
            float a0 = (90f + (k * 72f)) * MathF.PI / 180f;
            float a1 = a0 + (36f * MathF.PI / 180f);
            float am = a0 - (36f * MathF.PI / 180f);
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
