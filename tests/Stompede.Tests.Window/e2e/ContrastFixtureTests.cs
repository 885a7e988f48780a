using Stompede.Desktop;
using Xunit;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Stompede.Tests.E2e;

/// <summary>The contrast measure on made-up layers: a glyph is judged by what lies behind it, the worst tenth counts, a covered text is left out, a control is judged by its face, its outline or its sign.</summary>
public class ContrastFixtureTests
{
    private const int W = 40, H = 20;

    private static FrameCapture Paint(Func<int, int, (byte R, byte G, byte B)> paint)
    {
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                var (r, g, b) = paint(x, y);
                int p = ((y * W) + x) * 4;
                (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = (r, g, b, 255);
            }
        }
        return new FrameCapture(W, H, rgba);
    }

    private static readonly (byte, byte, byte) White = (255, 255, 255), Black = (0, 0, 0);

    // A "glyph" is the columns 10-29 of rows 5-14; behind it, what the case paints.
    private static bool Glyph(int x, int y) => x is >= 10 and < 30 && y is >= 5 and < 15;

    private static LayeredFrame TextOver(Func<int, int, (byte, byte, byte)> behind, bool covered = false, float px = 16f, RColor? color = null) => new(
        Paint(behind),
        Paint(behind),
        Paint((x, y) => Glyph(x, y) ? White : behind(x, y)),
        Paint((x, y) => Glyph(x, y) ? Black : behind(x, y)),
        Paint(behind),
        Paint(behind),
        [new DrawnText("Aa", new RRect(0, 0, W, H), px, color ?? new RColor(0, 0, 0, 255), covered, "Card/Label")],
        []);

    [Theory]
    // Black on white: the guideline's 21:1.
    [InlineData(255, 255, 255, 255, 21.0)]
    // Black on black: 1:1.
    [InlineData(0, 0, 0, 255, 1.0)]
    // Black at half alpha on white: a mid grey (127) on white, 4.0:1 rather than 21.
    [InlineData(255, 255, 255, 128, 4.0)]
    public void ATextIsItsColourLaidOverWhatIsBehindItsGlyphs(byte behind, byte g, byte b, byte alpha, double expected)
    {
        var f = TextOver((_, _) => (behind, g, b), color: new RColor((byte)0, (byte)0, (byte)0, alpha));
        var figure = ContrastFixture.Text(f, f.Texts[0])!;
        Assert.Equal(expected, figure.Ratio, 0.15);
    }

    [Fact]
    public void AWordPartlyOverAPatchLikeItselfFailsOnItsWorstTenthNotItsAverage()
    {
        // A fifth of the glyph (columns 10-13) lies over black; the rest over white.
        var f = TextOver((x, _) => x < 14 ? Black : White);
        var figure = ContrastFixture.Text(f, f.Texts[0])!;
        Assert.Equal(1.0, figure.Ratio, 0.01);
        Assert.False(figure.Passes);
        // The background outside the glyph does not count: a dark frame around a word over white passes.
        var framed = TextOver((x, y) => Glyph(x, y) ? White : Black);
        Assert.Equal(21.0, ContrastFixture.Text(framed, framed.Texts[0])!.Ratio, 0.01);
    }

    [Theory]
    [InlineData(16f, 4.5)]
    [InlineData(24f, 3.0)]
    public void FromTwentyFourPixelsATextNeedsThreeToOne(float px, double needs)
    {
        var f = TextOver((_, _) => White, px: px);
        Assert.Equal(needs, ContrastFixture.Text(f, f.Texts[0])!.Needs);
    }

    [Fact]
    public void ACoveredOrUnseenTextIsNotMeasured()
    {
        Assert.Empty(ContrastFixture.Measure(TextOver((_, _) => (128, 128, 128), covered: true)));
        // Clipped away: no pixel of it reaches the frame.
        var clipped = TextOver((_, _) => White) with { TextWhite = Paint((_, _) => White), TextBlack = Paint((_, _) => White) };
        Assert.Null(ContrastFixture.Text(clipped, clipped.Texts[0]));
    }

    // A control over the box 5-34 x 3-16 on a sky of the given grey; its face painted by the case.
    private static LayeredFrame Control(Func<int, int, (byte, byte, byte)> face, (byte, byte, byte) sky, Func<int, int, (byte, byte, byte)>? mark = null, float markAlpha = 1f)
    {
        bool In(int x, int y) => x is >= 5 and < 35 && y is >= 3 and < 17;
        bool OnMark(int x, int y) => x is >= 15 and < 25 && y is >= 7 and < 13;
        (byte, byte, byte) Faces(int x, int y) => In(x, y) ? face(x, y) : sky;
        var box = new RRect(5, 3, 30, 14);
        var shown = Paint((x, y) => mark != null && OnMark(x, y) ? mark(x, y) : Faces(x, y));
        List<DrawnPart> parts = [new("ButtonGo", "Body", ControlLayers.Faces, box, box, 1f, false)];
        if (mark != null) parts.Add(new("ButtonGo", "Icon", ControlLayers.Marks, box, new RRect(15, 7, 10, 6), markAlpha, false));
        return new LayeredFrame(shown, shown, shown, shown, Paint((_, _) => sky), Paint(Faces), [], parts);
    }

    [Fact]
    public void AControlStandsOutByItsFaceOrItsOutlineOrElseByTheSignOnIt()
    {
        var sky = ((byte)200, (byte)220, (byte)240);
        // A deep face on the pale sky.
        Assert.True(ContrastFixture.Parts(Control((_, _) => (30, 60, 120), sky)).Single().Passes);
        // A pale face like the sky: lost.
        Assert.False(ContrastFixture.Parts(Control((_, _) => (210, 225, 245), sky)).Single().Passes);
        // The same pale face inside a dark rim: outlined.
        Assert.True(ContrastFixture.Parts(Control((x, y) => x is < 8 or >= 32 || y is < 6 or >= 14 ? ((byte)20, (byte)22, (byte)48) : ((byte)210, (byte)225, (byte)245), sky)).Single().Passes);
        // A pale face with a dark sign on it: known by its sign, which is measured on its own as well.
        var signed = ContrastFixture.Parts(Control((_, _) => (225, 235, 250), sky, mark: (_, _) => (20, 22, 48))).ToList();
        Assert.All(signed, f => Assert.True(f.Passes, f.ToString()));
        Assert.Contains(signed, f => f.What.Contains("known by its mark Icon", StringComparison.Ordinal));
    }

    [Fact]
    public void ASignLikeItsFaceFailsAndAFaintGlintIsNotASign()
    {
        var sky = ((byte)200, (byte)220, (byte)240);
        var lost = ContrastFixture.Parts(Control((_, _) => (30, 60, 120), sky, mark: (_, _) => (40, 66, 128))).Single(f => f.What.StartsWith("mark", StringComparison.Ordinal));
        Assert.False(lost.Passes);
        var glint = ContrastFixture.Parts(Control((_, _) => (30, 60, 120), sky, mark: (_, _) => (40, 66, 128), markAlpha: 0.3f));
        Assert.DoesNotContain(glint, f => f.What.StartsWith("mark", StringComparison.Ordinal));
    }
}
