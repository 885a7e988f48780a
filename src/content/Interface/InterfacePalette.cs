using Stompede.Engine;

namespace Stompede.Content.Interface;

/// <summary>
/// Every colour of the game's own interface (menu, run display, win and game-over panels, shop,
/// new-skin screen, consent panel, daily and code screens): panels take their colours from here
/// and declare none of their own. A button's face colour has a darker "side" beneath it, drawn as
/// its depth. Translucent shades are one of these colours with an alpha, written
/// <c>Night.Alpha(150)</c>.
/// The faces are deep enough that white text on them stands at least 4.5:1 (the smallest captions
/// are under 24 pixels in a landscape window), and they stand at least 3:1 off the white cards and
/// the pale sky; ink and the greys on the cards reach 4.5:1 too. The window's contrast test
/// measures every text and control against what is drawn behind it.
/// </summary>
public static class InterfacePalette
{
    /// <summary>Text and marks on the light cards.</summary>
    public static readonly Color Ink = Rgb(43, 47, 74);

    public static readonly Color Green = Rgb(30, 127, 62);
    public static readonly Color GreenSide = Rgb(18, 84, 40);

    /// <summary>A pressed green face: a step lighter.</summary>
    public static readonly Color GreenPressed = Rgb(46, 150, 80);

    /// <summary>The menu's big PLAY button: deeper still, for its half-transparent "LVL" line.</summary>
    public static readonly Color PlayGreen = Rgb(16, 86, 40);

    /// <summary>The deep green beneath the menu's big PLAY button.</summary>
    public static readonly Color GreenShadow = Rgb(8, 50, 22);

    public static readonly Color Orange = Rgb(190, 66, 0);
    public static readonly Color OrangeSide = Rgb(124, 44, 0);

    /// <summary>The far end of the shop's COINS header, from <see cref="Orange"/>.</summary>
    public static readonly Color Ember = Rgb(200, 60, 30);

    public static readonly Color Blue = Rgb(24, 100, 200);
    public static readonly Color BlueSide = Rgb(14, 60, 130);
    public static readonly Color Purple = Rgb(104, 68, 230);
    public static readonly Color PurpleSide = Rgb(62, 34, 150);
    public static readonly Color Pink = Rgb(190, 30, 70);
    public static readonly Color PinkSide = Rgb(120, 18, 44);
    public static readonly Color Teal = Rgb(0, 110, 100);
    public static readonly Color TealSide = Rgb(0, 70, 64);
    public static readonly Color Gold = Rgb(255, 201, 60);

    /// <summary>A button that waits (SKIP, BACK) and the shop's unlock while the coins fall short; also secondary text on the cards.</summary>
    public static readonly Color Grey = Rgb(96, 104, 128);
    public static readonly Color GreySide = Rgb(60, 66, 84);

    /// <summary>A pressed grey face: a step lighter.</summary>
    public static readonly Color GreyPressed = Rgb(120, 128, 150);

    /// <summary>Secondary text on the light cards.</summary>
    public static readonly Color Faded = Grey;

    /// <summary>The shop's and game-over panel's card.</summary>
    public static readonly Color Card = Rgb(246, 247, 252);

    /// <summary>The consent panel's rows.</summary>
    public static readonly Color Paper = Rgb(244, 246, 255);

    /// <summary>The disc behind the game-over countdown.</summary>
    public static readonly Color Disc = Rgb(228, 231, 246);

    /// <summary>The consent panel's links.</summary>
    public static readonly Color Link = BlueSide;

    /// <summary>The night blue of dimmers, pills and dark panels, always with an alpha.</summary>
    public static readonly Color Night = Rgb(20, 22, 48);

    /// <summary>The ring around a text over the moving course (the ghost's gap, a close call), so it reads over sky, road and giant alike.</summary>
    public static readonly Color Rim = Night;

    /// <summary>The blue-black of drop shadows, always with an alpha.</summary>
    public static readonly Color Shade = Rgb(30, 34, 80);

    /// <summary>The dimmer behind the panels that stop the game (game over, rating).</summary>
    public static readonly Color Dim = Night.Alpha(150);

    /// <summary><paramref name="color"/> with an alpha given as a byte, as the colours above are.</summary>
    public static Color Alpha(this Color color, byte alpha) => color.WithAlpha(alpha / 255f);

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
