namespace Stompede.Desktop;

/// <summary>
/// Mipmap levels made on the processor, all in one buffer as OpenGL takes them (each level half
/// the last, at least 1). A software rasterizer's own mipmap generation compiles a blit shader for
/// each new pixel format the first time, 70-110 ms each at start-up; this box filter costs
/// a fraction of a millisecond for an interface picture and can run off the drawing thread.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> by <paramref name="height"/> picture has, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    /// <summary>The picture followed by its smaller levels, each texel the mean of the texels it covers in the level above.</summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int bytesPerPixel, out int levels)
    {
        levels = Levels(width, height);
        int size = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) size += w * h * bytesPerPixel;
        var data = new byte[size];
        top[..(width * height * bytesPerPixel)].CopyTo(data);
        int src = 0, dst = width * height * bytesPerPixel;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                // Each texel covers its share of the level above: two rows and columns, three at an odd edge.
                int y0 = y * sh / dh, y1 = (y + 1) * sh / dh;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = x * sw / dw, x1 = (x + 1) * sw / dw;
                    int n = (x1 - x0) * (y1 - y0);
                    int o = dst + (((y * dw) + x) * bytesPerPixel);
                    for (int c = 0; c < bytesPerPixel; c++)
                    {
                        int sum = 0;
                        for (int sy = y0; sy < y1; sy++)
                        {
                            int row = src + (sy * sw * bytesPerPixel) + c;
                            for (int sx = x0; sx < x1; sx++) sum += data[row + (sx * bytesPerPixel)];
                        }
                        data[o + c] = (byte)((sum + (n / 2)) / n);
                    }
                }
            }
            src = dst;
            dst += dw * dh * bytesPerPixel;
            sw = dw;
            sh = dh;
        }
        return data;
    }
}
