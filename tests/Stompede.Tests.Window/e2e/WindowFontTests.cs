/*
 * Checks how font files become the glyph textures that labels are drawn with. TextDrawer.Prepare
 * or PrepareForGame packs the fonts, and the TextDrawer constructor takes the packed result plus a
 * callback that receives its messages. Two tests build a second TextDrawer beside the host's own
 * and look at its FontPath and texture ids; the other draws a label through the host and counts
 * colours in the captured frame. A window is opened before a TextDrawer is built, because textures
 * need its graphics context.
 */
using Stompede.Desktop;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The fonts become one atlas per distinct file; a font that cannot be used leaves the built-in one (skipped without a display).</summary>
public class WindowFontTests
{
    /// <summary>
    /// With "regular only" the pair is (null, regular), so FontPath must fall back to the regular
    /// file and both weights share one texture; with "both" the bold file names the font and there
    /// are two textures.
    /// </summary>
    [SkippableTheory]
    [InlineData("both", 2)]
    [InlineData("regular only", 1)]
    [InlineData("bold only", 1)]
    [InlineData("the same file for both", 1)]
    public void EachFontFileIsPackedOnceAndNamedAsTheFontInUse(string found, int atlases)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        string? bold = TextDrawer.FindFontFile("sans-serif:style=Bold");
        string? regular = TextDrawer.FindFontFile("sans-serif");
        // The expected counts only tell the cases apart when bold and regular are two different
        // files, so a machine without such a pair skips.
        Skip.If(bold == null || regular == null || bold == regular, "fontconfig has no separate bold and regular sans-serif here");
        (string? Bold, string? Regular) files = found switch
        {
            "both" => (bold, regular),
            "regular only" => (null, regular),
            "bold only" => (bold, null),
            _ => (regular, regular),
        };
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        using var _ = host;
        var said = new List<string>();
        // Declared after the host, so it is disposed first, while the window is still open.
        using var text = new TextDrawer(said.Add, TextDrawer.Prepare(files));

        Assert.Empty(said);
        Assert.Equal(files.Bold ?? files.Regular, text.FontPath);
        Assert.NotEqual(0u, text.Regular.Texture.Id);
        // Equal texture ids mean that both weights read from one atlas.
        Assert.Equal(atlases, text.Bold.Texture.Id == text.Regular.Texture.Id ? 1 : 2);
    }

    [SkippableFact]
    public void TheAtlasKeepsOnlyCoverageAndTextComesOutInItsColourOverWhatIsBehind()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        using var _ = host;
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Stompede.Engine.Rendering.Camera>().ClearFlags = Stompede.Engine.Rendering.CameraClearFlags.SolidColor;
        camObject.GetComponent<Stompede.Engine.Rendering.Camera>()!.BackgroundColor = new Color(0f, 0f, 1f, 1f);
        host.AddLabel("HHHH", new System.Numerics.Vector2(20f, 20f), 80f, new Color(1f, 0f, 0f, 1f));
        var shot = host.CaptureFrame();

        // One byte a pixel in the texture, read back as white with that byte as its alpha.
        var packed = TextDrawer.PrepareForGame(systemFont: false);
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, packed.Bold!.Format);
        // The chain holds the atlas and its halved copies, about 4/3 of the base size at one byte
        // a pixel. For 256 by 256 that is 65536 base bytes in a chain of 87381, and three quarters
        // of that is 65535; the tolerance is one percent of the chain.
        Assert.Equal(packed.Bold.Width * packed.Bold.Height, packed.Bold.Chain.Length * 3 / 4, 0.01 * packed.Bold.Chain.Length);
        int red = 0, blue = 0, other = 0;
        // The scanned block starts at the label's own corner and covers 220 by 90 pixels. Blended
        // edge pixels land in other, which therefore has to stay below the solid red.
        for (int y = 20; y < 110; y++)
        {
            for (int x = 20; x < 240; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.9f && c.B < 0.1f) red++;
                else if (c.B > 0.9f && c.R < 0.1f) blue++;
                else other++;
            }
        }
        // The letters in full red, the blue between and around them left as it was (an opaque glyph box would cover it).
        Assert.True(red > 1500, $"{red} red pixels");
        Assert.True(blue > red, $"{blue} blue pixels beside {red} red");
        Assert.True(other < red, $"{other} pixels neither red nor blue");
    }

    [SkippableFact]
    public void TheGamesOwnFontIsDrawnAndADamagedOneLeavesTheBuiltInFontWithOneLine()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        using var _ = host;
        Assert.Contains("the game's own", host.FontPath, StringComparison.Ordinal);

        var said = new List<string>();
        // The first 4096 bytes keep the start of a real font file but cut off the rest. Two such
        // files go in, so two messages are expected below.
        byte[] damaged = FontFile.Shipped(bold: false).Bytes[..4096];
        using var text = new TextDrawer(said.Add, TextDrawer.Prepare(new FontFile("cut.ttf", damaged), new FontFile("cut-bold.ttf", damaged)));

        Assert.Equal(2, said.Count);
        Assert.All(said, line => Assert.EndsWith("text uses the built-in font", line, StringComparison.Ordinal));
        Assert.Null(text.FontPath);
        Assert.Equal(Raylib_cs.Raylib.GetFontDefault().Texture.Id, text.Regular.Texture.Id);
    }
}
