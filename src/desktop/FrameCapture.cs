using EngineColor = Stompede.Engine.Color;

namespace Stompede.Desktop;

/// <summary>The pixels of one drawn frame, RGBA, rows from the top.</summary>
public sealed class FrameCapture
{
    public FrameCapture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="yFromTop"/>.</summary>
    public EngineColor GetPixel(int x, int yFromTop)
    {
        int i = ((yFromTop * Width) + x) * 4;
        return EngineColor.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
