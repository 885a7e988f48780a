namespace Stompede.Engine.UI;

/// <summary>
/// Where the nine parts of a sliced picture go when it is drawn over a rectangle: the corners keep
/// their drawn size, the edges stretch along, the middle both ways. One small picture then draws a
/// rounded panel of any size.
/// </summary>
public static class NineSlice
{
    /// <summary>The most parts <see cref="Parts"/> writes.</summary>
    public const int MaxParts = 9;

    /// <summary>
    /// Fills <paramref name="sources"/> (picture pixels, rows from the top) and
    /// <paramref name="targets"/> (the space of <paramref name="full"/>, +Y up) with the parts of
    /// <paramref name="sprite"/> drawn over <paramref name="full"/> that fall inside
    /// <paramref name="shown"/>, each cut to it, and returns how many there are.
    /// <paramref name="border"/> is the drawn size of the picture's border: a rectangle too small
    /// for two borders squeezes each to half of it, as a whole picture would squeeze.
    /// </summary>
    public static int Parts(Sprite sprite, Rect full, Rect shown, float border, Span<Rect> sources, Span<Rect> targets)
    {
        if (full.Width <= 0f || full.Height <= 0f || sprite.Width <= 0 || sprite.Height <= 0) return 0;
        float bx = MathF.Min(border, full.Width * 0.5f), by = MathF.Min(border, full.Height * 0.5f);
        float sb = Math.Min(sprite.Border, Math.Min(sprite.Width, sprite.Height) / 2);
        int count = 0;
        for (int i = 0; i < 3; i++)
        {
            float t0 = Edge(i, full.X, full.Width, bx), t1 = Edge(i + 1, full.X, full.Width, bx);
            float c0 = MathF.Max(t0, shown.X), c1 = MathF.Min(t1, shown.X + shown.Width);
            if (c1 <= c0) continue;
            float s0 = Edge(i, 0f, sprite.Width, sb), s1 = Edge(i + 1, 0f, sprite.Width, sb);
            float u0 = Along(c0, t0, t1, s0, s1), u1 = Along(c1, t0, t1, s0, s1);
            for (int j = 0; j < 3; j++)
            {
                // Bands from the bottom of the rectangle; the picture's rows run from the top.
                float r0 = Edge(j, full.Y, full.Height, by), r1 = Edge(j + 1, full.Y, full.Height, by);
                float d0 = MathF.Max(r0, shown.Y), d1 = MathF.Min(r1, shown.Y + shown.Height);
                if (d1 <= d0) continue;
                float s2 = Edge(j, 0f, sprite.Height, sb), s3 = Edge(j + 1, 0f, sprite.Height, sb);
                float v0 = Along(d0, r0, r1, s2, s3), v1 = Along(d1, r0, r1, s2, s3);
                sources[count] = new Rect(u0, sprite.Height - v1, u1 - u0, v1 - v0);
                targets[count] = new Rect(c0, d0, c1 - c0, d1 - d0);
                count++;
            }
        }
        return count;
    }

    // The k-th of the four edges of the three bands across a span: start, after the first border, before the last, end.
    private static float Edge(int k, float start, float length, float border) => k switch
    {
        0 => start,
        1 => start + border,
        2 => start + length - border,
        _ => start + length,
    };

    private static float Along(float t, float t0, float t1, float s0, float s1) => s0 + ((t - t0) / (t1 - t0) * (s1 - s0));
}
