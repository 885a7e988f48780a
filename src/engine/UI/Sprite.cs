using System.Threading;

namespace Stompede.Engine.UI;

/// <summary>
/// A picture by name, with a size in pixels and, for pictures the game generates itself, its
/// RGBA pixels (row by row from the top, 4 bytes a pixel). The host turns it into a texture
/// once per <see cref="Version"/>.
/// </summary>
public sealed class Sprite
{
    private static int nextId;
    private byte[]? pixels;

    public Sprite(string name, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}': {rgba.Length} bytes for {width} × {height} pixels.", nameof(rgba));
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Width = width;
        Height = height;
        pixels = rgba;
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Null for a picture the host loads by name.</summary>
    public byte[]? Pixels => pixels;

    /// <summary>Changes when the pixels are replaced.</summary>
    public int Version { get; private set; }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Wrong pixel count.", nameof(rgba));
        pixels = rgba;
        Version++;
    }

    public override string ToString() => Name;
}
