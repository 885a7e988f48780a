using Stompede.Desktop;

namespace Stompede.Tests.E2e;

/// <summary>
/// Measures the contrast of a frame's texts and controls against what lies behind them, from one
/// <see cref="LayeredFrame"/>, with the published guideline's relative luminance and contrast ratio
/// ((lighter + 0.05) / (darker + 0.05)).
/// <list type="bullet">
/// <item>A text: its glyph pixels are those its face covers at least half of (the frame with every
/// face in white minus the frame with every face in black, over 255). At each, the text's colour
/// (its alpha laid over what is behind) is set against the pixel of the frame drawn without the
/// faces (what lies behind the glyph there, the text's own shadow or rim included). The text's
/// figure is the tenth percentile of those ratios: the worst tenth of its glyphs, so a word half
/// over a pale cloud fails while a stray bright pixel does not. Needs 4.5:1, or 3:1 from
/// <see cref="LargePx"/> pixels.</item>
/// <item>A control (a button or a slider): its face (body and side, track and fill) against the
/// frame drawn without the controls' pictures, pixel by pixel: the median over the control's box
/// (the face as a whole stands out), or the median over its outline band (the pixels it draws
/// within <see cref="EdgeBand"/> pixels of ones it does not: a dark track around a full bar),
/// whichever is higher. A control whose face does neither is still known by a caption or a mark
/// on it that passes (the guideline asks no outline of a text button). A mark on a face
/// (an icon, a coin, an arrow) against the frame drawn without the marks, over the pixels the mark
/// changes by at least half its largest change; a mark that changes nothing is invisible (1:1).
/// Both need 3:1. A mark fainter than <see cref="GlintAlpha"/> is a glint and not measured.</item>
/// </list>
/// A text or control with something else that takes the pointer over its middle (a pop-up's
/// dimmer over the menu, the host's pause or settings panel over the whole interface) is not
/// measured: it is out of the player's reach and not what the screen is showing.
/// </summary>
internal static class ContrastFixture
{
    public const float LargePx = 24f;
    public const double TextNeeds = 4.5;
    public const double LargeTextNeeds = 3.0;
    public const double PartNeeds = 3.0;

    /// <summary>A mark fainter than this is a glint (a button's sweeping shine), not a sign: it is not measured.</summary>
    public const float GlintAlpha = 0.5f;

    /// <summary>A control's pixel counts as drawn where it changes the frame by this much (red, green and blue summed).</summary>
    public const int EdgeChange = 24;

    /// <summary>How deep, in pixels, a control's outline band is.</summary>
    public const int EdgeBand = 3;

    /// <summary>One measured thing: what it is, its figure, the figure it needs.</summary>
    public sealed record Figure(string What, double Ratio, double Needs)
    {
        public bool Passes => Ratio >= Needs;

        public override string ToString() => $"{What}: {Ratio:F2}:1 (needs {Needs:F1})";
    }

    /// <summary>The guideline's contrast ratio of two relative luminances.</summary>
    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>Relative luminance of a colour given as 0-255 channels (fractions allowed, for a blend).</summary>
    public static double Luminance(double r, double g, double b) => (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));

    private static double Linear(double c)
    {
        c /= 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>Every text and every control of the frame, measured; a text or part that shows no pixel (clipped, off screen) is left out.</summary>
    public static List<Figure> Measure(LayeredFrame f)
    {
        var figures = new List<Figure>();
        foreach (var t in f.Texts.Where(t => !t.Covered))
        {
            if (Text(f, t) is { } figure) figures.Add(figure);
        }
        figures.AddRange(Parts(f));
        return figures;
    }

    public static Figure? Text(LayeredFrame f, DrawnText t)
    {
        var behind = f.NoText;
        var ratios = new List<double>();
        double alpha = t.Color.A / 255.0;
        ForEachPixel(behind, t.Box, (x, y, i) =>
        {
            double cover = ((f.TextWhite.Rgba[i] - f.TextBlack.Rgba[i]) + (f.TextWhite.Rgba[i + 1] - f.TextBlack.Rgba[i + 1]) + (f.TextWhite.Rgba[i + 2] - f.TextBlack.Rgba[i + 2])) / (3.0 * 255.0);
            if (cover < 0.5) return;
            double br = behind.Rgba[i], bg = behind.Rgba[i + 1], bb = behind.Rgba[i + 2];
            double text = Luminance((alpha * t.Color.R) + ((1 - alpha) * br), (alpha * t.Color.G) + ((1 - alpha) * bg), (alpha * t.Color.B) + ((1 - alpha) * bb));
            ratios.Add(Ratio(text, Luminance(br, bg, bb)));
        });
        if (ratios.Count == 0) return null;
        string what = $"text {t.Source ?? "(window)"} \"{t.Text.Replace("\n", "\\n", StringComparison.Ordinal)}\" {t.Px:F0} px #{t.Color.R:X2}{t.Color.G:X2}{t.Color.B:X2}";
        return new Figure(what, Percentile(ratios, 0.1), t.Px >= LargePx ? LargeTextNeeds : TextNeeds);
    }

    public static IEnumerable<Figure> Parts(LayeredFrame f)
    {
        var marks = new List<(DrawnPart Part, Figure Figure)>();
        foreach (var mark in f.Parts.Where(p => p.Layer == ControlLayers.Marks && !p.Covered && p.Alpha >= GlintAlpha).DistinctBy(p => (p.Control, p.Box)))
        {
            var changes = new List<(int Change, double Ratio)>();
            ForEachPixel(f.NoText, mark.Box, (_, _, i) => changes.Add((Change(f.NoText, f.NoMarks, i), PixelRatio(f.NoText, f.NoMarks, i))));
            if (changes.Count == 0) continue;
            int most = changes.Max(c => c.Change);
            var core = changes.Where(c => c.Change * 2 >= most).Select(c => c.Ratio).ToList();
            marks.Add((mark, new Figure($"mark {mark.Picture} on {mark.Control}", most < 3 ? 1.0 : Percentile(core, 0.5), PartNeeds)));
        }
        foreach (var m in marks) yield return m.Figure;
        var captions = f.Texts.Where(t => !t.Covered).ToList();
        foreach (var control in f.Parts.Where(p => p.Layer == ControlLayers.Faces && !p.Covered).GroupBy(p => (p.Control, p.ControlBox)))
        {
            var box = control.Key.ControlBox;
            var ratios = new List<double>();
            ForEachPixel(f.NoText, box, (_, _, i) => ratios.Add(PixelRatio(f.NoText, f.NoControls, i)));
            if (ratios.Count == 0) continue;
            double face = Percentile(ratios, 0.5);
            double edge = Edge(f, box);
            var figure = new Figure($"control {control.Key.Control}", Math.Max(face, edge), PartNeeds);
            if (!figure.Passes)
            {
                // A control with a caption or a sign that stands out from its face is known by it, as a text button needs no outline.
                var by = marks.Where(m => m.Part.ControlBox.Equals(box) && m.Figure.Passes).Select(m => m.Figure)
                    .Concat(captions.Where(t => Inside(box, t.Box)).Select(t => Text(f, t)).OfType<Figure>().Where(t => t.Passes))
                    .FirstOrDefault();
                if (by != null) figure = new Figure($"control {control.Key.Control}, known by its {by.What}", by.Ratio, by.Needs);
            }
            yield return figure;
        }
    }

    // The control's outline: its drawn pixels (those it changes by at least EdgeChange) that lie within
    // EdgeBand pixels of one it does not, against what is behind them; the median.
    private static double Edge(LayeredFrame f, Raylib_cs.Rectangle box)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(box.X)), y0 = Math.Max(0, (int)MathF.Floor(box.Y));
        int x1 = Math.Min(f.NoText.Width, (int)MathF.Ceiling(box.X + box.Width)), y1 = Math.Min(f.NoText.Height, (int)MathF.Ceiling(box.Y + box.Height));
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return 1.0;
        var drawn = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) drawn[(y * w) + x] = Change(f.NoText, f.NoControls, (((y + y0) * f.NoText.Width) + x + x0) * 4) >= EdgeChange;
        }
        var ratios = new List<double>();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!drawn[(y * w) + x] || !NearUndrawn(x, y)) continue;
                ratios.Add(PixelRatio(f.NoText, f.NoControls, (((y + y0) * f.NoText.Width) + x + x0) * 4));
            }
        }
        return ratios.Count == 0 ? 1.0 : Percentile(ratios, 0.5);

        bool NearUndrawn(int x, int y)
        {
            for (int dy = -EdgeBand; dy <= EdgeBand; dy++)
            {
                for (int dx = -EdgeBand; dx <= EdgeBand; dx++)
                {
                    int qx = x + dx, qy = y + dy;
                    if (qx < 0 || qy < 0 || qx >= w || qy >= h || !drawn[(qy * w) + qx]) return true;
                }
            }
            return false;
        }
    }

    private static bool Inside(Raylib_cs.Rectangle box, Raylib_cs.Rectangle inner)
    {
        float cx = inner.X + (inner.Width * 0.5f), cy = inner.Y + (inner.Height * 0.5f);
        return cx >= box.X && cx <= box.X + box.Width && cy >= box.Y && cy <= box.Y + box.Height;
    }

    private static int Change(FrameCapture a, FrameCapture b, int i) =>
        Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);

    private static double PixelRatio(FrameCapture a, FrameCapture b, int i) =>
        Ratio(Luminance(a.Rgba[i], a.Rgba[i + 1], a.Rgba[i + 2]), Luminance(b.Rgba[i], b.Rgba[i + 1], b.Rgba[i + 2]));

    /// <summary>The value a fraction <paramref name="at"/> of the way up the sorted values (0: the least).</summary>
    public static double Percentile(List<double> values, double at)
    {
        values.Sort();
        return values[Math.Clamp((int)(at * (values.Count - 1)), 0, values.Count - 1)];
    }

    // The pixels of a box (window pixels from the top-left) that lie on the frame, with their byte index.
    private static void ForEachPixel(FrameCapture frame, Raylib_cs.Rectangle box, Action<int, int, int> each)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(box.X)), y0 = Math.Max(0, (int)MathF.Floor(box.Y));
        int x1 = Math.Min(frame.Width, (int)MathF.Ceiling(box.X + box.Width)), y1 = Math.Min(frame.Height, (int)MathF.Ceiling(box.Y + box.Height));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++) each(x, y, ((y * frame.Width) + x) * 4);
        }
    }
}
