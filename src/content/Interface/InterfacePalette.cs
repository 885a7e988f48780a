using Stompede.Engine;

namespace Stompede.Content.Interface;

/// <summary>
/// Every colour of the game's own interface (menu, run display, win and game-over panels, shop,
/// new-skin screen, consent panel, daily and code screens): panels take their colours from here
/// and declare none of their own. A button's face colour has a darker "side" beneath it, drawn as
/// its depth. Translucent shades are one of these colours with an alpha, written
/// <c>Night.Alpha(150)</c>.
/// </summary>
public static class InterfacePalette
{
    /// <summary>Text and marks on the light cards.</summary>
    public static readonly Color Ink = Rgb(43, 47, 74);

    /// <summary>Secondary text on the light cards.</summary>
    public static readonly Color Faded = Rgb(96, 104, 128);

    /// <summary>The quieter grey of a hint on the shop's card.</summary>
    public static readonly Color Hint = Rgb(110, 118, 150);

    public static readonly Color Green = Rgb(67, 211, 107);
    public static readonly Color GreenSide = Rgb(40, 150, 72);

    /// <summary>The deep green beneath the menu's big PLAY button.</summary>
    public static readonly Color GreenShadow = Rgb(18, 96, 44);

    public static readonly Color Orange = Rgb(255, 159, 28);
    public static readonly Color OrangeSide = Rgb(204, 110, 0);
    public static readonly Color Blue = Rgb(79, 172, 254);
    public static readonly Color BlueSide = Rgb(45, 115, 200);
    public static readonly Color Purple = Rgb(124, 92, 255);
    public static readonly Color PurpleSide = Rgb(85, 54, 200);
    public static readonly Color Pink = Rgb(255, 90, 122);
    public static readonly Color PinkSide = Rgb(190, 50, 80);
    public static readonly Color Teal = Rgb(0, 150, 136);
    public static readonly Color TealSide = Rgb(0, 105, 92);
    public static readonly Color Gold = Rgb(255, 201, 60);
    public static readonly Color Grey = Rgb(120, 130, 150);
    public static readonly Color GreySide = Rgb(80, 88, 108);

    /// <summary>The side of a button that cannot be pressed yet (the shop's unlock when short of coins).</summary>
    public static readonly Color LockedSide = Rgb(90, 98, 120);

    /// <summary>The shop's and game-over panel's card.</summary>
    public static readonly Color Card = Rgb(246, 247, 252);

    /// <summary>The consent panel's rows.</summary>
    public static readonly Color Paper = Rgb(244, 246, 255);

    /// <summary>The disc behind the game-over countdown.</summary>
    public static readonly Color Disc = Rgb(228, 231, 246);

    /// <summary>The consent panel's links.</summary>
    public static readonly Color Link = BlueSide;

    /// <summary>The ghost racer's gap to the player, over the sky.</summary>
    public static readonly Color GhostGap = new(0.1f, 0.32f, 0.72f, 1f);

    /// <summary>The night blue of dimmers, pills and dark panels, always with an alpha.</summary>
    public static readonly Color Night = Rgb(20, 22, 48);

    /// <summary>The blue-black of drop shadows, always with an alpha.</summary>
    public static readonly Color Shade = Rgb(30, 34, 80);

    /// <summary>The dimmer behind the panels that stop the game (game over, rating).</summary>
    public static readonly Color Dim = Night.Alpha(150);

    /// <summary><paramref name="color"/> with an alpha given as a byte, as the colours above are.</summary>
    public static Color Alpha(this Color color, byte alpha) => color.WithAlpha(alpha / 255f);

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
