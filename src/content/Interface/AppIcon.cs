using Stompede.Engine;

namespace Stompede.Content.Interface;

/// <summary>
/// The game's icon, painted like the interface's pictures: the giant's footprint, white on a violet
/// to pink tile. The window paints it small at start-up; the release paints the sizes its metadata needs.
/// </summary>
public static class AppIcon
{
    /// <summary>The icon as straight RGBA bytes, <paramref name="size"/> pixels a side, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        var top = Color.FromHex("#7B5CFF");
        var bottom = Color.FromHex("#FF5CA8");
        var shadow = new Color(0.18f, 0.05f, 0.3f, 0.35f);
        var foot = Footprint(0f, 0f);
        return new SpritePainter(size, size)
            .Fill(SpritePainter.Box(0f, 0f, 0.94f, 0.94f, 0.36f), (_, y) => Color.Lerp(bottom, top, (y + 1f) / 2f))
            .Fill(Footprint(0.035f, -0.05f), shadow)
            .Fill(foot, Color.White)
            .ToPixels();
    }

    // A sole and five toes along an arc above it, leaning a little to the right.
    private static Func<float, float, float> Footprint(float dx, float dy) => SpritePainter.Union(
        SpritePainter.Circle(0.07f + dx, -0.02f + dy, 0.29f),
        SpritePainter.Segment(0.07f + dx, -0.02f + dy, -0.08f + dx, -0.52f + dy, 0.40f),
        SpritePainter.Circle(-0.27f + dx, 0.40f + dy, 0.12f),
        SpritePainter.Circle(-0.06f + dx, 0.52f + dy, 0.115f),
        SpritePainter.Circle(0.15f + dx, 0.54f + dy, 0.10f),
        SpritePainter.Circle(0.33f + dx, 0.46f + dy, 0.09f),
        SpritePainter.Circle(0.47f + dx, 0.32f + dy, 0.08f));
}
