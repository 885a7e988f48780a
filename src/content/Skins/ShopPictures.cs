/*
 * Paints the shop's sprites from simple shapes and keeps them for the rest of the run. The first
 * use of Shared runs the private constructor, which paints them all in one go, and later uses get
 * the same instance. Shapes are placed in units where the picture's shorter side runs from -1 to 1
 * and y points up, and each Fill or Erase works on what the earlier calls left, so the order of a
 * chain matters. Slab is also open to other callers and paints a new sprite on each call.
 */
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.UI;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.SpritePainter;

namespace Stompede.Content.Skins;

/// <summary>The shop's own pictures, painted once per run: coloured slabs, tab headers, the cross and the check mark.</summary>
internal sealed class ShopPictures
{
    /// <summary>
    /// Lazy runs the constructor once even if several threads ask together; if painting throws, the
    /// same exception comes back on later calls.
    /// </summary>
    private static readonly Lazy<ShopPictures> shared = new(() => new ShopPictures());

    private ShopPictures()
    {
        // The four slabs share the 540 by 170 size of the buy button in ShopPanel; change both
        // together, or the picture will be stretched.
        BuyAvailable = Slab(540f, 170f, 60f, Green, "buy_available");
        BuyAvailablePressed = Slab(540f, 170f, 60f, GreenPressed, "buy_available_pressed");
        BuyLocked = Slab(540f, 170f, 60f, Grey, "buy_locked");
        BuyLockedPressed = Slab(540f, 170f, 60f, GreyPressed, "buy_locked_pressed");
        Headers =
        [
            Header(Orange, Ember, "header_coins"),
            Header(Purple, Pink, "header_rewarded"),
            Header(Teal, Green, "header_achievements"),
        ];
        // Painted in white so that the user's tint becomes its colour; ShopPanel turns it pink.
        Cross = new SpritePainter(96, 96)
            .Fill(Union(Segment(-0.5f, -0.5f, 0.5f, 0.5f, 0.17f), Segment(-0.5f, 0.5f, 0.5f, -0.5f, 0.17f)), Color.White)
            .ToSprite("cross");
        // The disc goes first and the tick over it. The tick's two strokes share the point (-0.12,
        // -0.35), which closes the corner between them.
        Check = new SpritePainter(96, 96)
            .Fill(SpritePainter.Circle(0f, 0f, 0.95f), Green)
            .Fill(Union(Segment(-0.45f, 0f, -0.12f, -0.35f, 0.15f), Segment(-0.12f, -0.35f, 0.5f, 0.38f, 0.15f)), Color.White)
            .ToSprite("check");
        // A locked tile's mark: a padlock on a dark disc, so locked differs from owned in shape as well as in colour.
        Padlock = new SpritePainter(96, 96)
            .Fill(SpritePainter.Circle(0f, 0f, 0.95f), Color.FromHex("#2B2D42"))
            .Fill(SpritePainter.Circle(0f, 0.12f, 0.36f), Color.White)
            .Erase(SpritePainter.Circle(0f, 0.12f, 0.22f))
            .Fill(Box(0f, -0.22f, 0.44f, 0.32f, 0.08f), Color.White)
            .Erase(Union(SpritePainter.Circle(0f, -0.16f, 0.09f), Box(0f, -0.3f, 0.04f, 0.1f)))
            .ToSprite("padlock");
        Rays = PaintRays();
        // The collar is cut after the body is filled. The shoulder bar ends at y 0.52 and the
        // circle reaches down to 0.38, so the notch is 0.14 deep. White again, for tinting.
        Shirt = new SpritePainter(96, 96)
            .Fill(Union(Box(0f, -0.15f, 0.42f, 0.6f, 0.1f), Triangle(-0.42f, 0.45f, -0.9f, 0.1f, -0.42f, -0.05f), Triangle(0.42f, 0.45f, 0.9f, 0.1f, 0.42f, -0.05f), Box(0f, 0.4f, 0.62f, 0.12f, 0.1f)), Color.White)
            .Erase(SpritePainter.Circle(0f, 0.58f, 0.2f))
            .ToSprite("shirt");
        // The three pips are holes, so the button behind shows through them.
        Dice = new SpritePainter(96, 96)
            .Fill(Box(0f, 0f, 0.8f, 0.8f, 0.22f), Color.White)
            .Erase(Union(SpritePainter.Circle(-0.38f, 0.38f, 0.14f), SpritePainter.Circle(0f, 0f, 0.14f), SpritePainter.Circle(0.38f, -0.38f, 0.14f)))
            .ToSprite("dice");
    }

    public static ShopPictures Shared => shared.Value;

    public Sprite BuyAvailable { get; }

    public Sprite BuyAvailablePressed { get; }

    public Sprite BuyLocked { get; }

    public Sprite BuyLockedPressed { get; }

    /// <summary>One header picture per tab: coins, rewarded, achievements.</summary>
    public Sprite[] Headers { get; }

    public Sprite Cross { get; }

    public Sprite Check { get; }

    public Sprite Padlock { get; }

    public Sprite Rays { get; }

    public Sprite Shirt { get; }

    public Sprite Dice { get; }

    /// <summary>A rounded rectangle already in its colour, painted at half resolution, for a button whose picture changes.</summary>
    public static Sprite Slab(float width, float height, float radius, Color color, string name)
    {
        // Halving 540 by 170 gives 270 by 85 pixels, and one pixel is then 2 / 85, about 0.024
        // units. Both sides must be at least 2, as anything less truncates to zero pixels and
        // breaks the division.
        int w = (int)(width / 2f), h = (int)(height / 2f);
        float unit = 2f / Math.Min(w, h);
        float hx = w * 0.5f * unit, hy = h * 0.5f * unit;
        // The box takes half extents, each cut by one pixel to leave a margin inside the picture.
        // A radius of 60 becomes 30 pixels, about 0.71 units, and is capped at the shorter half
        // extent so that the corners cannot outgrow the box.
        return new SpritePainter(w, h).Fill(Box(0f, 0f, hx - unit, hy - unit, MathF.Min(radius / 2f * unit, MathF.Min(hx, hy) - unit)), color).ToSprite(name);
    }

    // A wide banner with a diagonal gradient and a few soft discs.
    private static Sprite Header(Color from, Color to, string name)
    {
        var p = new SpritePainter(500, 150);
        // Aspect is the half width in units, 500 / 150 or about 3.33, so this leaves the same 0.02
        // margin as the 0.98 half height.
        float hx = p.Aspect - 0.02f;
        // Maps x from the left edge to the right onto 0 to 1, and y tilts the blend by up to 0.15.
        // The centre gives 0.5; the top right would give 1.15, which the clamp holds at 1.
        Color Gradient(float x, float y) => Color.Lerp(from, to, Math.Clamp(((x / p.Aspect) + 1f) * 0.5f + (y * 0.15f), 0f, 1f));
        p.Fill(Box(0f, 0f, hx, 0.98f, 0.4f), Gradient)
            .Fill(SpritePainter.Circle(-2.6f, 0.7f, 0.6f), new Color(1f, 1f, 1f, 0.14f))
            .Fill(SpritePainter.Circle(2.9f, -0.6f, 0.8f), new Color(1f, 1f, 1f, 0.12f))
            .Fill(SpritePainter.Circle(1.6f, 0.9f, 0.35f), new Color(1f, 1f, 1f, 0.1f));
        return p.ToSprite(name);
    }

    private static Sprite PaintRays()
    {
        var rays = new List<Func<float, float, float>>();
        for (int k = 0; k < 12; k++)
        {
            // Twelve wedges start 30 degrees apart and are 0.16 radians wide, about 9 degrees,
            // which leaves gaps of about 21. The second runs from 30 to 39 degrees. A length of
            // 1.4 carries the tips past the picture's sides at 1.
            float a = k * MathF.PI / 6f, b = a + 0.16f;
            rays.Add(Triangle(0f, 0f, MathF.Cos(a) * 1.4f, MathF.Sin(a) * 1.4f, MathF.Cos(b) * 1.4f, MathF.Sin(b) * 1.4f));
        }
        // The wedges are joined into one shape so that their overlap at the centre is not blended
        // twice. Their alpha falls from 0.55 in the middle to 0.05 at distance 1, and the clamp
        // stops it going negative beyond 1.1, near the corners.
        return new SpritePainter(192, 192)
            .Fill(Union([.. rays]), (x, y) => new Color(1f, 0.84f, 0.3f, Math.Clamp(0.55f - (MathF.Sqrt((x * x) + (y * y)) * 0.5f), 0f, 1f)))
            .Fill(SpritePainter.Circle(0f, 0f, 0.55f), new Color(1f, 0.93f, 0.6f, 0.7f))
            .ToSprite("rays");
    }
}
