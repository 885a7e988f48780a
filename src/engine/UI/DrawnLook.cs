using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// How a graphic is drawn beyond its own state: the alpha factor and the scale (about
/// <see cref="Pivot"/>, in screen pixels) of the panel easing it in or out, and whether it belongs
/// to a panel already switched off that is still fading (see <see cref="DrawnEase"/>).
/// </summary>
public readonly record struct DrawnLook(float Alpha, float Scale, Vector2 Pivot, bool Ghost)
{
    public static readonly DrawnLook Plain = new(1f, 1f, Vector2.Zero, false);

    /// <summary>A screen rectangle as the look draws it: scaled about the pivot.</summary>
    public Rect Place(Rect r)
    {
        if (Scale == 1f) return r;
        var min = Pivot + ((new Vector2(r.X, r.Y) - Pivot) * Scale);
        return new Rect(min.X, min.Y, r.Width * Scale, r.Height * Scale);
    }
}
