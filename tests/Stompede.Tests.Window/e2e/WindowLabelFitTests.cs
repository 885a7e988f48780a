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
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        using var _ = host;
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new SceneObject("Caption");
        o.Transform.SetParent(canvas.Transform);
        var rect = o.AddComponent<UIRect>();
        rect.Pin(new Vector2(0.5f), new Vector2(300f, 120f), Vector2.Zero);
        var label = o.AddComponent<Label>();
        label.Text = "CLEAR AND QUIT NOW";
        label.FontSize = 80f;
        label.Bold = true;
        label.Color = Color.White;
        label.ShrinkToFit = shrink;

        host.RunFrame();
        var shot = host.CaptureFrame();
        var box = rect.GetScreenRect();
        int inside = 0, outside = 0;
        for (int y = shot.Height - (int)(box.Y + box.Height); y < shot.Height - (int)box.Y; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                if (shot.GetPixel(x, y).R < 0.5f) continue;
                if (x >= box.X - 1 && x <= box.X + box.Width + 1) inside++;
                else outside++;
            }
        }
        Assert.True(inside > 100, $"only {inside} text pixels in the box");
        if (shrink) Assert.Equal(0, outside);
        else Assert.True(outside > 0, "the unshrunk caption should overflow this box");
    }
}
