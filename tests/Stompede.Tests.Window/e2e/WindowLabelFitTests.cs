/*
 * Draws a single label on black and judges the text by counting or measuring pixels in the
 * captured frame. The private Draw method opens the window, builds the canvas and label, lets the
 * test set the label through a callback, and returns the picture with the label's box. Every test
 * runs with its option on and off, so the off case shows that the text really would overflow, lack
 * a rim or stay on one line. The box comes in two forms: rows and columns counted from the top
 * left with a margin, and the raw rectangle counted from the bottom left.
 */
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>Labels too wide for their box are drawn smaller to fit it (skipped without a display).</summary>
public class WindowLabelFitTests
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALongCaptionStaysInsideItsBoxUnlessAskedNotToShrink(bool shrink)
    {
        var (shot, _, _, _, _, box) = Draw(
            label =>
            {
                label.Text = "CLEAR AND QUIT NOW";
                label.FontSize = 80f;
                label.Color = Color.White;
                label.ShrinkToFit = shrink;
            },
            new Vector2(300f, 120f));
        int inside = 0, outside = 0;
        // Turns the bottom-left box into rows from the top: in a frame 720 high, a box at y 300
        // and 120 high covers rows 300 to 419. Columns run over the full width, so text spilling
        // out on either side is seen.
        for (int y = shot.Height - (int)(box.Y + box.Height); y < shot.Height - (int)box.Y; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (shot.GetPixel(x, y).R < 0.5f) continue;
                // One pixel of slack on both sides allows for the box edges falling between whole
                // pixels.
                if (x >= box.X - 1 && x <= box.X + box.Width + 1) inside++;
                else outside++;
            }
        }
        // Without this, a frame with no text at all would pass the shrinking case with zero pixels
        // outside.
        Assert.True(inside > 100, $"only {inside} text pixels in the box");
        if (shrink) Assert.Equal(0, outside);
        else Assert.True(outside > 0, "the unshrunk caption should overflow this box");
    }

    // A window over black with one bold label in a box; the captured frame, the box in its pixels with a
    // 12-pixel margin (top-left origin), and the box as the interface placed it (bottom-left origin).
    private static (FrameCapture Shot, int X0, int Y0, int X1, int Y1, Rect Box) Draw(Action<Label> set, Vector2 box)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        // The window closes when this method returns, so the picture and the rectangle are taken
        // before that and handed back as results.
        using var _ = host;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Caption");
        o.Transform.SetParent(canvas.Transform);
        var rect = o.AddComponent<UIRect>();
        rect.Pin(new Vector2(0.5f), box, Vector2.Zero);
        var label = o.AddComponent<Label>();
        // Set before the callback runs, so a test can still override it.
        label.Bold = true;
        set(label);
        host.RunFrame();
        var shot = host.CaptureFrame();
        var r = rect.GetScreenRect();
        // With a frame 720 high and a box at y 300, 120 high, the rows run from 720 - 420 - 12 =
        // 288 to 720 - 300 + 12 = 432. The margin can reach past the frame, so callers clamp these
        // values before reading pixels.
        return (shot, (int)r.X - 12, shot.Height - (int)(r.Y + r.Height) - 12, (int)(r.X + r.Width) + 12, shot.Height - (int)r.Y + 12, r);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOutlineDrawsARimOfItsColourAroundTheText(bool outlined)
    {
        var (shot, x0, y0, x1, y1, _) = Draw(label =>
        {
            label.Text = "STOMPEDE";
            label.FontSize = 120f;
            label.Color = new Color(0.5f, 0.35f, 1f);
            // Only the width is given, so the white counted below is the outline's default colour.
            // The 12-pixel margin leaves room for a rim of 7 around the box.
            if (outlined) label.SceneObject.AddComponent<Outline>().Width = 7f;
        }, new Vector2(800f, 180f));
        int white = 0, purple = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                var c = shot.GetPixel(x, y);
                // The text colour has green 0.35 and so never counts as white; blended towards
                // black it only gets darker, which is why the plain case can demand exactly zero.
                if (c.R > 0.85f && c.G > 0.85f && c.B > 0.85f) white++;
                else if (c.B > 0.8f && c.G < 0.5f) purple++;
            }
        }
        Assert.True(purple > 500, $"only {purple} purple text pixels");
        if (outlined) Assert.True(white > 300, $"only {white} rim pixels around the outlined title");
        else Assert.Equal(0, white);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALongNoticeAskedToBreakTakesTwoLinesInsteadOfShrinking(bool breaks)
    {
        var (shot, x0, y0, x1, y1, _) = Draw(label =>
        {
            label.Text = "Finish 10 levels without touching an obstacle";
            label.FontSize = 60f;
            label.Color = Color.White;
            label.BreakLongLine = breaks;
        }, new Vector2(780f, 132f));
        // The text's ink from its top row to its bottom row.
        int top = int.MaxValue, bottom = -1;
        for (int y = Math.Max(0, y0); y < Math.Min(shot.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(shot.Width, x1); x++)
            {
                if (shot.GetPixel(x, y).R < 0.5f) continue;
                // Rows are visited in any column order, so both ends are kept as a running minimum
                // and maximum.
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        // With no lit pixel this is -1 - int.MaxValue, which is int.MinValue without overflowing,
        // so the check for drawn text below fails as intended.
        int height = bottom - top;
        // Takes the 12-pixel margins off again, leaving the height as placed on screen: rows 288
        // to 432 give 144 - 24 = 120.
        float box = (y1 - y0) - 24f;
        // For a box 132 pixels high, two lines must span more than 79.2 and one line less than
        // 52.8; a height between the two satisfies neither case.
        Assert.True(height > 0, "no text drawn");
        // One shrunk line is well under half the box high; two lines fill most of it.
        if (breaks) Assert.True(height > box * 0.6f, $"the text is {height} px high in a {box} px box");
        else Assert.True(height < box * 0.4f, $"the text is {height} px high in a {box} px box");
    }
}
