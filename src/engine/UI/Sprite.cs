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
    private Func<byte[]>? paint;
    private readonly object? paintGate;
    private int paintStarted;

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

    /// <summary>
    /// A generated picture whose pixels <paramref name="paint"/> makes only when they are first
    /// wanted (drawn or read), on whichever thread wants them first: a picture behind a screen that
    /// is not open costs nothing at start-up.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
        : this(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(paint);
        this.paint = paint;
        paintGate = new object();
    }

    /// <summary>
    /// A generated picture painted on a worker the first time the host asks for it with
    /// <see cref="PixelsIfPainted"/>, and not drawn until then: a screen full of such pictures
    /// opens without waiting for them, and they cost nothing while no screen shows them.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, bool paintAside)
        : this(name, width, height, paint)
    {
        PaintsAside = paintAside;
    }

    public int Id { get; }

    /// <summary>Painted on a worker when first drawn, and left out of the frames until then.</summary>
    public bool PaintsAside { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Pixels along each side that keep their size when the picture is drawn over a rectangle (a
    /// nine-slice picture, see <see cref="NineSlice"/>); 0 stretches the whole picture over it.
    /// </summary>
    public int Border { get; init; }

    /// <summary>Canvas units one pixel of the border spans when drawn.</summary>
    public float BorderUnits { get; init; } = 1f;

    /// <summary>Null for a picture the host loads by name.</summary>
    public byte[]? Pixels => Volatile.Read(ref paint) == null ? pixels : PaintNow();

    /// <summary>
    /// The pixels once painted; for a picture still to be painted, starts its painting on a worker
    /// (once) and returns null, so the caller draws it a frame or two later instead of waiting.
    /// </summary>
    public byte[]? PixelsIfPainted()
    {
        if (Volatile.Read(ref paint) == null) return pixels;
        if (Interlocked.Exchange(ref paintStarted, 1) == 0) _ = Task.Run(PaintNow);
        return null;
    }

    /// <summary>True until the pixels of a picture painted when first wanted have been made.</summary>
    public bool PaintPending => Volatile.Read(ref paint) != null;

    /// <summary>Changes when the pixels are replaced.</summary>
    public int Version { get; private set; }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Wrong pixel count.", nameof(rgba));
        if (paintGate != null)
        {
            lock (paintGate)
            {
                pixels = rgba;
                Volatile.Write(ref paint, null);
            }
        }
        else
        {
            pixels = rgba;
        }
        Version++;
    }

    private byte[]? PaintNow()
    {
        lock (paintGate!)
        {
            if (paint != null)
            {
                var rgba = paint();
                if (rgba.Length != Width * Height * 4) throw new InvalidOperationException($"Sprite '{Name}': painted {rgba.Length} bytes for {Width} × {Height} pixels.");
                pixels = rgba;
                Volatile.Write(ref paint, null);
            }
            return pixels;
        }
    }

    public override string ToString() => Name;
}
