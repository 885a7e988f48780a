using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>A rectangle drawn with a sprite (or plain) in a colour, optionally only partly filled, with rounded corners.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Drawn in place of <see cref="Sprite"/> while set (a pressed button's look).</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public int FillOrigin { get; set; }

    /// <summary>Radial fills only: the filled sector grows clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathx.Clamp01(value);
    }

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>The part of <paramref name="full"/> shown by a horizontal or vertical fill; the whole of it otherwise.</summary>
    public Rect FilledRect(Rect full)
    {
        if (Type != ImageType.Filled) return full;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                float w = full.Width * fillAmount;
                return FillOrigin == 1 ? new Rect(full.X + full.Width - w, full.Y, w, full.Height) : full with { Width = w };
            case FillMethod.Vertical:
                float h = full.Height * fillAmount;
                return FillOrigin == 1 ? new Rect(full.X, full.Y + full.Height - h, full.Width, h) : full with { Height = h };
            default:
                return full;
        }
    }

    /// <summary>
    /// A radial fill as a sector: its start angle and signed sweep in degrees, counter-clockwise
    /// from +X with +Y up (a clockwise fill has a negative sweep).
    /// </summary>
    public void RadialSector(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = FillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        float sweep = 360f * (Type == ImageType.Filled && FillMethod == FillMethod.Radial360 ? fillAmount : 1f);
        sweepDegrees = FillClockwise ? -sweep : sweep;
    }

    /// <summary>Whether a point (in the same space as <paramref name="full"/>) lies in the drawn part, radial sectors included.</summary>
    public bool FilledContains(Rect full, Vector2 p)
    {
        if (Type != ImageType.Filled) return full.Contains(p);
        if (FillMethod != FillMethod.Radial360) return FilledRect(full).Contains(p);
        if (!full.Contains(p)) return false;
        if (fillAmount >= 1f) return true;
        if (fillAmount <= 0f) return false;
        RadialSector(out float start, out float sweep);
        var d = p - full.Center;
        float angle = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg;
        float from = sweep < 0f ? start + sweep : start;
        float rel = (angle - from) % 360f;
        if (rel < 0f) rel += 360f;
        return rel <= MathF.Abs(sweep);
    }
}
