using Stompede.Desktop;

namespace Stompede.Tests.E2e;

/// <summary>
/// Counts flashes in a run of captured frames the way the published photosensitivity guideline
/// defines them: a flash is a pair of opposing changes in relative luminance of at least 0.1 (of
/// the brightest white) where the darker side is below 0.8, over more than a quarter of the screen;
/// for saturated red (red at least 80 % of the pixel's red, green and blue, by the guideline's
/// measure), a pair of opposing changes of at least 20 in its red value over more than an eighth.
/// Each pixel (on a grid of every <see cref="Step"/>th pixel) keeps the extreme it has moved
/// to since its last change; moving back by the threshold is a change in the other direction. The
/// changes of one direction made within <see cref="MergeFrames"/> frames count as one change of
/// the screen when together they cover the area, so a fade over a few frames is one change.
/// </summary>
public sealed class FlashFixture(int width, int height, float framesPerSecond)
{
    public const int Step = 4;
    public const int MergeFrames = 4;
    private readonly int columns = (width + Step - 1) / Step;
    private readonly int rows = (height + Step - 1) / Step;
    private float[]? luminanceExtreme;
    private sbyte[]? luminanceDirection;
    private float[]? redExtreme;
    private sbyte[]? redDirection;
    private readonly List<int[]> luminanceChanges = [];
    private readonly List<int[]> redChanges = [];

    /// <summary>Frames read so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Relative luminance of an sRGB colour, 0 to 1.</summary>
    public static float Luminance(byte r, byte g, byte b) => (0.2126f * Linear(r)) + (0.7152f * Linear(g)) + (0.0722f * Linear(b));

    private static readonly float[] Linears = Enumerable.Range(0, 256).Select(c => c / 255f <= 0.04045f ? c / 255f / 12.92f : MathF.Pow(((c / 255f) + 0.055f) / 1.055f, 2.4f)).ToArray();

    private static float Linear(byte c) => Linears[c];

    /// <summary>The guideline's red value of a pixel: (R - G - B) x 320 on 0-1 channels where red is at least 80 % of the three, else 0.</summary>
    public static float RedValue(byte r, byte g, byte b)
    {
        int sum = r + g + b;
        if (sum == 0 || r < 0.8f * sum) return 0f;
        return MathF.Max(0f, (r - g - b) / 255f * 320f);
    }

    public void Add(FrameCapture frame)
    {
        int n = columns * rows;
        bool first = luminanceExtreme == null;
        luminanceExtreme ??= new float[n];
        luminanceDirection ??= new sbyte[n];
        redExtreme ??= new float[n];
        redDirection ??= new sbyte[n];
        int[] lum = new int[2], red = new int[2];
        int i = 0;
        for (int y = 0; y < height; y += Step)
        {
            for (int x = 0; x < width; x += Step, i++)
            {
                int p = ((y * frame.Width) + x) * 4;
                byte r = frame.Rgba[p], g = frame.Rgba[p + 1], b = frame.Rgba[p + 2];
                float l = Luminance(r, g, b), rv = RedValue(r, g, b);
                if (first)
                {
                    luminanceExtreme[i] = l;
                    redExtreme[i] = rv;
                    continue;
                }
                Track(ref luminanceExtreme[i], ref luminanceDirection[i], l, 0.1f, darkerBelow: 0.8f, lum);
                Track(ref redExtreme[i], ref redDirection[i], rv, 20f, darkerBelow: float.MaxValue, red);
            }
        }
        luminanceChanges.Add(lum);
        redChanges.Add(red);
        Frames++;
    }

    // One pixel: follows its value while it keeps moving one way; a move back by the threshold is a change.
    private static void Track(ref float extreme, ref sbyte direction, float value, float threshold, float darkerBelow, int[] changes)
    {
        // After a change the pixel follows its value on the way it went; before the first, it keeps where it started.
        if (direction > 0 && value > extreme) extreme = value;
        else if (direction < 0 && value < extreme) extreme = value;
        if (direction >= 0 && extreme - value >= threshold && value < darkerBelow)
        {
            changes[0]++;
            direction = -1;
            extreme = value;
        }
        else if (direction <= 0 && value - extreme >= threshold && extreme < darkerBelow)
        {
            changes[1]++;
            direction = 1;
            extreme = value;
        }
    }

    /// <summary>The most flashes of the general kind in any one second of the frames read.</summary>
    public int MostGeneralFlashesInASecond => MostInASecond(luminanceChanges, 0.25f);

    /// <summary>The most red flashes in any one second of the frames read.</summary>
    public int MostRedFlashesInASecond => MostInASecond(redChanges, 0.125f);

    /// <summary>The frames at which the screen changed, darker (-1) or brighter (+1), over the share given.</summary>
    public List<(int Frame, int Sign)> ScreenChanges(bool red) => Changes(red ? redChanges : luminanceChanges, red ? 0.125f : 0.25f);

    private List<(int Frame, int Sign)> Changes(List<int[]> perFrame, float share)
    {
        float needed = share * columns * rows;
        var changes = new List<(int, int)>();
        int lastSign = 0, lastFrame = -1;
        for (int f = 0; f < perFrame.Count; f++)
        {
            for (int s = 0; s < 2; s++)
            {
                int sign = s == 0 ? -1 : 1;
                if (sign == lastSign) continue;
                // Only pixels that changed after the screen's last change count toward the next.
                int sum = 0;
                for (int k = Math.Max(lastFrame + 1, f - MergeFrames + 1); k <= f; k++) sum += perFrame[k][s];
                if (sum > needed)
                {
                    changes.Add((f, sign));
                    lastSign = sign;
                    lastFrame = f;
                    break;
                }
            }
        }
        return changes;
    }

    private int MostInASecond(List<int[]> perFrame, float share)
    {
        var changes = Changes(perFrame, share);
        int window = (int)MathF.Round(framesPerSecond);
        int most = 0;
        for (int a = 0; a < changes.Count; a++)
        {
            int b = a;
            while (b + 1 < changes.Count && changes[b + 1].Frame - changes[a].Frame < window) b++;
            most = Math.Max(most, (b - a + 1) / 2);
        }
        return most;
    }
}
