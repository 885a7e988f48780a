namespace Stompede.Engine.UI;

/// <summary>
/// A stretch of label text on one line with one style. Sizes and colours are kept relative to
/// the label's own, so changing the label's colour or size needs no new parse.
/// </summary>
public readonly record struct TextRun(string Text, int Line, float SizeScale, float AbsoluteSize, Color? Tint, float? Alpha, bool Bold)
{
    /// <summary>The size in canvas units for a label of <paramref name="fontSize"/>.</summary>
    public float SizeFor(float fontSize) => AbsoluteSize > 0f ? AbsoluteSize * SizeScale : fontSize * SizeScale;

    /// <summary>The run's colour on a label of <paramref name="baseColor"/>: a colour tag replaces its RGB, an alpha tag its alpha.</summary>
    public Color ColorFor(Color baseColor)
    {
        var c = Tint ?? baseColor;
        float a = (Alpha ?? (Tint?.A ?? 1f)) * baseColor.A;
        return c with { A = a };
    }
}
