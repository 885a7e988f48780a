/*
 * Opens a real window, draws a clear mask and two white boxes over a black scene, and reads
 * captured pixels to prove that the mask clips its child and nothing after it. The test builds its
 * tree through Element, runs one frame, then turns each element's screen rectangle into picture
 * coordinates and samples single pixels there. Rectangles count rows from the bottom and the
 * picture counts them from the top, so each lookup flips its row.
 */
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The window clips masked interface elements with the scissor (skipped without a display).</summary>
public class WindowMaskTests
{
    [SkippableFact]
    public void AMaskedChildShowsOnlyInsideItsMaskAndWhatFollowsIsNotClipped()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        using var _ = host;
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObject.AddComponent<Camera>();
        // With black behind everything, the red channel alone tells a white element from an empty
        // spot.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The mask's own image is clear, so white found inside it can only come from the child.
        var mask = Element("Mask", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero, Color.Clear);
        mask.AddComponent<RectMask>();
        // Three times as wide as its mask: only the middle third may show.
        Element("Wide", mask.Transform, new Vector2(1200f, 200f), Vector2.Zero, Color.White);
        // Drawn after the masked part, beside the mask: the scissor must be off again.
        var after = Element("After", canvas.Transform, new Vector2(100f, 100f), new Vector2(0f, -400f), Color.White);

        host.RunFrame();
        var shot = host.CaptureFrame();
        var box = mask.GetComponent<UIRect>()!.GetScreenRect();
        int row = shot.Height - 1 - (int)box.Center.Y;
        Assert.True(shot.GetPixel((int)box.Center.X, row).R > 0.9f, "the masked child is not drawn inside its mask");
        // Three pixels inside and six outside each edge leave room for truncating the box to whole
        // pixels.
        Assert.True(shot.GetPixel((int)box.X + 3, row).R > 0.9f);
        Assert.True(shot.GetPixel((int)(box.X + box.Width) - 3, row).R > 0.9f);
        Assert.True(shot.GetPixel((int)box.X - 6, row).R < 0.1f, "the masked child shows left of its mask");
        Assert.True(shot.GetPixel((int)(box.X + box.Width) + 6, row).R < 0.1f, "the masked child shows right of its mask");
        var afterBox = after.GetComponent<UIRect>()!.GetScreenRect();
        Assert.True(shot.GetPixel((int)afterBox.Center.X, shot.Height - 1 - (int)afterBox.Center.Y).R > 0.9f, "an element after the mask is clipped");
    }

    /// <summary>
    /// The box is anchored at its parent's centre, so a zero position centres it and (0, -400) puts
    /// it below.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 size, Vector2 position, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent);
        o.AddComponent<UIRect>().Pin(new Vector2(0.5f), size, position);
        o.AddComponent<Image>().Color = color;
        return o;
    }
}
