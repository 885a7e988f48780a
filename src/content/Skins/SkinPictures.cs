using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using static Stompede.Content.Interface.SpritePainter;

namespace Stompede.Content.Skins;

/// <summary>Paints a skin's body texture and its preview: the 3D runner in its cap, dressed in the pattern.</summary>
internal static class SkinPictures
{
    private static readonly Color Ink = new(0.11f, 0.11f, 0.18f, 1f);

    public static Texture BodyTexture(string name, SkinPattern pattern, int size = 64)
    {
        var t = new Texture("skin_" + name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Row 0 is the top of the image, v = 1.
                t.SetPixel(x, y, pattern.At((x + 0.5f) / size, 1f - ((y + 0.5f) / size)));
            }
        }
        t.Apply();
        return t;
    }

    public static Sprite Preview(string name, SkinPattern pattern, Color tint, int size = 160)
    {
        Color Dress(float x, float y) => pattern.At((x + 1f) * 0.5f, (y + 1f) * 0.5f) * tint;
        var body = Union(
            Circle(0f, 0.56f, 0.27f),
            Box(0f, 0.02f, 0.27f, 0.3f, 0.16f),
            Segment(-0.3f, 0.2f, -0.55f, -0.2f, 0.09f),
            Segment(0.3f, 0.2f, 0.55f, -0.2f, 0.09f),
            Segment(-0.13f, -0.26f, -0.2f, -0.8f, 0.1f),
            Segment(0.13f, -0.26f, 0.2f, -0.8f, 0.1f));
        // The cap the 3D runner wears: a crown in the skin's pattern, a shade darker so it reads on the
        // head it is cut from, and a dark peak turned a little to one side so it reads as a peak.
        Func<float, float, float> crown = (x, y) => MathF.Max(SpritePainter.Circle(0f, 0.6f, 0.3f)(x, y), 0.69f - y);
        Color Shade(float x, float y) => Dress(x, y) * new Color(0.75f, 0.75f, 0.75f, 1f);
        var painter = new SpritePainter(size, size)
            .Fill(Box(0f, -0.9f, 0.5f, 0.05f, 0.05f), new Color(0f, 0f, 0f, 0.18f))
            .Fill(body, Dress)
            .Fill(crown, Shade)
            .Fill(Box(0.1f, 0.69f, 0.31f, 0.035f, 0.035f), Ink)
            .Fill(Union(SpritePainter.Circle(-0.09f, 0.6f, 0.045f), SpritePainter.Circle(0.09f, 0.6f, 0.045f)), Ink)
            .Fill(Union(Box(-0.21f, -0.86f, 0.1f, 0.05f, 0.04f), Box(0.21f, -0.86f, 0.1f, 0.05f, 0.04f)), Ink);
        // Painted aside when a shop tile or the unlock screen first shows it (100 KB of pixels
        // each): a run that never opens the shop never paints the 27 of them. The 3D runner itself
        // when the scene has built it; the flat figure only for a catalogue made without a scene.
        return new Sprite("skin_preview_" + name, size, size, () => RunnerFigure.Shared?.Paint(pattern, tint, size) ?? painter.ToPixels(), paintAside: true);
    }
}
