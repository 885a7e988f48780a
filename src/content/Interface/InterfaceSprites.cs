using Stompede.Engine;
using Stompede.Engine.UI;
using static Stompede.Content.Interface.SpritePainter;

namespace Stompede.Content.Interface;

/// <summary>The interface's pictures, painted once at start-up: panels, discs, icons and the vignette.</summary>
internal sealed class InterfaceSprites
{
    private static readonly Color Ink = new(0.17f, 0.19f, 0.29f, 1f);
    private static readonly Lazy<InterfaceSprites> shared = new(() => new InterfaceSprites());
    private readonly Dictionary<int, Sprite> panels = [];

    /// <summary>Painted once per run: pictures hold no state, so every world built since shares them.</summary>
    public static InterfaceSprites Shared => shared.Value;

    public InterfaceSprites()
    {
        Circle = new SpritePainter(128, 128).Fill(SpritePainter.Circle(0f, 0f, 0.97f), Color.White).ToSprite("circle");
        Ring = new SpritePainter(256, 256).Fill(SpritePainter.Ring(0f, 0f, 0.86f, 0.2f), Color.White).ToSprite("ring");
        Coin = PaintCoin();
        AdMark = PaintAdMark();
        SoundOn = PaintSpeaker(on: true);
        SoundOff = PaintSpeaker(on: false);
        VibrationOn = PaintPhone(on: true);
        VibrationOff = PaintPhone(on: false);
        Gear = PaintGear();
        Home = new SpritePainter(96, 96)
            .Fill(Union(Triangle(-0.85f, 0.05f, 0.85f, 0.05f, 0f, 0.85f), Box(0f, -0.4f, 0.58f, 0.48f, 0.06f)), Color.White)
            .Erase(Box(0f, -0.52f, 0.17f, 0.36f, 0.05f))
            .ToSprite("home");
        Privacy = new SpritePainter(96, 96)
            .Fill(Union(Box(0f, -0.28f, 0.62f, 0.5f, 0.14f), Arc(0f, 0.22f, 0.38f, 0.18f, 0f, 180f), Segment(-0.38f, 0.22f, -0.38f, 0f, 0.18f), Segment(0.38f, 0.22f, 0.38f, 0f, 0.18f)), Color.White)
            .Erase(Union(Circle(0f, -0.2f, 0.14f), Segment(0f, -0.2f, 0f, -0.5f, 0.12f)))
            .ToSprite("privacy");
        Arrow = new SpritePainter(96, 96)
            .Fill(Union(Triangle(0.9f, 0f, 0.2f, 0.6f, 0.2f, -0.6f), Box(-0.3f, 0f, 0.55f, 0.2f, 0.08f)), Color.White)
            .ToSprite("arrow");
        ArrowLeft = new SpritePainter(96, 96)
            .Fill(Union(Triangle(-0.9f, 0f, -0.2f, 0.6f, -0.2f, -0.6f), Box(0.3f, 0f, 0.55f, 0.2f, 0.08f)), Color.White)
            .ToSprite("arrow_left");
        Hand = PaintHand();
        // Three sliders with their knobs at different places: the settings panel.
        Sliders = new SpritePainter(96, 96)
            .Fill(Union(Segment(-0.75f, 0.5f, 0.75f, 0.5f, 0.11f), Segment(-0.75f, 0f, 0.75f, 0f, 0.11f), Segment(-0.75f, -0.5f, 0.75f, -0.5f, 0.11f),
                Circle(-0.3f, 0.5f, 0.22f), Circle(0.35f, 0f, 0.22f), Circle(-0.05f, -0.5f, 0.22f)), Color.White)
            .ToSprite("sliders");
        Star = new SpritePainter(128, 128).Fill(SpritePainter.Star(0f, -0.05f, 0.95f), Color.White).ToSprite("star");
    }

    public Sprite Circle { get; }

    public Sprite Ring { get; }

    public Sprite Coin { get; }

    public Sprite AdMark { get; }

    public Sprite SoundOn { get; }

    public Sprite SoundOff { get; }

    public Sprite VibrationOn { get; }

    public Sprite VibrationOff { get; }

    public Sprite Gear { get; }

    public Sprite Home { get; }

    public Sprite Privacy { get; }

    public Sprite Arrow { get; }

    public Sprite ArrowLeft { get; }

    public Sprite Hand { get; }

    public Sprite Sliders { get; }

    public Sprite Star { get; }

    /// <summary>
    /// A white rounded rectangle for a panel of a given size in canvas units: one small sliced
    /// picture per corner radius, kept for reuse, whose corners and edges are drawn at two canvas
    /// units a pixel over a panel of any size.
    /// </summary>
    public Sprite Panel(float width, float height, float radius)
    {
        // The radius as a whole picture of the panel at half resolution had it: at most half its
        // shorter side less a one-pixel clear rim, so a panel asked for rounder than that is a pill.
        int w = Math.Max(8, (int)(width / 2f)), h = Math.Max(8, (int)(height / 2f));
        float clamped = Math.Max(0f, MathF.Min(radius / 2f, (Math.Min(w, h) / 2f) - 1f));
        int quarters = (int)MathF.Round(clamped * 4f);
        if (panels.TryGetValue(quarters, out var s)) return s;
        float corner = quarters / 4f;
        // Past the corner and the rim every column is the same straight edge, so two middle pixels stretch into any length.
        int border = (int)MathF.Ceiling(corner + 1f);
        int size = (2 * border) + 2;
        // Named by its corner radius in quarter pixels. Painted when first drawn or by PaintPanelsSoon.
        s = new Sprite($"panel_r{quarters}", size, size, () =>
        {
            float unit = 2f / size;
            return new SpritePainter(size, size).Fill(Box(0f, 0f, 1f - unit, 1f - unit, corner * unit), Color.White).ToPixels();
        })
        {
            Border = border,
            BorderUnits = 2f,
        };
        panels.Add(quarters, s);
        return s;
    }

    /// <summary>Paints the panel pictures not painted yet on a worker, so the first frame of a screen opened later paints none.</summary>
    public Task PaintPanelsSoon()
    {
        Sprite[] pending = [.. panels.Values];
        return Task.Run(() =>
        {
            foreach (var panel in pending) _ = panel.Pixels;
        });
    }

    private static Sprite PaintCoin()
    {
        var gold = new Color(1f, 0.79f, 0.24f, 1f);
        var deep = new Color(0.88f, 0.58f, 0.05f, 1f);
        return new SpritePainter(128, 128)
            .Fill(SpritePainter.Circle(0f, 0f, 0.97f), deep)
            .Fill(SpritePainter.Circle(0f, 0.04f, 0.86f), gold)
            .Fill(SpritePainter.Ring(0f, 0.04f, 0.62f, 0.1f), deep)
            .Fill(Box(0f, 0.04f, 0.12f, 0.38f, 0.08f), deep)
            .Fill(SpritePainter.Circle(-0.45f, 0.5f, 0.12f), new Color(1f, 1f, 1f, 0.7f))
            .ToSprite("coin");
    }

    private static Sprite PaintAdMark()
    {
        return new SpritePainter(128, 96)
            .Fill(Box(0f, 0f, 1.28f, 0.94f, 0.3f), Color.White)
            .Fill(Triangle(-0.32f, 0.48f, -0.32f, -0.48f, 0.5f, 0f), new Color(1f, 0.45f, 0.1f, 1f))
            .ToSprite("ad_mark");
    }

    private static Sprite PaintSpeaker(bool on)
    {
        var p = new SpritePainter(96, 96)
            .Fill(Union(Box(-0.55f, 0f, 0.2f, 0.26f, 0.05f), Triangle(-0.5f, 0.26f, -0.5f, -0.26f, 0.05f, 0f), Triangle(-0.45f, 0.26f, 0.05f, 0.72f, 0.05f, -0.72f), Triangle(-0.45f, -0.26f, 0.05f, 0.72f, 0.05f, -0.72f)), Color.White);
        if (on) p.Fill(Union(Arc(0.05f, 0f, 0.36f, 0.13f, -50f, 50f), Arc(0.05f, 0f, 0.7f, 0.13f, -50f, 50f)), Color.White);
        else p.Fill(Union(Segment(0.3f, 0.3f, 0.82f, -0.3f, 0.15f), Segment(0.3f, -0.3f, 0.82f, 0.3f, 0.15f)), Color.White);
        return p.ToSprite(on ? "sound_on" : "sound_off");
    }

    private static Sprite PaintPhone(bool on)
    {
        var p = new SpritePainter(96, 96)
            .Fill(Box(0f, 0f, 0.36f, 0.72f, 0.14f), Color.White)
            .Erase(Box(0f, 0.04f, 0.24f, 0.5f, 0.04f));
        if (on)
        {
            p.Fill(Union(Segment(-0.62f, 0.36f, -0.62f, -0.36f, 0.12f), Segment(-0.86f, 0.2f, -0.86f, -0.2f, 0.12f), Segment(0.62f, 0.36f, 0.62f, -0.36f, 0.12f), Segment(0.86f, 0.2f, 0.86f, -0.2f, 0.12f)), Color.White);
        }
        else
        {
            p.Erase(Segment(-0.75f, -0.75f, 0.75f, 0.75f, 0.32f)).Fill(Segment(-0.7f, -0.7f, 0.7f, 0.7f, 0.14f), Color.White);
        }
        return p.ToSprite(on ? "vibration_on" : "vibration_off");
    }

    private static Sprite PaintGear()
    {
        var teeth = new List<Func<float, float, float>> { SpritePainter.Circle(0f, 0f, 0.66f) };
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            teeth.Add(Segment(0f, 0f, 0.86f * MathF.Cos(a), 0.86f * MathF.Sin(a), 0.3f));
        }
        return new SpritePainter(96, 96).Fill(Union([.. teeth]), Color.White).Erase(SpritePainter.Circle(0f, 0f, 0.3f)).ToSprite("gear");
    }

    private static Sprite PaintHand()
    {
        var skin = Color.White;
        return new SpritePainter(128, 128)
            .Fill(Union(Box(0.05f, -0.35f, 0.42f, 0.4f, 0.22f), Segment(-0.15f, -0.1f, -0.15f, 0.78f, 0.24f), Segment(0.1f, -0.1f, 0.1f, 0.32f, 0.22f), Segment(0.33f, -0.12f, 0.33f, 0.24f, 0.2f), Segment(-0.42f, -0.35f, -0.6f, 0f, 0.2f)), skin)
            .Fill(Union(Arc(-0.15f, 0.78f, 0.34f, 0.06f, 20f, 160f), Arc(-0.15f, 0.78f, 0.5f, 0.06f, 30f, 150f)), new Color(1f, 1f, 1f, 0.8f))
            .ToSprite("hand");
    }

    public static Color InkColor => Ink;
}
